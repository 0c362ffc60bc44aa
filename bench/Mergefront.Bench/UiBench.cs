using System.Numerics;
using BenchmarkDotNet.Attributes;
using Mergefront.Engine;

namespace Mergefront.Bench;

/// <summary>What the UI costs a frame in a busy stage: a HUD of 12 panels with 16 widgets each (a few of them
/// turned, like the spin wheel), two popups, and 30 health bars on world canvases under a camera. The pointer
/// pass runs every frame; the element list is what the window host walks to draw.</summary>
[MemoryDiagnoser]
public class UiBench
{
    World _world = null!;
    readonly List<UIElement> _elements = new(512);

    [GlobalSetup]
    public void Setup()
    {
        _world = new World();
        _world.screen.SetSize(1920, 1080);
        _world.SetBuildList([new SceneEntry("stage", Build)]);
        _world.LoadScene(0);
    }

    static void Build(Scene s)
    {
        var cam = new GameObject("cam") { tag = "MainCamera" };
        cam.AddComponent<Camera>();
        cam.transform.position = new Vector3(0, 12, -9);
        cam.transform.eulerAngles = new Vector3(50, 0, 0);
        s.Adopt(cam);

        for (var c = 0; c < 3; c++)
        {
            var canvasGo = new GameObject("canvas" + c);
            canvasGo.AddComponent<Canvas>().sortingOrder = c;
            var panels = c == 0 ? 12 : 1;
            for (var p = 0; p < panels; p++)
            {
                var panel = Box(canvasGo.transform, "panel", 40 + p * 80, 100 + p * 140, 900, 120);
                for (var i = 0; i < 16; i++)
                {
                    var w = Box(panel, "widget", i * 55, 10, 50, 100);
                    if (i % 4 == 0) w.gameObject.AddComponent<Button>();
                    if (i % 5 == 0) w.localEulerAngles = new Vector3(0, 0, i * 10);
                    var label = Box(w, "label", 0, 0, 50, 40);
                    label.gameObject.GetComponent<Image>()!.enabled = false;
                    label.gameObject.AddComponent<Text>().text = "1.2K";
                }
            }
            s.Adopt(canvasGo);
        }

        for (var m = 0; m < 30; m++)
        {
            var bar = new GameObject("bar");
            bar.transform.position = new Vector3(m % 6 * 2 - 5, 2, m / 6 * 2);
            bar.AddComponent<RectTransform>().sizeDelta = new Vector2(1.5f, 0.2f);
            var canvas = bar.AddComponent<Canvas>();
            canvas.renderMode = RenderMode.WorldSpace;
            canvas.faceCamera = true;
            var fill = Box(bar.transform, "fill", 0, 0, 1.5f, 0.2f);
            fill.gameObject.GetComponent<RectTransform>()!.anchorMax = new Vector2(0.7f, 1);
            s.Adopt(bar);
        }
    }

    static Transform Box(Transform parent, string name, float x, float y, float w, float h)
    {
        var go = new GameObject(name);
        var rt = go.AddComponent<RectTransform>();
        rt.anchorMin = rt.anchorMax = rt.pivot = Vector2.Zero;
        rt.anchoredPosition = new Vector2(x, y);
        rt.sizeDelta = new Vector2(w, h);
        go.AddComponent<Image>();
        go.transform.SetParent(parent, false);
        return go.transform;
    }

    /// <summary>The hit-test of one pointer position, as the pointer pass runs it every frame.</summary>
    [Benchmark]
    public GameObject? Raycast() => _world.ui.RaycastUI(new Vector2(900, 540));

    /// <summary>Every element with its screen corners, as the host draws them.</summary>
    [Benchmark]
    public int CollectElements()
    {
        _world.ui.CollectElements(_elements);
        return _elements.Count;
    }
}
