namespace Mergefront.Engine;

/// <summary>A scene of the build list: its name and the builder that lays it out.</summary>
public sealed record SceneEntry(string Name, Action<Scene> Build);
