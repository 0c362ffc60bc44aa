namespace Mergefront.Desktop;

/// <summary>The game's folders cannot be worked out from the environment.</summary>
internal sealed class GamePathsException(string message) : Exception(message);
