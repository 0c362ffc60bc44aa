namespace Mergefront.Engine;

/// <summary>Places in the game that something outside its own screens can ask to open, by name: a house ad's call
/// to action ("collection") is the one that does. Whoever can open a place listens; a link nobody answers does
/// nothing.</summary>
public sealed class GameLinks
{
    /// <summary>Raised with the place's name when a link is followed.</summary>
    public event Action<string>? Followed;

    public void Follow(string place)
    {
        ArgumentException.ThrowIfNullOrEmpty(place);
        Followed?.Invoke(place);
    }
}
