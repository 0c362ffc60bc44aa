using Mergefront.Engine;

namespace Mergefront.Desktop.Scenes;

/// <summary>Writes the phases of the one finger into a text as they change (for the scripted input check of the
/// real window): "Began@x,y Moved Ended@x,y", positions in screen pixels.</summary>
internal sealed class TouchProbe : Behaviour
{
    public Text? output;

    TouchPhase? _last;
    readonly System.Text.StringBuilder _log = new();

    protected override void Update()
    {
        var input = World!.Input;
        if (input.touchCount == 0)
        {
            _last = null;
            return;
        }
        var touch = input.GetTouch(0);
        var phase = touch.phase == TouchPhase.Stationary ? TouchPhase.Moved : touch.phase;
        if (phase == _last) return;
        _last = phase;
        if (_log.Length > 0) _log.Append(' ');
        _log.Append(phase);
        if (phase is TouchPhase.Began or TouchPhase.Ended or TouchPhase.Canceled)
            _log.Append('@').Append((int)MathF.Round(touch.position.X)).Append(',').Append((int)MathF.Round(touch.position.Y));
        if (output != null) output.text = _log.ToString();
    }
}
