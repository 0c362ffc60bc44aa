using System.Numerics;
using Mergefront.Engine;

namespace Mergefront.Game;

/// <summary>Keeps <see cref="subjectWidth"/> world units across the camera's view by moving the camera along its
/// line to the subject: screens wider than the cap (9:16) are fitted as if they were exactly 9:16, taller ones
/// move the camera back.</summary>
public sealed class FocalLengthAdjuster : Behaviour
{
    public float aspectThresholdV = 9f;
    public float aspectThresholdH = 16f;

    /// <summary>The width that must stay in view, in world units.</summary>
    public float subjectWidth = 20f;

    /// <summary>The subject's position, refreshed from <see cref="subject"/> every frame.</summary>
    public Vector3 subjectPos;

    public GameObject? subject;

    Camera? _camera;
    float _lastAspect;

    protected override void Start() => _camera = GetComponent<Camera>();

    protected override void Update()
    {
        if (subject != null) subjectPos = subject.transform.position;
        if (_camera != null) _lastAspect = _camera.aspect;
        var distance = GetCameraDistanceToFit();
        // Nothing to fit (no width, no camera): the camera stays where the scene put it rather than on the subject.
        if (distance <= 0f) return;
        var away = transform.position - subjectPos;
        if (away.LengthSquared() < 1e-12f) return;
        transform.position = subjectPos + distance * Vector3.Normalize(away);
    }

    /// <summary>The distance from the subject at which <see cref="subjectWidth"/> just fills the view across; 0
    /// without a width or a camera.</summary>
    public float GetCameraDistanceToFit()
    {
        if (subjectWidth <= 0f || _camera == null) return 0f;
        var aspect = MathF.Min(_camera.aspect, aspectThresholdV / aspectThresholdH);
        return subjectWidth / aspect * 0.5f / MathF.Tan(_camera.fieldOfView * 0.5f * 0.017453292f);
    }
}
