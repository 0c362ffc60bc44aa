using Mergefront.Engine;

namespace Mergefront.Game.Tests;

/// <summary>A stage played through its own buttons: opened with the app-open ad out of the way, and tapped where
/// a button shows on the screen.</summary>
static class StageTaps
{
    /// <summary>Opens stage <paramref name="buildIndex"/> and waits until the ad shown while the app opened has
    /// been closed, so that taps reach the stage's own buttons.</summary>
    public static GameController OpenReady(this GameRun run, int buildIndex)
    {
        var gc = run.Open(buildIndex);
        run.Host.RunUntil(() =>
        {
            var ad = run.World.FindObjectOfType<AdCard>();
            ad?.Close();
            return ad is not { IsShowing: true };
        }, 10 * 60, "the app-open ad to close");
        return gc;
    }

    /// <summary>Presses and releases the pointer on the middle of <paramref name="ui"/> as a player would, and
    /// lets a frame pass after the release.</summary>
    public static void Tap(this GameRun run, GameObject ui)
    {
        var at = ui.GetComponent<RectTransform>()!.GetScreenRect().center;
        var frame = run.World.time.frameCount + 1;
        run.Host.script.Press(frame, at).Release(frame + 1);
        run.Host.Step(3);
    }

    /// <summary>The stage interface's element named <paramref name="name"/>.</summary>
    public static GameObject Ui(this GameController gc, string name) =>
        gc.cardListUI!.transform.parent!.FindDeep(name)?.gameObject
        ?? throw new InvalidOperationException($"the stage has no interface element named {name}");
}
