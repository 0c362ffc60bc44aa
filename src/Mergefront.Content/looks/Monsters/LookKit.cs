using Mergefront.Engine;

namespace Mergefront.Content;

/// <summary>The materials one monster is painted with: its own body and accent colours from the table, the trim of
/// its side (blue for the player, red for the enemy), and the shared craft colours (steel, wood, gold, eyes).
/// A tier that glows lights its weapon, eyes or crown with <see cref="glow"/>.</summary>
internal sealed class LookKit
{
    public static readonly Color PlayerTrim = Color.FromHex("#2F80FF");
    public static readonly Color EnemyTrim = Color.FromHex("#F0413C");

    public LookKit(MonsterLook look, bool enemy)
    {
        var bodyColor = Color.FromHex(look.body);
        body = new Material(bodyColor) { gloss = 0.3f };
        dark = new Material(Shade(bodyColor, 0.72f)) { gloss = 0.25f };
        accent = new Material(Color.FromHex(look.accent)) { gloss = 0.3f };
        var trimColor = enemy ? EnemyTrim : PlayerTrim;
        trim = new Material(trimColor) { gloss = 0.5f, emission = Shade(trimColor, 0.12f) };
        if (look.glow != null)
        {
            var g = Color.FromHex(look.glow);
            glow = new Material(Lighten(g, 0.35f)) { gloss = 0.9f, emission = Shade(g, 0.75f) };
            eye = new Material(Lighten(g, 0.2f)) { gloss = 1f, emission = Shade(g, 0.8f) };
        }
        else
        {
            glow = new Material(Color.FromHex("#FFF3B0")) { gloss = 0.9f, emission = Color.FromHex("#5A4A10") };
            eye = new Material(Color.FromHex("#2A2238")) { gloss = 1f };
        }
        glows = look.glow != null;
        // The disc under the feet is lit less than the figure (it lies flat to the sun) and bright on its own.
        baseDisc = new Material(trimColor) { gloss = 0.2f, emission = Shade(trimColor, 0.35f) };
        baseRim = new Material(Lighten(trimColor, 0.75f)) { gloss = 0.2f, emission = Shade(Lighten(trimColor, 0.75f), 0.3f) };
    }

    public readonly Material body, dark, accent, trim, eye, glow, baseDisc, baseRim;
    public readonly bool glows;

    public static readonly Material Steel = new(Color.FromHex("#DCE3EC")) { gloss = 0.9f };
    public static readonly Material Iron = new(Color.FromHex("#6E7682")) { gloss = 0.7f };
    public static readonly Material Wood = new(Color.FromHex("#A46B3C")) { gloss = 0.2f };
    public static readonly Material Gold = new(Color.FromHex("#FFC93C")) { gloss = 1f, emission = Color.FromHex("#3A2A00") };
    public static readonly Material Ivory = new(Color.FromHex("#FFF4DC")) { gloss = 0.5f };
    public static readonly Material Ink = new(Color.FromHex("#2B2F3A")) { gloss = 0.5f };
    public static readonly Material White = new(Color.white) { gloss = 0.6f };

    public static Color Shade(Color c, float f) => new(c.r * f, c.g * f, c.b * f, c.a);

    public static Color Lighten(Color c, float t) => Color.Lerp(c, Color.white, t);
}
