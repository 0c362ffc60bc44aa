using System.Numerics;

namespace Mergefront.Engine;

/// <summary>Plain builders for interface elements in a canvas's reference units: a rect transform with its
/// anchors, pivot, position and size, an image and a text label with nothing but what is asked. Screens that have
/// a look of their own (the game's panels, an SDK's cards) add it on top.</summary>
public static class UiBuilder
{
    public static readonly Vector2 center = new(0.5f, 0.5f);

    public static GameObject Node(string name, Transform? parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot,
        Vector2 position, Vector2 size)
    {
        var go = new GameObject(name);
        var rt = go.AddComponent<RectTransform>();
        rt.anchorMin = anchorMin;
        rt.anchorMax = anchorMax;
        rt.pivot = pivot;
        rt.anchoredPosition = position;
        rt.sizeDelta = size;
        if (parent != null) go.transform.SetParent(parent, false);
        return go;
    }

    /// <summary>An element pinned to one point of its parent (which is also its own pivot).</summary>
    public static GameObject At(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size) =>
        Node(name, parent, anchor, anchor, anchor, position, size);

    /// <summary>An element centred on its parent's centre.</summary>
    public static GameObject At(string name, Transform parent, Vector2 position, Vector2 size) =>
        At(name, parent, center, position, size);

    /// <summary>An element covering its parent.</summary>
    public static GameObject Stretch(string name, Transform? parent) =>
        Node(name, parent, Vector2.Zero, Vector2.One, center, Vector2.Zero, Vector2.Zero);

    /// <summary>An image of one colour and shape; it takes clicks only when asked to.</summary>
    public static Image Image(GameObject go, Color color, ImageShape shape = ImageShape.RoundedRect, float radius = 24f,
        bool takesClicks = false)
    {
        ArgumentNullException.ThrowIfNull(go);
        var image = go.AddComponent<Image>();
        image.color = color;
        image.shape = shape;
        image.cornerRadius = radius;
        image.raycastTarget = takesClicks;
        return image;
    }

    /// <summary>A text label on an element of its own, centred on its parent's centre.</summary>
    public static Text Label(string name, Transform parent, string text, float fontSize, Vector2 position, Vector2 size,
        Color color, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var label = At(name, parent, position, size).AddComponent<Text>();
        label.text = text;
        label.fontSize = fontSize;
        label.color = color;
        label.alignment = alignment;
        return label;
    }
}
