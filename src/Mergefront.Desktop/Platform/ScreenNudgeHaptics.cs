using System.Numerics;
using Mergefront.Engine;

namespace Mergefront.Desktop.Platform;

/// <summary>A desktop has no vibration motor; an impact nudges the picture instead: a short shake that dies away,
/// heavy stronger than medium, light barely. After a nudge a short cooldown swallows further ones (unless
/// stronger), so a busy fight does not keep the screen shaking. The game's own settings decide whether to call it,
/// as they would for a phone's motor.</summary>
public sealed class ScreenNudgeHaptics : IHaptics
{
    /// <summary>Seconds after a nudge during which an equal or weaker one is ignored.</summary>
    public const float Cooldown = 0.35f;

    float _time;
    float _startedAt = float.NegativeInfinity;
    float _amplitude;
    float _duration;
    ImpactStrength _strength;

    public bool canVibrate => true;

    /// <summary>Impacts that actually nudged the screen.</summary>
    public int NudgeCount { get; private set; }

    public void Impact(ImpactStrength strength)
    {
        var (amplitude, duration) = Profile(strength);
        var sinceLast = _time - _startedAt;
        if (sinceLast < Cooldown && strength <= _strength) return;
        _strength = strength;
        _startedAt = _time;
        _amplitude = amplitude;
        _duration = duration;
        NudgeCount++;
    }

    /// <summary>Peak offset in pixels of a 960-pixel-high picture, and how long the shake lasts.</summary>
    internal static (float amplitude, float duration) Profile(ImpactStrength s) => s switch
    {
        ImpactStrength.Heavy => (10f, 0.3f),
        ImpactStrength.Medium => (5f, 0.2f),
        _ => (2f, 0.12f),
    };

    /// <summary>Advances the shake by real seconds (the nudge ignores the game's time scale).</summary>
    public void Update(float realDeltaSeconds)
    {
        if (realDeltaSeconds > 0f) _time += realDeltaSeconds;
    }

    /// <summary>How far the picture is pushed now, in pixels for a picture <paramref name="pictureHeight"/> high.</summary>
    public Vector2 Offset(float pictureHeight)
    {
        var t = _time - _startedAt;
        if (t < 0f || t >= _duration || _amplitude <= 0f) return Vector2.Zero;
        var fade = 1f - t / _duration;
        fade *= fade;
        var a = _amplitude * fade * (pictureHeight / 960f);
        const float frequency = 38f;
        return new Vector2(MathF.Sin(t * frequency) * a, MathF.Cos(t * frequency * 1.3f) * a * 0.6f);
    }
}
