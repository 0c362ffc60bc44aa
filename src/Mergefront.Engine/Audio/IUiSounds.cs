namespace Mergefront.Engine;

/// <summary>The sounds a screen that is not the game's own (an SDK's card over a stage, say) answers taps with,
/// so that it sounds like the rest of the game. The stage's sound player offers them.</summary>
public interface IUiSounds
{
    /// <summary>A plain tap: a choice made, a card opened or closed.</summary>
    void Tap();

    /// <summary>A tap that gives something: a rating sent.</summary>
    void Reward();
}
