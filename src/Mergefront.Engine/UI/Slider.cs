namespace Mergefront.Engine;

/// <summary>A bar showing a value between <see cref="minValue"/> and <see cref="maxValue"/>: its fill rect's
/// right anchor follows the normalized value (the usual slider layout: background, fill area, fill).</summary>
public sealed class Slider : Behaviour
{
    public float minValue;
    public float maxValue = 1f;
    public bool interactable = true;

    /// <summary>The fill's rect transform; the slider moves its right anchor.</summary>
    public RectTransform? fillRect;

    float _value;

    public float value
    {
        get => _value;
        set
        {
            var lo = MathF.Min(minValue, maxValue);
            var hi = MathF.Max(minValue, maxValue);
            _value = float.IsNaN(value) ? lo : Math.Clamp(value, lo, hi);
            UpdateFill();
        }
    }

    public float normalizedValue => maxValue == minValue ? 0f : (_value - minValue) / (maxValue - minValue);

    void UpdateFill()
    {
        if (fillRect == null) return;
        fillRect.anchorMin = new System.Numerics.Vector2(0, fillRect.anchorMin.Y);
        fillRect.anchorMax = new System.Numerics.Vector2(normalizedValue, fillRect.anchorMax.Y);
    }
}
