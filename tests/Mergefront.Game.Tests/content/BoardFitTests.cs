using System.Numerics;
using Mergefront.Content;
using Mergefront.Engine;

namespace Mergefront.Game.Tests;

/// <summary>The player's figures on the board as the stage camera sees them: each inside its own column and short
/// enough that the monster on the square behind stands in full view, no tier smaller than the one below, and every
/// figure at its full size the moment the fight starts.</summary>
public sealed class BoardFitTests
{
    static readonly MonsterTable Table = MonsterTable.LoadEmbedded();

    public static TheoryData<bool, int, int> Figures()
    {
        var data = new TheoryData<bool, int, int>();
        foreach (var melee in new[] { true, false })
            for (var tier = 0; tier < MonsterTable.TierCount; tier++)
                // The middle row's left end, middle and right end: the columns lean apart towards the sides.
                foreach (var place in new[] { 5, 7, 9 })
                    data.Add(melee, tier, place);
        return data;
    }

    /// <summary>Where the camera's ray through <paramref name="p"/> meets the ground: the spot the point covers.</summary>
    static Vector3 Covered(Vector3 p)
    {
        var eye = StageLayout.CameraPosition;
        return eye + (p - eye) * (eye.Y / (eye.Y - p.Y));
    }

    static IEnumerable<Vector3> Corners(Transform t)
    {
        if (t.GetComponent<MeshRenderer>() is { enabled: true })
            for (var i = 0; i < 8; i++)
                yield return t.TransformPoint(new Vector3((i & 1) == 0 ? -0.5f : 0.5f, (i & 2) == 0 ? -0.5f : 0.5f,
                    (i & 4) == 0 ? -0.5f : 0.5f));
        foreach (var child in t.children)
            foreach (var p in Corners(child)) yield return p;
    }

    [Theory]
    [MemberData(nameof(Figures))]
    public void A_figure_on_the_board_covers_its_own_column_and_leaves_the_monster_behind_in_view(bool melee, int tier, int place)
    {
        var figure = MonsterTemplates.Build(Table, melee, tier, enemy: false, new ProjectileTemplates(Table));
        var square = StageLayout.PlayerSquare(place);
        figure.transform.position = square;

        foreach (var p in Corners(figure.transform.Find(MonsterRig.Model)!))
        {
            var spot = Covered(p);
            Assert.True(MathF.Abs(spot.X - square.X) <= StageLayout.Pitch / 2f,
                $"tier {tier + 1} covers x {spot.X:F2} beside its column at {square.X:F2}");
            // The square behind (away from the camera) has its monster's feet at its centre.
            Assert.True(spot.Z - square.Z <= StageLayout.Pitch,
                $"tier {tier + 1} covers {spot.Z - square.Z:F2} behind its square, into the feet of the monster behind");
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void No_tier_is_smaller_on_the_board_than_the_one_below_and_the_top_is_far_bigger_than_the_lowest(bool melee)
    {
        var set = MonsterTemplates.Create(enemy: false, new ProjectileTemplates(Table));
        var sizes = (melee ? set.attack : set.shot).Select(m => LookFit.Outline(m.transform.Find(MonsterRig.RigPath)!)).ToList();
        var all = string.Join(" ", sizes.Select(v => v.ToString("F2", System.Globalization.CultureInfo.InvariantCulture)));

        for (var tier = 1; tier < sizes.Count; tier++)
            Assert.True(sizes[tier] >= sizes[tier - 1] * 0.999f, $"tier {tier + 1} is smaller than tier {tier}: {all}");
        Assert.True(sizes[^1] >= sizes[0] * 1.5f, $"the top tier is hardly bigger than the lowest: {all}");
    }

    [Fact]
    public void The_fight_starts_with_every_figure_at_the_size_the_table_gives_it()
    {
        using var run = new GameRun(new FakeSaveFile().With("tutorial", 3));
        var gc = run.Open(11);
        StageFight.ClearBoard(gc);
        gc.SetAttackMonster(false, 10, gc.squares[2]);
        gc.SetShotMonster(false, 9, gc.squares[7]);
        run.Host.Step();
        var rigs = gc.myMonsterList.Select(m => m.transform.Find(MonsterRig.RigPath)!).ToList();
        Assert.All(rigs, r => Assert.True(r.localScale.Y < 1f, "a top tier stands at full height on the board"));

        gc.FightStart();
        run.Host.Step();
        Assert.All(rigs, r => Assert.Equal(Vector3.One, r.localScale));
        // The enemy's figures are never fitted: they stand across the arena.
        Assert.All(gc.enemyMonsterList, e => Assert.Equal(Vector3.One, e.transform.Find(MonsterRig.RigPath)!.localScale));
    }
}
