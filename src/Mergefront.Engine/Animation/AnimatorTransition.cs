namespace Mergefront.Engine;

/// <summary>A way from one state (or from any state) to another. It fires on an animator update when all its
/// conditions hold and, if it has an exit time, once the source state's normalized time has reached it: for a
/// looping state an exit time below 1 is met in the later part of every play (past that fraction of it), any
/// other exit time once, from then on. A transition with neither conditions nor an exit time fires on the first
/// update in its source state.
/// <para>With a <see cref="duration"/> above zero the two states blend over that many seconds (of animator time);
/// while they blend, the source is still the current state, the target is the next state, and no other transition
/// fires. With duration 0 (the default) the target state is entered at once.</para></summary>
public sealed class AnimatorTransition
{
    public AnimatorTransition(string? from, string to)
    {
        this.from = from;
        this.to = to;
    }

    /// <summary>The source state, or null for a transition from any state.</summary>
    public string? from { get; }

    public string to { get; }

    public List<AnimatorCondition> conditions { get; } = new();

    public bool hasExitTime { get; set; }

    public float exitTime { get; set; } = 1f;

    /// <summary>Seconds of blending into the target; 0 cuts at once.</summary>
    public float duration { get; set; }

    /// <summary>Whether a transition from any state may restart its target while the target is playing.
    /// Off by default, so that a condition that stays true does not restart the state on every update.</summary>
    public bool canTransitionToSelf { get; set; }

    /// <summary>Adds the condition that <paramref name="parameter"/> is <paramref name="value"/>.</summary>
    public AnimatorTransition When(string parameter, bool value = true)
    {
        conditions.Add(new AnimatorCondition(parameter, value));
        return this;
    }

    public AnimatorTransition ExitTime(float normalizedTime)
    {
        hasExitTime = true;
        exitTime = normalizedTime;
        return this;
    }

    public AnimatorTransition Blend(float seconds)
    {
        duration = seconds;
        return this;
    }

    public override string ToString() => $"{from ?? "any state"} -> {to}";
}
