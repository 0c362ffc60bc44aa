using System.Numerics;
using Mergefront.Engine;

namespace Mergefront.Game;

/// <summary>Keeps <see cref="subjectWidth"/> world units across the view by widening or narrowing the virtual
/// camera's lens instead of moving it; the aspect is capped at 9:16 as in <see cref="FocalLengthAdjuster"/>.</summary>
public sealed class FovAdjuster : Behaviour
{
    public float aspectThresholdV = 9f;
    public float aspectThresholdH = 16f;
    public float subjectWidth = 20f;

    /// <summary>Where the subject stands; the scene's value, not followed.</summary>
    public Vector3 subjectPos;

    /// <summary>The object that carries the virtual camera.</summary>
    public GameObject? vCamera;

    public VirtualCamera? virtualCamera;

    Camera? _camera;
    float _lastAspect;

    protected override void Start()
    {
        _camera = GetComponent<Camera>();
        virtualCamera = vCamera?.GetComponent<VirtualCamera>();
    }

    protected override void Update() => AdjustCameraFOV();

    /// <summary>Refits the lens when the camera's aspect has changed since the last fit; otherwise only compares.</summary>
    public void AdjustCameraFOV()
    {
        if (_camera == null) return;
        var aspect = _camera.aspect;
        if (aspect == _lastAspect) return;
        _lastAspect = aspect;
        if (virtualCamera != null) virtualCamera.lensFieldOfView = GetCameraFOVToFit();
    }

    /// <summary>The vertical field of view, in degrees, at which <see cref="subjectWidth"/> just fills the view
    /// across; 179 without a width or a camera.</summary>
    public float GetCameraFOVToFit()
    {
        if (subjectWidth <= 0f || _camera == null) return 179f;
        var aspect = MathF.Min(_camera.aspect, aspectThresholdV / aspectThresholdH);
        var distance = Vector3.Distance(_camera.transform.position, subjectPos);
        var angle = MathF.Atan(subjectWidth / aspect * 0.5f / distance);
        return 2f * angle * 57.29578f;
    }
}
