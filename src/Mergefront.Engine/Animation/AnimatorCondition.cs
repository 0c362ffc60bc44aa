namespace Mergefront.Engine;

/// <summary>A bool parameter that must have the given value for a transition to fire.</summary>
public readonly record struct AnimatorCondition(string parameter, bool value);
