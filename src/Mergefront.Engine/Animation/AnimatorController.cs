namespace Mergefront.Engine;

/// <summary>An animator controller as data: bool parameters, states, the default state and the transitions
/// between them. A controller is content shared by every animator that uses it; build it completely before an
/// animator first plays it (an animator reads it once).</summary>
public sealed class AnimatorController
{
    public AnimatorController(string name = "controller") => this.name = name;

    public string name { get; }

    public List<AnimatorParameter> parameters { get; } = new();

    public List<AnimatorState> states { get; } = new();

    public List<AnimatorTransition> transitions { get; } = new();

    /// <summary>The state an animator starts in; the first state when not set.</summary>
    public string? defaultState { get; set; }

    public AnimatorController AddBool(string parameter, bool defaultValue = false)
    {
        parameters.Add(new AnimatorParameter(parameter, defaultValue));
        return this;
    }

    public AnimatorState AddState(string stateName, AnimationClip? clip = null, float speed = 1f, bool loop = true)
    {
        var s = new AnimatorState(stateName, clip) { speed = speed, loop = loop };
        states.Add(s);
        return s;
    }

    public AnimatorTransition AddTransition(string from, string to)
    {
        ArgumentNullException.ThrowIfNull(from);
        var t = new AnimatorTransition(from, to);
        transitions.Add(t);
        return t;
    }

    /// <summary>A transition that may fire from whatever state is playing. These are tried before the
    /// transitions of the current state.</summary>
    public AnimatorTransition AddAnyStateTransition(string to)
    {
        var t = new AnimatorTransition(null, to);
        transitions.Add(t);
        return t;
    }

    public AnimatorState? FindState(string stateName)
    {
        foreach (var s in states)
            if (s.name == stateName) return s;
        return null;
    }

    public override string ToString() => name;
}
