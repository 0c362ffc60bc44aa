using System.Numerics;
using Mergefront.Content;
using Mergefront.Engine;

namespace Mergefront.Game.Tests;

/// <summary>The fight as the player sees it: the camera that flies in and comes back for the result, the flash and
/// number of a blow, the pop of a fall, health bars kept apart, the slowed last blow and the board's tier chips.</summary>
public class FightShowTests
{
    const int Stage = 11;

    /// <summary>A stage opened on a screen of this size, with a small board of low tiers (three melee, two ranged)
    /// for a fight that lasts a while.</summary>
    static (GameRun run, GameController gc) Open(int width, int height, bool slowMotion = false)
    {
        var run = new GameRun(new FakeSaveFile().With("tutorial", 3));
        run.World.screen.SetSize(width, height);
        if (slowMotion) run.World.resources.Add(SlowMotion.ResourceName, SlowMotion.Window);
        var gc = run.Open(Stage);
        StageFight.ClearBoard(gc);
        foreach (var (melee, tier, square) in new[] { (true, 1, 0), (true, 2, 2), (true, 1, 4), (false, 1, 6), (false, 2, 8) })
        {
            if (melee) gc.SetAttackMonster(false, tier, gc.squares[square]);
            else gc.SetShotMonster(false, tier, gc.squares[square]);
        }
        run.Host.Step(2);
        return (run, gc);
    }

    static float Hp(GameObject m) => m.GetComponent<AttackEnemyAI>()?.hp ?? m.GetComponent<ShotEnemyAI>()!.hp;

    static bool ResultShown(GameController gc) => gc.clearUI!.activeSelf || gc.failUI!.activeSelf;

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(540, 1260)]
    public void The_camera_frames_both_armies_in_the_fight_and_is_back_exactly_on_the_board_view_for_the_result(
        int width, int height)
    {
        var (run, gc) = Open(width, height);
        using var _ = run;
        var camera = run.World.mainCamera!;
        var fov = camera.fieldOfView;
        // Before the fight the board's view is untouched: the taps on the squares are rays from it.
        Assert.Equal(StageLayout.CameraPosition, camera.transform.position);
        Assert.True(Mathx.Angle(StageLayout.CameraRotation, camera.transform.rotation) < 1e-3f);

        gc.FightStart();
        run.Host.Step(90);
        Assert.False(gc.gameEnd, "the fight was over before the camera had flown in");
        Assert.True(Vector3.Distance(camera.transform.position, StageLayout.CameraPosition) > 3f,
            $"the camera stayed at {camera.transform.position}");
        // Everyone still standing is in the picture, feet and head.
        foreach (var m in gc.copyMyMonsterList.Concat(gc.copyEnemyMonsterList))
            foreach (var point in new[] { m.transform.position, m.transform.position + new Vector3(0, 1.5f, 0) })
            {
                var v = camera.WorldToViewportPoint(point);
                Assert.True(v.Z > 0 && v.X is >= 0f and <= 1f && v.Y is >= 0f and <= 1f, $"{m.name} is out of the picture at {v}");
            }
        // And they fill more of its height than in the board's view: the fight is not a scuffle in a corner any more.
        var share = VerticalSpread(camera, gc);
        var (at, turn, lens) = (camera.transform.position, camera.transform.rotation, camera.fieldOfView);
        (camera.transform.position, camera.transform.rotation, camera.fieldOfView) = (StageLayout.CameraPosition, StageLayout.CameraRotation, fov);
        var boardShare = VerticalSpread(camera, gc);
        (camera.transform.position, camera.transform.rotation, camera.fieldOfView) = (at, turn, lens);
        Assert.True(share > boardShare * 1.2f, $"the fight spreads over {share:P0} of the height, {boardShare:P0} in the board's view");
        run.Host.RunUntil(() => ResultShown(gc), 120 * 60, "the result panel");

        Assert.Equal(StageLayout.CameraPosition, camera.transform.position);
        Assert.True(Mathx.Angle(StageLayout.CameraRotation, camera.transform.rotation) < 1e-3f);
        Assert.Equal(fov, camera.fieldOfView, 1e-3f);
    }

    /// <summary>The share of the view's height between the lowest and the highest feet of those still standing.</summary>
    static float VerticalSpread(Camera camera, GameController gc)
    {
        var ys = gc.copyMyMonsterList.Concat(gc.copyEnemyMonsterList)
            .Select(m => camera.WorldToViewportPoint(m.transform.position).Y).ToList();
        return ys.Max() - ys.Min();
    }

    [Fact]
    public void A_blow_flashes_its_target_and_throws_its_damage_as_the_money_text_and_a_fall_pops()
    {
        var (run, gc) = Open(540, 960);
        using var _ = run;
        var fighters = gc.myMonsterList.Concat(gc.enemyMonsterList).ToList();
        var before = fighters.ToDictionary(m => m, Hp);
        var numbers = run.World.pools.GetPool(FightShow.NumberPoolName);
        var pops = run.World.pools.GetPool(FightShow.PopPoolName);
        gc.FightStart();

        run.Host.RunUntil(() => fighters.Any(m => Hp(m) < before[m]), 60 * 60, "a first blow");
        // The show sees the blow in its next frame.
        run.Host.Step();
        var hit = fighters.First(m => Hp(m) < before[m]);
        var outline = hit.GetComponent<Outline>()!;
        Assert.True(outline.enabled);
        Assert.Equal(Color.white, outline.outlineColor);
        var shown = run.World.behaviours.OfType<DamageNumber>().Where(n => n.isActiveAndEnabled).Select(n => n.label!.text).ToList();
        Assert.Contains(gc.GetMoneyStr((long)MathF.Round(before[hit] - Hp(hit))), shown);

        // The flash is short, and the outline is given back as the board uses it.
        run.Host.Step(20);
        Assert.False(outline.enabled);
        Assert.NotEqual(Color.white, outline.outlineColor);

        var standing = gc.copyMyMonsterList.Count + gc.copyEnemyMonsterList.Count;
        run.Host.RunUntil(() => gc.copyMyMonsterList.Count + gc.copyEnemyMonsterList.Count < standing, 60 * 60, "a first fall");
        run.Host.Step();
        Assert.True(pops.countSpawned >= 1, "no pop for the fall");
        // Numbers and pops go back to their pools once played.
        run.Host.RunUntil(() => ResultShown(gc), 120 * 60, "the result panel");
        run.Host.Step(60);
        Assert.Equal(0, numbers.countSpawned);
        Assert.Equal(0, pops.countSpawned);
    }

    [Fact]
    public void Health_bars_crowding_one_spot_are_stacked_so_none_covers_another()
    {
        using var run = new GameRun();
        Assert.True(CaptureStages.TryInstall(run.World, "boss", out var error), error);
        var gc = run.Play();
        run.Host.keys.Press(Key.C);
        // Long enough for the fighters to close in on the boss and stand round it.
        run.Host.Step(8 * 60);
        var camera = run.World.mainCamera!;
        var bars = new List<(string name, Rect rect)>();
        foreach (var m in gc.copyMyMonsterList.Concat(gc.copyEnemyMonsterList))
        {
            var bar = m.transform.children.FirstOrDefault(c => c.CompareTag(HealthBar.Tag));
            if (bar == null || !bar.GetChild(0).gameObject.activeInHierarchy) continue;
            var size = bar.GetComponent<RectTransform>()!.sizeDelta * bar.localScale.X;
            var centre = camera.WorldToScreenPoint(bar.position);
            var ppu = MathF.Abs(camera.WorldToScreenPoint(bar.position + Vector3.UnitY).Y - centre.Y);
            bars.Add((m.name, new Rect(centre.X - size.X * ppu / 2, centre.Y - size.Y * ppu / 2, size.X * ppu, size.Y * ppu)));
        }
        Assert.True(bars.Count >= 5, $"only {bars.Count} bars in the fight");
        for (var a = 0; a < bars.Count; a++)
            for (var b = a + 1; b < bars.Count; b++)
            {
                var (p, q) = (bars[a].rect, bars[b].rect);
                var overlapX = MathF.Min(p.xMax, q.xMax) - MathF.Max(p.x, q.x);
                var overlapY = MathF.Min(p.yMax, q.yMax) - MathF.Max(p.y, q.y);
                // A pixel of give for the bars still sliding to their places.
                Assert.False(overlapX > 1f && overlapY > 1f, $"the bars of {bars[a].name} and {bars[b].name} overlap");
            }
    }

    [Fact]
    public void The_last_blow_is_slowed_only_after_the_stage_is_decided_and_the_pace_comes_back()
    {
        var (run, gc) = Open(540, 960, slowMotion: true);
        using var _ = run;
        gc.FightStart();
        var slowedBefore = false;
        run.Host.RunUntil(() =>
        {
            if (!gc.gameEnd && run.World.time.timeScale != 1f) slowedBefore = true;
            return gc.gameEnd;
        }, 120 * 60, "the decision");
        run.Host.Step();
        Assert.False(slowedBefore);
        Assert.Equal(SlowMotion.Window.timeScale, run.World.time.timeScale, 1e-5f);
        run.Host.Step((int)(SlowMotion.Window.seconds * 60) + 2);
        Assert.Equal(1f, run.World.time.timeScale);
    }

    [Fact]
    public void Each_player_monster_shows_its_tier_chip_on_the_board_and_none_is_left_in_the_fight()
    {
        var (run, gc) = Open(540, 960);
        using var _ = run;
        var chips = gc.myMonsterList.Select(m => (m, chip: m.GetComponentsInChildren<Text>(includeInactive: true).Single(t => t.gameObject.name == HealthBar.ChipName))).ToList();
        Assert.All(chips, c => Assert.True(c.chip.gameObject.activeInHierarchy, $"{c.m.name} shows no chip"));
        // The tag of a tier-t template is "attack{t+1}" or "shot{t+1}": the chip says the same number.
        Assert.All(chips, c => Assert.EndsWith(c.chip.text, c.m.tag, StringComparison.Ordinal));
        Assert.All(gc.enemyMonsterList, e => Assert.DoesNotContain(e.GetComponentsInChildren<Text>(includeInactive: true), t => t.gameObject.name == HealthBar.ChipName));

        gc.FightStart();
        run.Host.Step(2);
        Assert.All(chips, c => Assert.False(c.chip.gameObject.activeInHierarchy));
    }
}
