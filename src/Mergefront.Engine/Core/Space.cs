namespace Mergefront.Engine;

/// <summary>The axes a move or turn is measured along: the world's, or the object's own.</summary>
public enum Space { World, Self }
