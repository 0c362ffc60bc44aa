namespace Mergefront.Engine;

/// <summary>Named templates of the application (the engine's "resources" folder): content registers them at
/// start-up and game code copies them by name.</summary>
public sealed class ResourceStore
{
    readonly Dictionary<string, object> _items = new(StringComparer.Ordinal);

    public void Add(string name, object item)
    {
        ArgumentNullException.ThrowIfNull(item);
        _items[name] = item;
    }

    public T? Load<T>(string name) where T : class => _items.TryGetValue(name, out var o) ? o as T : null;

    public GameObject? Load(string name) => Load<GameObject>(name);

    public bool Contains(string name) => _items.ContainsKey(name);
}
