/*
 * Keeps shared colours as static fields, parsed from their hex strings once when the type is
 * initialised, and offers two helpers that derive a shade from a given colour. The helpers return
 * a new colour and carry alpha over unchanged, so a see-through colour stays equally see-through.
 * The fields are readonly, but the `Tier` array still has writable elements: assigning to one
 * would change that colour for all its readers.
 */
using Mergefront.Engine;

namespace Mergefront.Content;

/// <summary>The game's colours: a sunny arena, the board in two greens, gold coins, the player's side trimmed
/// blue and the enemy's red, and bright rounded buttons.</summary>
public static class Palette
{
    public static readonly Color Sky = Color.FromHex("#8FD3FF");
    public static readonly Color Grass = Color.FromHex("#5DB043");
    public static readonly Color GrassDark = Color.FromHex("#3F8F34");
    public static readonly Color Sand = Color.FromHex("#E8C98A");
    public static readonly Color SandEdge = Color.FromHex("#C9A062");
    public static readonly Color BoardLight = Color.FromHex("#86D65E");
    public static readonly Color BoardDark = Color.FromHex("#52B240");
    public static readonly Color EnemyTile = Color.FromHex("#E0A287");
    public static readonly Color Highlight = Color.FromHex("#FFF176");

    public static readonly Color PlayerTrim = Color.FromHex("#2F7BFF");
    public static readonly Color EnemyTrim = Color.FromHex("#FF3B3B");

    public static readonly Color Gold = Color.FromHex("#FFC83D");
    public static readonly Color GoldDark = Color.FromHex("#E59A12");
    public static readonly Color Ink = Color.FromHex("#1E2233");
    public static readonly Color White = Color.white;
    public static readonly Color PanelTop = Color.FromHex("#3D4A8C");
    public static readonly Color PanelBottom = Color.FromHex("#28306A");
    /// <summary>
    /// The fourth value is alpha: at 0.72, ordinary blending leaves 28 percent of what lies
    /// underneath visible.
    /// </summary>
    public static readonly Color Dim = new(0.05f, 0.06f, 0.12f, 0.72f);

    public static readonly Color GreenTop = Color.FromHex("#5EE06A");
    public static readonly Color GreenBottom = Color.FromHex("#23A83A");
    public static readonly Color OrangeTop = Color.FromHex("#FFB347");
    public static readonly Color OrangeBottom = Color.FromHex("#F07A12");
    public static readonly Color BlueTop = Color.FromHex("#5CB8FF");
    public static readonly Color BlueBottom = Color.FromHex("#2A78E4");
    public static readonly Color PurpleTop = Color.FromHex("#C47BFF");
    public static readonly Color PurpleBottom = Color.FromHex("#8A3FE0");
    public static readonly Color RedTop = Color.FromHex("#FF6B6B");
    public static readonly Color RedBottom = Color.FromHex("#D93636");
    public static readonly Color GreyTop = Color.FromHex("#B9C0CC");
    public static readonly Color GreyBottom = Color.FromHex("#8790A0");

    /// <summary>Body colour of each tier, the same for both kinds: from fresh green through blue and purple to
    /// gold at the top.</summary>
    public static readonly Color[] Tier =
    [
        Color.FromHex("#8BD45B"), Color.FromHex("#4CC7A8"), Color.FromHex("#45A9F0"), Color.FromHex("#5A73F2"),
        Color.FromHex("#8B5CF0"), Color.FromHex("#C353E8"), Color.FromHex("#F0529C"), Color.FromHex("#F2624A"),
        Color.FromHex("#F59A2E"), Color.FromHex("#F7C631"), Color.FromHex("#FFE45C"),
    ];

    /// <summary>
    /// Multiplies each colour channel, so hue is kept and black stays black. With factor 0.8 a
    /// channel of 0.5 becomes 0.4. The result is not clamped, so a factor above 1 can push a
    /// channel past 1.
    /// </summary>
    public static Color Darker(Color c, float factor) => new(c.r * factor, c.g * factor, c.b * factor, c.a);

    /// <summary>
    /// Moves each channel the given share of its remaining way to 1. With amount 0.5 a channel of
    /// 0.4 becomes 0.4 + 0.6 * 0.5 = 0.7; amount 0 changes nothing and amount 1 gives white.
    /// </summary>
    public static Color Lighter(Color c, float amount) =>
        new(c.r + (1 - c.r) * amount, c.g + (1 - c.g) * amount, c.b + (1 - c.b) * amount, c.a);
}
