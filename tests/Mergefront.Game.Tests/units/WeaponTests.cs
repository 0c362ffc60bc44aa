/*
 * Lets ranged monsters fight on a real stage with their own behaviour, animator and weapon
 * running, and judges them by what happens to a melee enemy held still and given huge health. The
 * tier test steps through 10 seconds, recording health lost, animator state and pool use in a
 * Watch, while Observe adds what is particular to the weapon; most assertions wait until the loop
 * is done. The other two tests check that orbs spare a bystander and that a pool reuses its
 * copies. Monsters are placed before Start, which steps one frame and then begins the fight.
 */
using Mergefront.Content;
using Mergefront.Engine;

namespace Mergefront.Game.Tests;

/// <summary>Each ranged tier against a target that cannot fight back: its weapon gets its signal from its own clips,
/// its projectile reaches the target, and every hit deals exactly the shooter's Attack.</summary>
public class WeaponTests
{
    /// <summary>What one shooter's fight looked like, frame by frame.</summary>
    sealed class Watch
    {
        public readonly List<float> hits = new();
        public readonly HashSet<string> states = new();
        public bool projectileSeen;
        /// <summary>
        /// Starts at the lowest float so that the first reading replaces it; for weapons whose
        /// marker is not observed it stays there.
        /// </summary>
        public float markerHigh = float.MinValue;
        public float bowPull;
        public bool arrowNocked;
        public bool axeOut;
        public bool axeBackInHand;
    }

    public static TheoryData<int> Tiers => new() { 0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10 };

    [Theory]
    [MemberData(nameof(Tiers))]
    public void The_tiers_weapon_fires_on_its_signal_and_its_hits_deal_its_attack(int tier)
    {
        using var f = new StageFight(3);
        var gc = f.Controller;
        var dummy = gc.enemyMonsterList.First(e => e.GetComponent<AttackEnemyAI>() != null);
        // The matches are copied first because the loop removes from the list. With one enemy left
        // there is nothing else to aim at, which the later assertion on weapon.target relies on.
        foreach (var other in gc.enemyMonsterList.Where(e => e != dummy).ToList())
        {
            other.SetActive(false);
            gc.enemyMonsterList.Remove(other);
        }
        var shooter = f.Place(false, tier, 7);
        var target = dummy.GetComponent<AttackEnemyAI>()!;
        // It stands still and out of reach, and cannot be worn down in the time watched.
        target.moveSpeed = 0f;
        // A float near 2,000,000 moves in steps of 0.125, so a health difference can match an
        // Attack to within 0.001 only if that Attack is a multiple of 0.125.
        target.hp = target.maxHp = 2e6f;
        var ai = shooter.GetComponent<ShotEnemyAI>()!;
        var weapon = shooter.GetComponent<ShotBase>()!;
        var animator = shooter.GetComponent<Animator>()!;
        var pool = f.World.pools.GetPool(ai.monsterData!.bulletPoolName);
        f.Start();

        var w = new Watch();
        var last = target.hp;
        for (var frame = 0; frame < 10 * 60; frame++)
        {
            f.Host.Step();
            // Loss is measured per frame, so two hits landing in the same frame would be recorded
            // as one of twice the Attack and fail the check below.
            if (target.hp < last) w.hits.Add(last - target.hp);
            last = target.hp;
            w.states.Add(animator.GetCurrentAnimatorStateInfo(0).name);
            if (pool.countSpawned > 0) w.projectileSeen = true;
            Observe(weapon, w);
        }

        Assert.True(weapon.AnimOn);
        Assert.Same(dummy, weapon.target);
        Assert.True(w.hits.Count >= 2, $"{weapon.GetType().Name} hit {w.hits.Count} times in 10 s; marker {w.markerHigh}, states {string.Join(",", w.states)}, seen {w.projectileSeen}");
        Assert.True(w.hits.All(h => MathF.Abs(h - ai.monsterData.Attack) < 1e-3f), string.Join(",", w.hits) + " mine " + gc.myMonsterList.Count);
        switch (weapon)
        {
            case ShotBigAxe:
                Assert.True(w.axeOut, "the axe leaves the hand");
                Assert.True(w.axeBackInHand, "and comes back to it");
                // The axe itself does the hitting, so no copy is out of the pool.
                Assert.Equal(0, pool.countSpawned);
                break;
            case ShotKnif:
                Assert.True(w.projectileSeen);
                Assert.True(w.markerHigh > 0f, "the knife clip raises its marker");
                break;
            case ShotArrow or ShotTomahawk:
                Assert.True(w.projectileSeen);
                Assert.Contains("Throw", w.states);
                Assert.Contains("TakeProp", w.states);
                break;
            case ShotBow:
                Assert.True(w.projectileSeen);
                Assert.True(w.arrowNocked, "an arrow is nocked");
                Assert.True(w.bowPull >= 90f, $"the string is drawn back ({w.bowPull})");
                break;
            default:
                Assert.True(w.projectileSeen);
                Assert.Contains("attack", w.states);
                break;
        }
    }

    static void Observe(ShotBase weapon, Watch w)
    {
        switch (weapon)
        {
            case ShotKnif knife:
                w.markerHigh = MathF.Max(w.markerHigh, knife.retargeter!.localPosition.Y);
                break;
            case ShotBow bow:
                w.bowPull = MathF.Max(w.bowPull, bow.bowSkinnedMeshRenderer!.GetBlendShapeWeight(0));
                w.arrowNocked |= bow.arrowToShoot!.gameObject.activeSelf && !bow.arrowToDraw!.gameObject.activeSelf;
                break;
            case ShotBigAxe axe:
                var inHand = axe.propToSpin!.parent == axe.hand;
                // Being in the hand counts as a return only after the axe has been out; otherwise
                // the frames before the first throw would satisfy it.
                if (!inHand) w.axeOut = true;
                else if (w.axeOut) w.axeBackInHand = true;
                break;
        }
    }

    [Fact]
    public void A_projectile_that_passes_a_monster_other_than_its_target_leaves_it_alone()
    {
        // A wizard's orbs fly through a monster of the target's side that stands in their way.
        using var f = new StageFight(3);
        var gc = f.Controller;
        var melee = gc.enemyMonsterList.First(e => e.GetComponent<AttackEnemyAI>() != null);
        var bystander = gc.enemyMonsterList.First(e => e.GetComponent<ShotEnemyAI>() != null);
        // It is taken off the list but left active, unlike the enemies cleared away in the tier
        // test, so an orb can still meet it.
        gc.enemyMonsterList.Remove(bystander);
        var shooter = f.Place(false, 4, 7);
        // Between the wizard and its target, but not in the standing list: nobody aims at it.
        var from = shooter.transform.position;
        var to = melee.transform.position;
        bystander.transform.position = (from + to) / 2;
        var standing = bystander.GetComponent<ShotEnemyAI>()!;
        var melee0 = melee.GetComponent<AttackEnemyAI>()!;
        melee0.moveSpeed = 0f;
        melee0.hp = melee0.maxHp = 2e6f;
        f.Start();
        var before = standing.hp;
        f.Host.Step(6 * 60);
        Assert.True(melee0.hp < melee0.maxHp, "the target is hit");
        Assert.Equal(before, standing.hp);
    }

    [Fact]
    public void Projectile_pools_hand_their_projectiles_back_after_each_hit()
    {
        using var f = new StageFight(3);
        var gc = f.Controller;
        var target = gc.enemyMonsterList.First(e => e.GetComponent<AttackEnemyAI>() != null).GetComponent<AttackEnemyAI>()!;
        foreach (var other in gc.enemyMonsterList.Where(e => e != target.gameObject).ToList()) gc.enemyMonsterList.Remove(other);
        target.moveSpeed = 0f;
        target.hp = target.maxHp = 2e6f;
        f.Place(false, 6, 7); // the gunner: two shots a second
        f.Start();
        f.Host.Step(10 * 60);
        var pool = f.World.pools.GetPool(MonsterTable.LoadEmbedded().shot[6].bulletPoolName!);
        // Health lost divided by Attack gives the hits. Two shots a second allow about 20 in 10 s,
        // and asking for 15 leaves room for the first shot's delay and for those still in the air.
        var hits = (target.maxHp - target.hp) / MonsterTable.LoadEmbedded().shot[6].Attack;
        Assert.True(hits >= 15, $"{hits} hits");
        // Reused, not made anew: a handful of copies serve every shot.
        Assert.True(pool.countSpawned + pool.countInactive <= 6, $"{pool.countSpawned + pool.countInactive} copies");
    }
}
