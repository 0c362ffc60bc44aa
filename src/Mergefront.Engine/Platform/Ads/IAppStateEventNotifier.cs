namespace Mergefront.Engine;

/// <summary>Reports the app going to the background and coming back; on the desktop the window losing and
/// regaining the focus. Delivered on the main thread during a frame.</summary>
public interface IAppStateEventNotifier
{
    event Action<AppState>? AppStateChanged;
}
