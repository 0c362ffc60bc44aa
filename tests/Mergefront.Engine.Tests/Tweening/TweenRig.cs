using System.Numerics;

namespace Mergefront.Engine.Tests;

/// <summary>A world with two empty scenes, stepped at a fixed 60 frames per second.</summary>
public sealed class TweenRig
{
    public const float Dt = 1f / 60f;

    public TweenRig()
    {
        World = new World(Log);
        World.SetBuildList(new[] { new SceneEntry("a", _ => { }), new SceneEntry("b", _ => { }) });
        World.LoadScene(0);
    }

    public TestLog Log { get; } = new();
    public World World { get; }
    public TweenManager Tweens => World.tweens;

    public void Frames(int n)
    {
        for (var i = 0; i < n; i++) World.Frame(Dt);
    }

    /// <summary>Steps frames of <paramref name="seconds"/> in all (rounded to whole frames).</summary>
    public void Seconds(float seconds) => Frames((int)MathF.Round(seconds * 60f));

    public GameObject Make(string name = "o", Vector3 position = default)
    {
        var go = World.activeScene.CreateObject(name);
        go.transform.localPosition = position;
        return go;
    }

    /// <summary>Runs <paramref name="action"/> from a behaviour's Update in the next frame, before the tween step.</summary>
    public void InNextUpdate(Action action)
    {
        var hook = Make("hook").AddComponent<Hook>();
        hook.action = action;
        Frames(1);
    }
}

/// <summary>Runs its action once, in its first Update.</summary>
public sealed class Hook : Behaviour
{
    public Action? action;

    protected internal override void Update()
    {
        var a = action;
        action = null;
        a?.Invoke();
    }
}
