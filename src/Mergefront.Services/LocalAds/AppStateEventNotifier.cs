namespace Mergefront.Game;

/// <summary>Reports the app going to the background and coming back; on the desktop the window losing and
/// regaining the focus. Delivered on the main thread during a frame.</summary>
public sealed class AppStateEventNotifier
{
    public event Action<AppState>? AppStateChanged;

    internal void Raise(AppState state) => AppStateChanged?.Invoke(state);
}
