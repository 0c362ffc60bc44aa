using Mergefront.Engine;

namespace Mergefront.Services;

/// <summary>The house network's app-state notifier: the window losing and regaining the focus, raised from the
/// network's per-frame step.</summary>
public sealed class AppStateEventNotifier : IAppStateEventNotifier
{
    public event Action<AppState>? AppStateChanged;

    internal void Raise(AppState state) => AppStateChanged?.Invoke(state);
}
