namespace Mergefront.Engine;

/// <summary>The screen orientation an app-open ad is requested for.</summary>
public enum AdOrientation
{
    AutoRotation,
    Portrait,
    Landscape,
}
