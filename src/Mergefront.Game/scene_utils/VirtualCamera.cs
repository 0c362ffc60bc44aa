using Mergefront.Engine;

namespace Mergefront.Game;

/// <summary>A camera rig that drives a real camera: every frame the output camera takes this object's position
/// and turn and the lens's field of view. Shot set-ups move and zoom the rig, never the camera itself.</summary>
public sealed class VirtualCamera : Behaviour
{
    /// <summary>Vertical field of view of the lens, in degrees.</summary>
    public float lensFieldOfView = 60f;

    /// <summary>The camera driven; the main camera when not set.</summary>
    public Camera? output;

    protected override void Update()
    {
        var camera = output ?? world?.mainCamera;
        if (camera == null) return;
        camera.transform.position = transform.position;
        camera.transform.rotation = transform.rotation;
        camera.fieldOfView = lensFieldOfView;
    }
}
