using Mergefront.Engine;

namespace Mergefront.Game;

// Vibration while the player drags monsters. Each pulse needs the player's vibration setting (vibOn) and a
// device that can vibrate; there is no fallback to a plain buzz where haptic patterns are missing.
public sealed partial class GameController
{
    /// <summary>A heavy pulse: a monster picked up, or set down on another square.</summary>
    public void StringVib() => Impact(ImpactStrength.Heavy);

    /// <summary>A medium pulse: the finger moved onto another square while dragging.</summary>
    public void WeekVib() => Impact(ImpactStrength.Medium);

    void Impact(ImpactStrength strength)
    {
        if (!vibOn || this.world is not { } world || !world.haptics.canVibrate) return;
        world.haptics.Impact(strength);
    }
}
