using System.Numerics;
using Mergefront.Engine;

namespace Mergefront.Game.Tests;

/// <summary>Where the tier numbers of the first bonus stage (build index 10) are drawn: on their own monsters, clear
/// of the title and its star row, and under every element of the screen's interface.</summary>
public class BonusNumberTests
{
    [Fact]
    public void Each_tier_number_sits_on_its_monsters_head_clear_of_the_title_and_under_the_whole_interface()
    {
        using var run = new GameRun();
        var gc = run.Open(10);
        run.Host.RunUntil(() => gc.alreadyBonusStart, 10, "the bonus set-up");
        run.Host.Step();

        var elements = run.World.ui.GetElements().ToList();
        var screen = elements.Where(e => e.shown && !e.canvas.isWorldSpace).ToList();
        var title = screen.Single(e => e.name == "LevelText");
        var stars = screen.Single(e => e.name == "StageRow");
        var fighters = gc.myMonsterList.Concat(gc.enemyMonsterList).ToList();
        Assert.True(fighters.Count > 12);

        foreach (var monster in fighters)
        {
            var label = monster.GetComponent<AttackEnemyAI>()?.bonusText ?? monster.GetComponent<ShotEnemyAI>()!.bonusText!;
            var number = elements.Single(e => e.gameObject == label.gameObject);
            Assert.True(number.shown, monster.name);
            var rect = number.screenRect;

            var root = monster.transform.position;
            var height = monster.GetComponent<CapsuleCollider>()!.height * monster.transform.lossyScale.Y;
            var head = run.Host.ToScreen(root + Vector3.UnitY * height);
            var feet = run.Host.ToScreen(root);
            // On the head: the number straddles the top of it, above the feet, and stands over the body's middle.
            Assert.True(rect.y < head.Y && rect.yMax > head.Y, $"{monster.name}: number {rect} does not meet the head at {head}");
            Assert.True(rect.y > feet.Y, $"{monster.name}: number {rect} reaches below the feet at {feet}");
            Assert.InRange(rect.center.X, head.X - rect.width / 2, head.X + rect.width / 2);

            foreach (var top in new[] { title, stars })
                Assert.False(Overlap(rect, top.screenRect), $"{monster.name}'s number {rect} lies on {top.name} {top.screenRect}");
            Assert.True(screen.All(e => e.drawOrder > number.drawOrder), monster.name + "'s number draws over the interface");
        }
    }

    static bool Overlap(Rect a, Rect b) => a.x < b.xMax && b.x < a.xMax && a.y < b.yMax && b.y < a.yMax;
}
