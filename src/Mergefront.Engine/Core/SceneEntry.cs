namespace Mergefront.Engine;

/// <summary>A scene of the build list: its name and the builder that lays it out.</summary>
public sealed record SceneEntry(string name, Action<Scene> build);
