using Mergefront.Engine;

namespace Mergefront.Game.Tests;

/// <summary>Panels spring open by scaling their root; the dimmed backdrop inside covers the whole screen all the
/// while, so no bright frame of the board shows round a growing dim.</summary>
public sealed class PanelBackdropTests
{
    [Theory]
    [InlineData("SettingButton", "SettingPanel")]
    [InlineData("CardButton", "CardListUI")]
    public void While_a_panel_grows_open_its_backdrop_covers_the_screen(string opener, string panelName)
    {
        using var run = new GameRun(new FakeSaveFile().With("money", "100").With("level", 5).With("tutorial", 3));
        var gc = run.OpenReady(5);
        var panel = gc.Ui(panelName);
        var dim = panel.transform.Find("Dim")!.GetComponent<RectTransform>()!;
        var screen = run.World.screen;

        run.Tap(gc.Ui(opener));
        // Tapped and a frame or two into the growth: the panel is part grown.
        var scale = panel.transform.localScale.X;
        Assert.InRange(scale, 0.05f, 0.95f);
        var r = dim.GetScreenRect();
        Assert.True(r.x <= 0.5f && r.y <= 0.5f && r.xMax >= screen.width - 0.5f && r.yMax >= screen.height - 0.5f,
            $"at scale {scale} the backdrop covers only {r} of {screen.width} x {screen.height}");

        run.Host.Step(60);
        Assert.Equal(1f, panel.transform.localScale.X, 3);
        r = dim.GetScreenRect();
        Assert.True(r.x <= 0.5f && r.xMax >= screen.width - 0.5f, $"open, the backdrop covers {r}");
    }
}
