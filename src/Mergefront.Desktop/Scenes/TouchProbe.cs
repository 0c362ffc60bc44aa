using Mergefront.Engine;
using Mergefront.Game;

namespace Mergefront.Desktop.Scenes;

/// <summary>Writes the phases of the one finger, as the game reads them through <see cref="TouchInput.State"/>,
/// into a text as they change (for the scripted input check of the real window): "Started@x,y Moved Ended@x,y",
/// positions in screen pixels.</summary>
internal sealed class TouchProbe : Behaviour
{
    public Text? output;

    TouchState _last = TouchState.None;
    readonly System.Text.StringBuilder _log = new();

    protected override void Update()
    {
        var state = TouchInput.State;
        if (state == _last) return;
        _last = state;
        if (state == TouchState.None) return;
        if (_log.Length > 0) _log.Append(' ');
        _log.Append(state);
        if (state is TouchState.Started or TouchState.Ended)
        {
            var p = world!.input.GetTouch(0).position;
            _log.Append('@').Append((int)MathF.Round(p.X)).Append(',').Append((int)MathF.Round(p.Y));
        }
        if (output != null) output.text = _log.ToString();
    }
}
