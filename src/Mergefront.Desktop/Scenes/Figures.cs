/*
 * Creates game objects with their components set up and returns them without touching a scene, so
 * the caller has to adopt the roots. Helpers that take a parent attach to it with
 * SetParent(parent, false), which makes the given positions and scales local to that parent. They
 * build on each other: Monster is put together from Part, Stretch is a preset of Element, and
 * HealthBar and NumberLabel fill a WorldCanvas through the UI helpers. The two team colours are
 * read-only, so calls do not affect one another.
 */
using System.Numerics;
using Mergefront.Engine;

namespace Mergefront.Desktop.Scenes;

/// <summary>Builders for the objects of the built-in test and measuring scenes: chunky monsters from lit
/// primitives, board squares, health bars and number labels on world canvases, and screen UI elements.</summary>
internal static class Figures
{
    /// <summary>
    /// The team colours go to a monster's band and crest; the skin colour is a separate argument
    /// from the caller.
    /// </summary>
    public static readonly Color Blue = new(0.2f, 0.55f, 1f);
    public static readonly Color Red = new(1f, 0.3f, 0.28f);

    public static GameObject Part(string name, Transform parent, PrimitiveShape shape, Vector3 position, Vector3 scale, Material material, float roundness = 0.25f)
    {
        var go = new GameObject(name);
        go.transform.localPosition = position;
        go.transform.localScale = scale;
        var r = go.AddComponent<MeshRenderer>();
        r.shape = shape;
        r.roundness = roundness;
        r.sharedMaterial = material;
        // Passing false keeps the local values set above. Keeping the world pose instead would
        // recompute them and undo the growth a monster's scaled root gives its parts.
        go.transform.SetParent(parent, false);
        return go;
    }

    /// <summary>A monster of eight primitives (a capsule body that squashes through a blend shape, a belly, eyes,
    /// feet, a team band and a crest), with a contact shadow; <paramref name="tier"/> makes it bigger.</summary>
    public static GameObject Monster(string name, Color skin, Color team, int tier)
    {
        var root = new GameObject(name);
        // The scale sits on the root, so tier 3 enlarges the parts, their offsets and any attached
        // label or bar by 1.3.
        root.transform.localScale = new Vector3(1f + tier * 0.1f);
        var shadow = root.AddComponent<ContactShadow>();
        shadow.radius = 0.55f;
        var t = root.transform;

        // The scene builders look this child up as "Body" and use the result without a null check,
        // so the name must stay. It is not made by Part because it needs a SkinnedMeshRenderer for
        // the blend shape.
        var body = new GameObject("Body");
        body.transform.localPosition = new Vector3(0, 0.62f, 0);
        body.transform.localScale = new Vector3(0.9f, 1.05f, 0.8f);
        var skinned = body.AddComponent<SkinnedMeshRenderer>();
        skinned.shape = PrimitiveShape.Capsule;
        skinned.sharedMaterial = new Material(skin) { gloss = 0.35f };
        // This has to remain the first shape, since Bobber and the test scene set its weight by
        // index 0, from 0 to 100.
        skinned.blendShapes.Add(new BlendShape("Squash", new Vector3(0, -0.06f, 0), new Vector3(1.12f, 0.86f, 1.12f)));
        body.transform.SetParent(t, false);

        // Moves each channel 45% of the way to white: a red of 0.45 becomes 0.45 + 0.55 * 0.45,
        // about 0.70. The feet go the same way towards black, to about 0.25.
        var light = Color.Lerp(skin, Color.white, 0.45f);
        Part("Belly", t, PrimitiveShape.Sphere, new Vector3(0, 0.52f, -0.28f), new Vector3(0.56f, 0.56f, 0.3f), new Material(light));
        var eye = new Material(new Color(0.08f, 0.08f, 0.12f)) { gloss = 0.9f };
        // Eyes and belly sit at negative z, so a monster's front is its local -z, the opposite of
        // a camera's forward. Keep this in mind when turning one.
        Part("EyeL", t, PrimitiveShape.Sphere, new Vector3(-0.17f, 0.9f, -0.34f), new Vector3(0.16f), eye);
        Part("EyeR", t, PrimitiveShape.Sphere, new Vector3(0.17f, 0.9f, -0.34f), new Vector3(0.16f), eye);
        var dark = new Material(Color.Lerp(skin, Color.black, 0.45f));
        Part("FootL", t, PrimitiveShape.RoundedBox, new Vector3(-0.22f, 0.08f, -0.06f), new Vector3(0.3f, 0.16f, 0.42f), dark, 0.4f);
        Part("FootR", t, PrimitiveShape.RoundedBox, new Vector3(0.22f, 0.08f, -0.06f), new Vector3(0.3f, 0.16f, 0.42f), dark, 0.4f);
        // Slightly wider than the body, 0.94 by 0.84 against 0.9 by 0.8, so that the band shows
        // around it.
        Part("Band", t, PrimitiveShape.Cylinder, new Vector3(0, 0.34f, 0), new Vector3(0.94f, 0.1f, 0.84f), new Material(team));
        Part("Crest", t, PrimitiveShape.Cone, new Vector3(0, 1.28f, 0), new Vector3(0.22f, 0.32f, 0.22f), new Material(team) { emission = new Color(team.r * 0.2f, team.g * 0.2f, team.b * 0.2f) });
        return root;
    }

    /// <summary>One of the board's 15 squares: a flat rounded slab in one of the two board greens.</summary>
    public static GameObject Square(int place, Vector3 position)
    {
        var go = new GameObject($"Square_{place}");
        go.transform.localPosition = position;
        // Squares are laid 1.6 apart, so a side of 1.45 leaves a gap of 0.15 between neighbours.
        // The thickness is tied to the heights used in the scene builders.
        go.transform.localScale = new Vector3(1.45f, 0.12f, 1.45f);
        go.layer = 12;
        var r = go.AddComponent<MeshRenderer>();
        r.shape = PrimitiveShape.RoundedBox;
        r.roundness = 0.3f;
        r.sharedMaterial = new Material((place + place / 5) % 2 == 0 ? new Color(0.49f, 0.84f, 0.36f) : new Color(0.38f, 0.74f, 0.3f)) { gloss = 0.1f };
        return go;
    }

    // ---------------------------------------------------------------- UI

    public static RectTransform Element(string name, Transform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name);
        var rt = go.AddComponent<RectTransform>();
        rt.anchorMin = anchorMin;
        rt.anchorMax = anchorMax;
        rt.pivot = pivot;
        rt.anchoredPosition = position;
        // The size is added to the span between the anchors. With equal anchors it is the plain
        // size; with anchors apart it is a difference, so a negative value shrinks the element
        // inside its parent.
        rt.sizeDelta = size;
        go.transform.SetParent(parent, false);
        return rt;
    }

    /// <summary>
    /// The inset is taken off both sides, hence the factor of -2: an inset of 3 on a canvas of 110
    /// by 18 leaves 104 by 12.
    /// </summary>
    public static RectTransform Stretch(string name, Transform parent, float inset = 0f) =>
        Element(name, parent, Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, new Vector2(-2 * inset));

    public static Image Image(RectTransform rt, Color color, ImageShape shape = ImageShape.RoundedRect, float radius = 24f, string? sprite = null)
    {
        // Added to an existing element and returned, so callers can go on to set what has no
        // parameter here, such as fill, gradient and outline.
        var image = rt.gameObject.AddComponent<Image>();
        image.color = color;
        image.shape = shape;
        image.cornerRadius = radius;
        image.sprite = sprite;
        return image;
    }

    public static Text Label(RectTransform rt, string text, float size, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var label = rt.gameObject.AddComponent<Text>();
        label.text = text;
        label.fontSize = size;
        label.alignment = alignment;
        return label;
    }

    public static Canvas ScreenCanvas(string name, int order = 0)
    {
        // The canvas has no parent and belongs to no scene yet; the caller fills it and then
        // adopts its game object.
        var go = new GameObject(name);
        go.AddComponent<RectTransform>();
        var canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = order;
        return canvas;
    }

    /// <summary>A world canvas of <paramref name="size"/> canvas units, 100 units to a world unit, facing the camera.</summary>
    public static Canvas WorldCanvas(string name, Transform parent, Vector3 position, Vector2 size)
    {
        var go = new GameObject(name);
        var rt = go.AddComponent<RectTransform>();
        rt.sizeDelta = size;
        var canvas = go.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.WorldSpace;
        canvas.faceCamera = true;
        go.transform.localPosition = position;
        // Turns canvas units into world units: a bar of 110 by 18 measures 1.1 by 0.18, times the
        // scale of the parent.
        go.transform.localScale = new Vector3(0.01f);
        go.transform.SetParent(parent, false);
        return canvas;
    }

    /// <summary>A health bar: a dark rounded back and a coloured fill moved by a slider.</summary>
    public static Slider HealthBar(string name, Transform parent, Vector3 position, Color fill, float value)
    {
        var canvas = WorldCanvas(name, parent, position, new Vector2(110, 18));
        var ct = canvas.transform;
        var back = Stretch("Back", ct);
        var backImage = Image(back, new Color(0.1f, 0.12f, 0.18f, 0.85f), radius: 9f);
        backImage.raycastTarget = false;
        // The inset of 3 leaves the dark back visible as a rim, and the fill's radius of 6 is the
        // back's 9 less that inset, so the corners run parallel.
        var area = Stretch("FillArea", ct, 3f);
        // With zero size and offset, the fill's extent comes from its anchors alone, within the
        // inset area.
        var fillRt = Element("Fill", area.transform, Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        Image(fillRt, fill, radius: 6f).raycastTarget = false;
        var slider = canvas.gameObject.AddComponent<Slider>();
        // The slider gets its fill first, so the value is set on one that already has something to
        // move.
        slider.fillRect = fillRt;
        slider.value = value;
        return slider;
    }

    /// <summary>A big white number with a dark outline over a monster.</summary>
    public static Text NumberLabel(string name, Transform parent, Vector3 position, string text)
    {
        // At 0.01 per unit the label's canvas is 1.6 by 0.56 in the parent's space, and text of
        // size 44 is 0.44 high.
        var canvas = WorldCanvas(name, parent, position, new Vector2(160, 56));
        var rt = Stretch("Text", canvas.transform);
        var label = Label(rt, text, 44f);
        label.outlineWidth = 3.5f;
        return label;
    }
}
