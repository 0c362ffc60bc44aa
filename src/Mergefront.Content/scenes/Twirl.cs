using Mergefront.Engine;

namespace Mergefront.Content;

/// <summary>Decoration: turns its object steadily about the screen's axis.</summary>
internal sealed class Twirl : Behaviour
{
    public float degreesPerSecond = 20f;

    float angle;

    protected override void Update()
    {
        angle = (angle + degreesPerSecond * world!.time.deltaTime) % 360f;
        transform.localRotation = Mathx.Euler(0, 0, angle);
    }
}
