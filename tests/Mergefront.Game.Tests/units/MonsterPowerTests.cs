using Mergefront.Content;

namespace Mergefront.Game.Tests;

/// <summary>The blows per second the army power counts are the ones the fights deal: a player's monster is let loose
/// on a stage's enemies made unbreakable and harmless, and its hits are counted by the health they take.</summary>
public class MonsterPowerTests
{
    [Theory]
    [InlineData(true, 0)]
    [InlineData(true, 6)]
    [InlineData(false, 0)] // knife: thrown, then picked up again
    [InlineData(false, 1)] // spear: throw and take-prop states
    [InlineData(false, 2)] // bow: marker bones
    [InlineData(false, 3)] // tomahawk
    [InlineData(false, 6)] // rifle: clip-timed
    [InlineData(false, 8)] // big axe
    [InlineData(false, 4)]
    [InlineData(false, 5)]
    [InlineData(false, 7)]
    [InlineData(false, 9)]
    [InlineData(false, 10)]
    public void A_monster_hits_as_often_as_its_power_counts(bool melee, int tier)
    {
        using var f = new StageFight(3);
        var gc = f.Controller;
        f.Place(melee, tier, 7);
        f.Start();
        foreach (var enemy in gc.enemyMonsterList)
        {
            if (enemy.GetComponent<AttackEnemyAI>() is { } a)
            {
                a.enemyWeekRate = 0f;
                a.hp = a.maxHp = 1e6f;
            }
            else if (enemy.GetComponent<ShotEnemyAI>() is { } s)
            {
                s.enemyWeekRate = 0f;
                s.hp = s.maxHp = 1e6f;
            }
        }
        double Taken() => gc.enemyMonsterList.Sum(e =>
            (double)(e.GetComponent<AttackEnemyAI>()?.GetHpDamage() ?? e.GetComponent<ShotEnemyAI>()!.GetHpDamage()));

        f.Host.RunUntil(() => Taken() > 0, 20 * 60, "the first hit");
        var first = Taken();
        const int Seconds = 12;
        f.Host.Step(Seconds * 60);
        var attack = MonsterPower.Unit(melee, tier).Attack;
        var hits = (Taken() - first) / attack;
        var expected = MonsterPower.AttacksPerSecond(melee, tier) * Seconds;
        Assert.True(Math.Abs(hits - expected) <= 1.5, $"{hits:0.0} hits in {Seconds} s, the power counts {expected:0.0}");
    }
}
