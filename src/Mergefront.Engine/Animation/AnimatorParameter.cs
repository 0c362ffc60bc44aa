namespace Mergefront.Engine;

/// <summary>A bool parameter of an animator controller and the value it starts with.</summary>
public readonly record struct AnimatorParameter(string name, bool defaultValue = false);
