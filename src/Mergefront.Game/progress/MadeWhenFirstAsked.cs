namespace Mergefront.Game;

/// <summary>Parts of a panel that are built the first time anything asks for them, not with the stage: the holder
/// keeps the builder until then and runs it once.</summary>
internal struct MadeWhenFirstAsked
{
    Action? _make;

    /// <summary>Keeps <paramref name="make"/> for the first ask.</summary>
    public void Defer(Action make) => _make = make;

    /// <summary>Builds the parts if they are not built yet.</summary>
    public void Ensure()
    {
        if (_make is not { } make) return;
        _make = null;
        make();
    }
}
