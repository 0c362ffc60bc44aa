/*
 * Keeps a slider's listeners in the order added; the slider passes its new value and an error
 * handler to InvokeEach.
 */
namespace Mergefront.Engine;

/// <summary>The value listeners of a slider.</summary>
public sealed class SliderEvent
{
    readonly List<Action<float>> _listeners = new();

    public void AddListener(Action<float> listener) => _listeners.Add(listener ?? throw new ArgumentNullException(nameof(listener)));

    public void RemoveListener(Action<float> listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    public int ListenerCount => _listeners.Count;

    internal void InvokeEach(float value, Action<Exception> onError)
    {
        // Loops over a copy, so a listener may add or remove listeners meanwhile; that counts from
        // the next call.
        foreach (var l in _listeners.ToArray())
        {
            try
            {
                l(value);
            }
            catch (Exception e)
            {
                // If onError itself throws, the remaining listeners are skipped.
                onError(e);
            }
        }
    }
}
