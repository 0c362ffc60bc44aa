namespace Mergefront.Content;

/// <summary>An attack-decay-sustain-release envelope. The attack is a raised cosine, decay and release fall along
/// a cubic curve that lands exactly on its target, so every layer starts and ends at zero and never clicks.
/// A layer holds its gate for its hold time (counted from its start, attack and decay included), then releases.</summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>A struck sound: a quick rise and a fall to silence over <paramref name="decay"/> seconds.</summary>
    public static Envelope Hit(float attack, float decay) => new(attack, decay, 0f, 0f);

    /// <summary>A held note: rise, settle to <paramref name="sustain"/>, fade out over <paramref name="release"/>.</summary>
    public static Envelope Note(float attack, float decay, float sustain, float release) => new(attack, decay, sustain, release);

    /// <summary>A swell: rise over <paramref name="attack"/>, hold full, fade over <paramref name="release"/>.</summary>
    public static Envelope Swell(float attack, float release) => new(attack, 0f, 1f, release);

    /// <summary>Seconds from the start until the envelope is silent for a gate held <paramref name="hold"/> seconds.</summary>
    public float Length(float hold) => Sustain > 0f ? MathF.Max(hold, Attack) + Release : Attack + Decay;
}
