using System.Numerics;
using Mergefront.Engine;

namespace Mergefront.Content;

/// <summary>Builders for interface elements in the portrait reference units (1080 x 1920, y up). Elements are
/// built outside any scene and adopted with their canvas, so every object of a screen exists before any wakes.</summary>
internal static class Ui
{
    public static readonly Vector2 Center = UiBuilder.center;
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);

    public static GameObject Node(string name, Transform? parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot,
        Vector2 position, Vector2 size) => UiBuilder.Node(name, parent, anchorMin, anchorMax, pivot, position, size);

    /// <summary>An element pinned to one point of its parent (which is also its own pivot).</summary>
    public static GameObject At(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size) =>
        UiBuilder.At(name, parent, anchor, position, size);

    /// <summary>An element centred on its parent's centre.</summary>
    public static GameObject At(string name, Transform parent, Vector2 position, Vector2 size) =>
        UiBuilder.At(name, parent, position, size);

    /// <summary>An element covering its parent.</summary>
    public static GameObject Stretch(string name, Transform? parent) => UiBuilder.Stretch(name, parent);

    /// <summary>The game's image: the plain one with a gradient and the game's dark outline.</summary>
    public static Image Image(GameObject go, Color color, ImageShape shape = ImageShape.RoundedRect, float radius = 28f,
        Color? bottom = null, float outline = 0f, bool takesClicks = false)
    {
        var image = UiBuilder.Image(go, color, shape, radius, takesClicks);
        image.gradientBottom = bottom;
        image.outlineWidth = outline;
        image.outlineColor = new Color(0.08f, 0.1f, 0.2f, 0.55f);
        return image;
    }

    public static Image Icon(string name, Transform parent, string sprite, Vector2 position, float size,
        Color? color = null)
    {
        var image = Image(At(name, parent, position, new Vector2(size, size)), color ?? Color.white);
        image.sprite = sprite;
        return image;
    }

    /// <summary>The game's label: the plain one with the game's dark outline.</summary>
    public static Text Label(string name, Transform parent, string text, float fontSize, Vector2 position, Vector2 size,
        Color? color = null, TextAnchor alignment = TextAnchor.MiddleCenter, float outline = 4f)
    {
        var label = UiBuilder.Label(name, parent, text, fontSize, position, size, color ?? Color.white, alignment);
        label.outlineWidth = outline;
        label.outlineColor = new Color(0.08f, 0.09f, 0.16f, 0.9f);
        return label;
    }

    /// <summary>A rounded button with a top-to-bottom gradient, an outline and a soft drop shadow.</summary>
    public static (GameObject go, Button button) Button(string name, Transform parent, Vector2 anchor, Vector2 position,
        Vector2 size, Color top, Color bottom, float radius = 44f)
    {
        var go = At(name, parent, anchor, position, size);
        var shadow = Image(Node("Shadow", go.transform, Vector2.Zero, Vector2.One, Center, new Vector2(0, -10), Vector2.Zero),
            new Color(0, 0, 0, 0.25f), radius: radius);
        shadow.raycastTarget = false;
        var face = Image(Stretch("Face", go.transform), top, radius: radius, bottom: bottom, outline: 5f, takesClicks: true);
        var button = go.AddComponent<Button>();
        button.targetGraphic = face;
        // Under the pointer it brightens and rises a little: what can be pressed says so before the press.
        button.highlightedColor = new Color(1.1f, 1.1f, 1.1f);
        button.hoveredScale = 1.04f;
        return (go, button);
    }

    /// <summary>A full-screen dimmed backdrop that also keeps clicks from the game beneath.</summary>
    public static void Dim(Transform parent, float alpha = 0.72f)
    {
        var dim = Stretch("Dim", parent);
        Image(dim, Palette.Dim.WithAlpha(alpha), ImageShape.Rect, takesClicks: true);
        dim.AddComponent<ScreenSizeBackdrop>();
    }

    /// <summary>A card-like panel with a gradient, an outline and a title ribbon.</summary>
    public static GameObject Panel(string name, Transform parent, Vector2 position, Vector2 size, string title,
        Color ribbonTop, Color ribbonBottom)
    {
        var panel = At(name, parent, position, size);
        Image(panel, Palette.PanelTop, radius: 56f, bottom: Palette.PanelBottom, outline: 6f, takesClicks: true);
        var ribbon = At("Ribbon", panel.transform, Top, new Vector2(0, 50), new Vector2(size.X * 0.78f, 140));
        Image(ribbon, ribbonTop, radius: 40f, bottom: ribbonBottom, outline: 5f);
        Label("Title", ribbon.transform, title, 76, Vector2.Zero, new Vector2(size.X * 0.74f, 130), outline: 6f);
        return panel;
    }
}
