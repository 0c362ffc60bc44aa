using System.Numerics;
using Mergefront.Engine;
using Mergefront.Game;

namespace Mergefront.Content;

// The stage as a show: the fight camera on the rig, the blows' numbers, flashes and pops, the stacked health bars,
// and the background music. All of it only watches the stage; none of it changes how a fight goes.
public static partial class StageScene
{
    /// <summary>Numbers and pops ready before the first blow: enough for a full board's volley, so the pools
    /// seldom have to grow mid-fight.</summary>
    const int NumberPreload = 24;
    const int PopPreload = 6;

    static void Show(Scene scene, GameController gc)
    {
        var sound = scene.rootObjects.First(r => r.CompareTag("AudioManager"));
        BackgroundMusic.Attach(scene, sound, gc);

        var pools = scene.world.pools;
        pools.CreatePool(FightShow.NumberPoolName, DamageNumberTemplate(), preload: NumberPreload);
        pools.CreatePool(FightShow.PopPoolName, DeathPopTemplate(), preload: PopPreload);
        var show = scene.Adopt(new GameObject("FightShow")).AddComponent<FightShow>();
        show.stage = gc;

        var rig = scene.rootObjects.First(r => r.GetComponent<VirtualCamera>() != null);
        var camera = scene.rootObjects.First(r => r.CompareTag("MainCamera"));
        var fight = rig.AddComponent<FightCamera>();
        fight.stage = gc;
        fight.lens = rig.GetComponent<VirtualCamera>();
        fight.view = camera.GetComponent<Camera>();
        fight.fit = camera.GetComponent<FovAdjuster>();
    }

    /// <summary>A damage number: a bold label on a small world canvas of its own that faces the camera.</summary>
    static GameObject DamageNumberTemplate()
    {
        var root = new GameObject("DamageNumber");
        root.AddComponent<RectTransform>().sizeDelta = new Vector2(220, 90);
        var canvas = root.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.WorldSpace;
        canvas.faceCamera = true;
        root.transform.localScale = new Vector3(0.01f);
        var label = Ui.Label("Amount", root.transform, "0", 78f, Vector2.Zero, new Vector2(220, 90), Palette.Gold, outline: 7f);
        var number = root.AddComponent<DamageNumber>();
        number.label = label;
        return root;
    }

    /// <summary>A fall's pop: a soft white puff and a pale ring on the ground, each with a material of its own to
    /// fade.</summary>
    static GameObject DeathPopTemplate()
    {
        var root = new GameObject("DeathPop");
        var puff = new GameObject("Puff");
        puff.transform.SetParent(root.transform, false);
        var puffRenderer = puff.AddComponent<MeshRenderer>();
        puffRenderer.shape = PrimitiveShape.Sphere;
        puffRenderer.material = new Material(new Color(1f, 1f, 0.96f, 0.75f)) { unlit = true };
        var ring = new GameObject("Ring");
        ring.transform.SetParent(root.transform, false);
        var ringRenderer = ring.AddComponent<MeshRenderer>();
        ringRenderer.shape = PrimitiveShape.Cylinder;
        ringRenderer.material = new Material(new Color(1f, 0.95f, 0.7f, 0.6f)) { unlit = true };
        var pop = root.AddComponent<DeathPop>();
        pop.puff = puffRenderer;
        pop.ring = ringRenderer;
        return root;
    }
}
