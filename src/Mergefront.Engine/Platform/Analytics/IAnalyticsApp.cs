namespace Mergefront.Engine;

/// <summary>The analytics SDK's application object, handed out once the SDK is ready.</summary>
public interface IAnalyticsApp
{
    /// <summary>The SDK it belongs to.</summary>
    IAnalytics analytics { get; }
}
