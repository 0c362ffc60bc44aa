using System.Numerics;

namespace Mergefront.Engine;

/// <summary>Input planned for given frames: an event for frame F is fed just before frame F runs, so
/// <c>Time.frameCount</c> is F when the game first sees it. Several events on one frame apply in the order they
/// were added. Frames are the world's frame numbers (the first frame is 1).</summary>
public sealed class InputScript
{
    readonly SortedDictionary<int, List<Action<ScriptedPointer, ScriptedKeys>>> _events = new();

    /// <summary>Events planned for frames that have not run yet.</summary>
    public int pending => _events.Values.Sum(l => l.Count);

    public InputScript Press(int frame, Vector2 screenPosition) => Add(frame, (p, _) => p.Press(screenPosition));

    public InputScript Move(int frame, Vector2 screenPosition) => Add(frame, (p, _) => p.Move(screenPosition));

    public InputScript Release(int frame) => Add(frame, (p, _) => p.Release());

    public InputScript Cancel(int frame) => Add(frame, (p, _) => p.Cancel());

    public InputScript Key(int frame, Key key) => Add(frame, (_, k) => k.Press(key));

    /// <summary>A drag: press at <paramref name="from"/> on <paramref name="frame"/>, move in a straight line over
    /// <paramref name="moveFrames"/> frames to <paramref name="to"/>, and release there on the frame after.</summary>
    public InputScript Drag(int frame, Vector2 from, Vector2 to, int moveFrames)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(moveFrames, 1);
        Press(frame, from);
        for (var i = 1; i <= moveFrames; i++) Move(frame + i, Vector2.Lerp(from, to, (float)i / moveFrames));
        return Release(frame + moveFrames + 1);
    }

    InputScript Add(int frame, Action<ScriptedPointer, ScriptedKeys> e)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(frame, 1);
        if (!_events.TryGetValue(frame, out var list)) _events[frame] = list = new List<Action<ScriptedPointer, ScriptedKeys>>();
        list.Add(e);
        return this;
    }

    /// <summary>Feeds every event planned for <paramref name="frame"/> or earlier (a frame that was skipped over
    /// still delivers its input, late rather than never).</summary>
    internal void FeedUpTo(int frame, ScriptedPointer pointer, ScriptedKeys keys)
    {
        while (_events.Count > 0)
        {
            var first = _events.First();
            if (first.Key > frame) return;
            _events.Remove(first.Key);
            foreach (var e in first.Value) e(pointer, keys);
        }
    }
}
