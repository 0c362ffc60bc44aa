using System.Numerics;
using Mergefront.Content;
using Mergefront.Desktop.Rendering;
using Mergefront.Desktop.UI;
using Mergefront.Engine;
using Mergefront.Game;
using Mergefront.Services;

namespace Mergefront.Desktop.Tests.Rendering;

/// <summary>The real game on the headless host at three window shapes: every active UI element of a stage (before and
/// during its fight), of the result panel and of a bonus stage is drawn exactly where the hit test looks for it. The drawn side is what the
/// renderer's own walk hands its painter (the element's rectangle through the node's matrix to window pixels); the
/// hit side is the engine's rectangle of the element, and the engine's hit test itself probed around the drawn
/// rectangle.</summary>
public class DrawnAndHitRectTests
{
    const int Fps = 60;
    // The first stage with a ranged monster on the enemy's side: it turns its bar to the camera itself, from the
    // far side of the board.
    const int RangedStage = 3;
    const int BonusStage = 10;

    public static TheoryData<string, int, int> Shapes => new()
    {
        { "portrait", 540, 960 },
        { "wide", 1280, 720 },
        { "tall", 540, 1260 },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_element_is_drawn_where_the_hit_test_finds_it(string shape, int width, int height)
    {
        var host = HeadlessHost.Create([], seed: 5);
        var world = host.world;
        world.sdks = new LocalSdks();
        world.SetBuildList(GameBuild.Create(world));
        world.screen.SetSize(width, height);
        host.Start(0);
        host.RunUntil(() => world.activeScene.buildIndex != 0, 40 * Fps, "leaving the boot scene");
        WaitForStage(host);
        world.LoadScene(RangedStage);
        var gc = WaitForStage(host);

        var stage = Check(world, $"{shape} stage");
        Assert.Contains(stage, n => n.Object.name == "TopBar");

        gc.FightStart();
        host.Step(Fps / 2);
        var fight = Check(world, $"{shape} fight");
        // The health bars (world canvases) show once the fight is on; a ranged monster turns its bar to the camera.
        Assert.Contains(fight, n => n.Object.name == "Slider" && n.Object.GetComponentInParent<Canvas>() is { isWorldSpace: true });

        foreach (var enemy in gc.copyEnemyMonsterList.ToList()) gc.DeadEnemyMonster(enemy);
        host.RunUntil(() => gc.clearUI!.activeSelf && gc.clearUI.transform.Find("NoThanks")!.gameObject.activeSelf, 10 * Fps,
            "the result panel's no-thanks button");
        var result = Check(world, $"{shape} result panel");
        Assert.Contains(result, n => n.Object.name == "NoThanks");

        world.LoadScene(BonusStage);
        WaitForStage(host);
        host.Step(Fps);
        var bonus = Check(world, $"{shape} bonus stage");
        // The bonus monsters' number bars: world canvases, laid out through the camera.
        Assert.Contains(bonus, n => n.Object.GetComponentInParent<Canvas>() is { isWorldSpace: true });
    }

    static GameController WaitForStage(HeadlessHost host)
    {
        GameController? gc = null;
        host.RunUntil(() =>
        {
            gc = host.world.FindWithTag("GameController")?.GetComponent<GameController>();
            return gc is { newNeedMoneyData: not null };
        }, 2 * Fps, "the stage taking over the saved state");
        return gc!;
    }

    /// <summary>Walks the frame as the renderer does and checks every node against the hit test; returns the nodes.</summary>
    static List<UiNode> Check(World world, string what)
    {
        var screen = world.screen;
        var frame = new FrameScene();
        frame.Gather(world);
        var drawn = new Recorder();
        UiWalker.Walk(frame.UiElements, worldCanvases: true, CameraView.In(frame.Camera, screen.gameViewport), screen.height,
            Vector2.Zero, drawn);
        UiWalker.Walk(frame.UiElements, worldCanvases: false, view: null, screen.height, Vector2.Zero, drawn);
        Assert.True(drawn.Nodes.Count > 20, $"{what}: only {drawn.Nodes.Count} elements drawn");

        // Later in the drawing order is on top.
        var order = new Dictionary<GameObject, int>();
        for (var i = 0; i < drawn.Nodes.Count; i++) order[drawn.Nodes[i].Object] = i;
        var probed = 0;
        foreach (var node in drawn.Nodes)
        {
            var go = node.Object;
            var at = $"{what}: {Path(go)}";
            var rect = node.WindowRect;
            if (go.GetComponent<RectTransform>() is { } rt)
            {
                var hit = screen.ScreenToWindow(rt.GetScreenRect());
                AssertNear(hit, rect, at);
            }
            if (!TakesHits(go) || rect.width < 4 || rect.height < 4) continue;
            probed++;

            // Inside: this element or one drawn over it. Just outside each edge: never this element.
            var inside = world.ui.RaycastUI(ToScreen(screen, rect.center));
            Assert.True(inside != null && order.TryGetValue(inside, out var above) && above >= order[go],
                $"{at}: the hit test at the middle of {rect} found {(inside == null ? "nothing" : Path(inside))}");
            foreach (var outside in new[]
                     {
                         new Vector2(rect.xMin - 1.5f, rect.center.Y), new Vector2(rect.xMax + 1.5f, rect.center.Y),
                         new Vector2(rect.center.X, rect.yMin - 1.5f), new Vector2(rect.center.X, rect.yMax + 1.5f),
                     })
                Assert.False(world.ui.RaycastUI(ToScreen(screen, outside)) == go, $"{at}: hit at {outside}, outside {rect}");
        }
        Assert.True(probed > 0, $"{what}: no element that takes hits was probed");
        return drawn.Nodes;
    }

    static bool TakesHits(GameObject go)
    {
        if (go.GetComponent<Graphic>() is not { enabled: true, raycastTarget: true }) return false;
        for (var t = go.transform; t != null; t = t.parent)
            if (t.gameObject.GetComponent<CanvasGroup>() is { blocksRaycasts: false }) return false;
        return true;
    }

    static Vector2 ToScreen(ScreenInfo screen, Vector2 window) => screen.WindowToScreen(window);

    static void AssertNear(Rect expected, Rect actual, string at)
    {
        const float Pixels = 0.02f;
        var close = MathF.Abs(expected.x - actual.x) <= Pixels && MathF.Abs(expected.y - actual.y) <= Pixels &&
                    MathF.Abs(expected.width - actual.width) <= Pixels && MathF.Abs(expected.height - actual.height) <= Pixels;
        Assert.True(close, $"{at}: drawn at {actual}, hit-tested at {expected}");
    }

    static string Path(GameObject go)
    {
        var path = go.name;
        for (var t = go.transform.parent; t != null; t = t.parent) path = t.gameObject.name + "/" + path;
        return path;
    }

    sealed class Recorder : IUiVisitor
    {
        public readonly List<UiNode> Nodes = new();

        public void Visit(in UiNode node) => Nodes.Add(node);
    }
}
