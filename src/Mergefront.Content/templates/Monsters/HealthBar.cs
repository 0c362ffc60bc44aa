using System.Numerics;
using Mergefront.Engine;

namespace Mergefront.Content;

/// <summary>A monster's health bar: a small world canvas over its head, tagged "hpSilder", laid out as the fighting
/// behaviours look for it. The root's first child carries the slider, whose second child holds the fill (the
/// behaviour colours it by side); the root's second child is the number label of bonus stages, hidden until used.
/// A player's monster also carries its tier chip after them: a badge in the tier's colour holding `TierChip`, the
/// tier counted from 1, shown on the board until the fight.</summary>
public static class HealthBar
{
    public const string Tag = "hpSilder";

    /// <summary>Canvas units per world unit.</summary>
    const float UnitsPerWorld = 100f;

    /// <summary>Name of the tier chip's label.</summary>
    public const string ChipName = "TierChip";

    /// <summary>Builds the bar; <paramref name="chipTier"/> (counted from 0) adds the tier chip, placed
    /// <paramref name="chipDrop"/> world units off the bar's height (the figure stands lower on the board).</summary>
    public static GameObject Build(Transform monster, float height, float size, int? chipTier = null, float chipDrop = 0f)
    {
        ArgumentNullException.ThrowIfNull(monster);
        var root = new GameObject("HpBar") { tag = Tag };
        var rt = root.AddComponent<RectTransform>();
        rt.sizeDelta = new Vector2(120, 18);
        var canvas = root.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.WorldSpace;
        canvas.faceCamera = true;
        root.transform.SetParent(monster, false);
        root.transform.localPosition = new Vector3(0, height, 0);
        root.transform.localScale = new Vector3(size / UnitsPerWorld);

        var sliderObject = Ui.Stretch("Slider", root.transform);
        var back = Ui.Stretch("Back", sliderObject.transform);
        Ui.Image(back, new Color(0.1f, 0.11f, 0.18f, 0.85f), radius: 9f, outline: 2f);
        var area = Ui.Node("FillArea", sliderObject.transform, Vector2.Zero, Vector2.One, Ui.Center, Vector2.Zero,
            new Vector2(-6, -6));
        var fill = Ui.Node("Fill", area.transform, Vector2.Zero, Vector2.One, Ui.Center, Vector2.Zero, Vector2.Zero);
        Ui.Image(fill, Color.white, radius: 6f, bottom: new Color(0.75f, 0.75f, 0.8f));
        var slider = sliderObject.AddComponent<Slider>();
        slider.interactable = false;
        slider.fillRect = fill.GetComponent<RectTransform>();
        slider.value = 1f;

        var number = Ui.Label("Number", root.transform, "1", 46f, new Vector2(0, 40), new Vector2(140, 60), outline: 4f);
        number.gameObject.SetActive(false);
        if (chipTier is { } tier) Chip(root.transform, tier, chipDrop * UnitsPerWorld / size);
        return root;
    }

    /// <summary>The tier chip: a round badge in the tier's body colour with a thick dark rim, and the number in bold
    /// white over it. It sits where the bar will be, which no one needs before the fight.</summary>
    static void Chip(Transform root, int tier, float drop)
    {
        var colour = Palette.Tier[Math.Clamp(tier, 0, Palette.Tier.Length - 1)];
        var badge = Ui.At("TierBadge", root, new Vector2(0, drop), new Vector2(58, 58));
        Ui.Image(badge, Palette.Lighter(colour, 0.15f), ImageShape.Circle, radius: 29f, bottom: Palette.Darker(colour, 0.8f),
            outline: 5f);
        badge.AddComponent<TierChipShow>();
        var text = (tier + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        Ui.Label(ChipName, badge.transform, text, 44f, Vector2.Zero, new Vector2(58, 58), outline: 5f);
    }
}
