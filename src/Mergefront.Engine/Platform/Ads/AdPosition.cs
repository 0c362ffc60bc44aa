namespace Mergefront.Engine;

/// <summary>Where a banner sits on the screen: one horizontal and one vertical flag.</summary>
[Flags]
public enum AdPosition
{
    None = 0,
    Left = 1,
    CenterHorizontal = 2,
    Right = 4,
    Top = 8,
    CenterVertical = 16,
    Bottom = 32,
}
