using Microsoft.Extensions.Logging;

namespace Mergefront.Engine;

public sealed partial class Slider
{
    /// <summary>Called with the new value whenever <see cref="value"/> changes (not by <see cref="SetValueWithoutNotify"/>).</summary>
    public SliderEvent onValueChanged = new();

    /// <summary>Sets the value (clamped, fill moved) without calling the listeners.</summary>
    public void SetValueWithoutNotify(float input) => Set(input, notify: false);

    void Set(float input, bool notify)
    {
        var lo = MathF.Min(minValue, maxValue);
        var hi = MathF.Max(minValue, maxValue);
        var v = float.IsNaN(input) ? lo : Math.Clamp(input, lo, hi);
        var changed = v != _value;
        _value = v;
        UpdateFill();
        // Health bars move on every hit and have no listeners: no error handler is made for nobody.
        if (!changed || !notify || onValueChanged.ListenerCount == 0) return;
        Notify(v);
    }

    void Notify(float v)
    {
        var log = World?.Log;
        onValueChanged.InvokeEach(v, e =>
        {
            if (log == null) throw new InvalidOperationException($"a value listener of {this} threw", e);
            log.LogError(e, "a value listener of {Slider} threw", this);
        });
    }

    protected internal override void OnCloned(Component source) => onValueChanged = new SliderEvent();
}
