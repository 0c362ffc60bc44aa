namespace Mergefront.Engine;

/// <summary>The click listeners of a button.</summary>
public sealed class ButtonClickedEvent
{
    readonly List<Action> _listeners = new();

    public void AddListener(Action listener) => _listeners.Add(listener ?? throw new ArgumentNullException(nameof(listener)));

    public int listenerCount => _listeners.Count;

    /// <summary>Calls every listener in order; a listener that throws stops the ones after it.</summary>
    public void Invoke()
    {
        // Copy so a listener may add or remove listeners.
        foreach (var l in _listeners.ToArray()) l();
    }

    /// <summary>Calls every listener in order; one that throws is reported and the rest still run.</summary>
    internal void InvokeEach(Action<Exception> onError)
    {
        foreach (var l in _listeners.ToArray())
        {
            try
            {
                l();
            }
            catch (Exception e)
            {
                onError(e);
            }
        }
    }
}
