namespace Mergefront.Engine;

/// <summary>The headless host's keyboard: a key pressed now went down in the next frame.</summary>
public sealed class ScriptedKeys
{
    readonly InputState _input;

    internal ScriptedKeys(InputState input) => _input = input;

    public void Press(Key key) => _input.FeedKeyDown(key);
}
