namespace Mergefront.Engine;

/// <summary>Anything attached to a <see cref="GameObject"/>. Components are plain classes with public fields;
/// a template copy clones them field by field (see <see cref="Cloner"/>).</summary>
public abstract class Component
{
    /// <summary>The object this component is attached to. Set once by <see cref="GameObject.AddComponent{T}"/>.</summary>
    public GameObject gameObject { get; internal set; } = null!;

    public Transform transform => gameObject.transform;

    /// <summary>The world this component runs in, or null while its object is a template outside every scene.</summary>
    public World? world => gameObject.scene?.world;

    public string tag => gameObject.tag;

    public bool CompareTag(string t) => gameObject.CompareTag(t);

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        gameObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>True once the component or its object has been destroyed.</summary>
    public bool isDestroyed { get; internal set; }

    /// <summary>Called when the component is copied from a template, after every field has been copied and
    /// references into the copied hierarchy remapped. Override to reset working state that must not be shared.</summary>
    protected internal virtual void OnCloned(Component source) { }

    /// <summary>The component only serves drawing: nothing of the game reads it or the place of its object (a
    /// renderer). An animator of a world nobody draws may leave such parts unposed (see <see cref="UnseenParts"/>).</summary>
    internal virtual bool onlyDrawn => false;

    internal Component CloneRaw() => (Component)MemberwiseClone();

    public override string ToString() => $"{gameObject?.name ?? "?"} ({GetType().Name})";
}
