namespace Mergefront.Engine;

/// <summary>The two further analytics SDKs the game starts and then sends nothing.</summary>
public enum StartOnlySdk
{
    /// <summary>The game-analytics SDK, started a little after the boot.</summary>
    GameAnalytics,

    /// <summary>The third analytics SDK, started with the boot.</summary>
    ThirdAnalytics,
}
