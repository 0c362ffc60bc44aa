using Mergefront.Engine;

namespace Mergefront.Game;

/// <summary>Decoration: the object turns about its z axis without end while shown (a shine behind a reward).</summary>
public sealed class TurnMotion : Behaviour
{
    /// <summary>Degrees per second; positive turns counter-clockwise on screen.</summary>
    public float degreesPerSecond = 30f;

    protected override void Update() =>
        transform.localRotation *= Mathx.Euler(0, 0, degreesPerSecond * world!.time.deltaTime);
}
