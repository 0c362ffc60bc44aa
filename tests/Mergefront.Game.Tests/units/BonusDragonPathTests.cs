/*
 * Steps the headless game through one bonus dragon flight and measures it from the camera's side.
 * The setup order matters: the opening ad must be gone and a rewarded video loaded, then a fail
 * recorded, and only then the stage opened, or no dragon would fly. The loop counts on-screen
 * frames, and on sampled ones casts the tap ray and compares the reward tag's rectangle with the
 * interface elements through Overlap and IsUnder.
 */
using System.Numerics;
using Mergefront.Engine;

namespace Mergefront.Game.Tests;

/// <summary>The bonus dragon's flight as the player sees it: on screen for most of each flight, tappable wherever it
/// shows, and its reward tag never under the chest, the level caption or its marker row.</summary>
public class BonusDragonPathTests
{
    const float Dt = HeadlessHost.FixedDeltaTime;

    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge do not overlap.
    /// </summary>
    static bool Overlap(Rect a, Rect b) => a.x < b.xMax && b.x < a.xMax && a.y < b.yMax && b.y < a.yMax;

    [Fact]
    public void The_dragon_is_on_screen_and_tappable_for_four_fifths_of_a_flight_with_its_tag_clear_of_the_interface()
    {
        using var run = new GameRun();
        run.Play();
        var network = run.World.FindObjectOfType<LocalAdNetwork>()!;
        run.Host.RunUntil(() =>
        {
            network.CloseAd();
            return !network.isShowingAd && AdManager.instance!.CheckRewardAdReady();
        }, 600, "the start's ad closing and a rewarded video loading");
        NotDestryDataMerge.instance!.PlusFailCount();
        var gc = run.Open(6);
        // The chest stands ready, so its biggest look is the one the tag must keep clear of.
        run.Host.Step();
        var dragon = gc.bonusDragon!;
        var camera = run.World.mainCamera!;
        var tag = dragon.transform.Find("RewardTag")!.gameObject;

        // The flight time in seconds divided by the step length gives the frames of one flight.
        var frames = (int)(dragon.t / Dt);
        var onScreen = 0;
        for (var frame = 0; frame < frames; frame++)
        {
            run.Host.Step();
            var v = camera.WorldToViewportPoint(dragon.transform.position);
            if (v.X is < 0f or > 1f || v.Y is < 0f or > 1f) continue;
            onScreen++;
            // The on-screen count takes in every frame; the ray and tag checks run only when the
            // frame number divides by 20 and the dragon is in view.
            if (frame % 20 != 0) continue;

            var ray = camera.ScreenPointToRay(run.Host.ToScreen(dragon.transform.position));
            Assert.True(run.World.physics.Raycast(ray, out var hit, 30f, gc.layerMask) && hit.collider.gameObject == dragon.gameObject,
                $"no tap reaches the dragon at {dragon.transform.position}");

            var elements = run.World.ui.GetElements();
            // Single throws unless the tag holds exactly one Pill, so a missing tag cannot pass
            // unnoticed.
            var pill = elements.Single(e => e.gameObject.transform.parent?.gameObject == tag && e.name == "Pill").screenRect;
            foreach (var e in elements)
            {
                if (!e.shown || e.canvas.isWorldSpace || e.alpha <= 0f) continue;
                var inChest = e.graphic != null && IsUnder(e.gameObject.transform, "OfflineEarn");
                if (!inChest && e.name is not ("LevelText" or "StageRow")) continue;
                Assert.False(Overlap(pill, e.screenRect), $"the tag {pill} lies under {e.name} {e.screenRect} at {dragon.transform.position}");
            }
        }
        Assert.True(onScreen >= 0.8f * frames, $"on screen {onScreen} of {frames} frames");
    }

    /// <summary>
    /// The search starts at the parent, so an object that itself bears the name does not count.
    /// </summary>
    static bool IsUnder(Transform t, string name)
    {
        for (var p = t.parent; p != null; p = p.parent)
            if (p.gameObject.name == name) return true;
        return false;
    }
}
