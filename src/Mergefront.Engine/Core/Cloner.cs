using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Mergefront.Engine;

/// <summary>Deep copies of object hierarchies. Every component is copied field by field; a field that refers to
/// an object or component inside the copied hierarchy (also through a field of type object or of an interface) is
/// pointed at its copy, one that refers outside keeps its value. Fields declared as <c>List&lt;T&gt;</c> or as
/// arrays are copied (with the same remapping for their elements), so a copy never shares them with its
/// template; a field marked <see cref="OwnedAttribute"/> gets a member-wise copy of its object, whose fields are
/// treated in the same way; other reference values (stats records, controllers, meshes, other collections) are
/// shared like assets, and a component that keeps working state in them resets it in <see cref="Component.OnCloned"/>.
/// Delegates are not copied: they would still call into the template.</summary>
public static class Cloner
{
    enum FieldKind { Plain, SceneRef, List, Array, Delegate, Owned }

    /// <summary>The fields of a component type that need more than the member-wise copy; Remap tells, for a list
    /// or an array, whether its elements may be scene references.</summary>
    sealed record Plan(FieldInfo[] fields, FieldKind[] kinds, bool[] remap);

    static readonly ConcurrentDictionary<Type, Plan> Plans = new();

    static readonly Func<object, object> MemberwiseCopy = (Func<object, object>)Delegate.CreateDelegate(
        typeof(Func<object, object>), typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!);

    /// <summary>Maps of earlier copies, emptied but keeping their room: a stage copies its army and its pools
    /// when it loads, a few hundred objects and components each time, and a map grown from nothing for every copy
    /// spent more on growing than on mapping. A copy made while another is under way (from an OnCloned) takes a
    /// map of its own.</summary>
    [ThreadStatic] static Stack<Dictionary<object, object>>? _spareMaps;

    public static GameObject Clone(GameObject template)
    {
        ArgumentNullException.ThrowIfNull(template);
        var spare = _spareMaps ??= new Stack<Dictionary<object, object>>();
        var map = spare.Count > 0 ? spare.Pop() : new Dictionary<object, object>(64, ReferenceEqualityComparer.Instance);
        try
        {
            var copy = CopyHierarchy(template, map);
            foreach (var (from, to) in map)
            {
                if (from is Component src && to is Component dst) FixFields(src, dst, map);
            }
            foreach (var (from, to) in map)
            {
                if (from is Component src && to is Component dst && dst is not Transform) dst.OnCloned(src);
            }
            return copy;
        }
        finally
        {
            map.Clear();
            spare.Push(map);
        }
    }

    static GameObject CopyHierarchy(GameObject src, Dictionary<object, object> map)
    {
        var dst = new GameObject(src.name) { tag = src.tag, layer = src.layer };
        dst.SetActiveRaw(src.activeSelf);
        map[src] = dst;
        var st = src.transform;
        var dt = dst.transform;
        dt.localPosition = st.localPosition;
        dt.localRotation = st.localRotation;
        dt.localScale = st.localScale;
        map[st] = dt;
        foreach (var c in src._components)
        {
            if (c is Transform || c.isDestroyed) continue;
            var cc = c.CloneRaw();
            cc.gameObject = dst;
            cc.isDestroyed = false;
            if (cc is Behaviour b) b.ResetLifeCycle();
            dst._components.Add(cc);
            map[c] = cc;
        }
        foreach (var child in st._children)
        {
            var cc = CopyHierarchy(child.gameObject, map);
            cc.transform.SetParentRaw(dt);
        }
        return dst;
    }

    /// <summary>Fixes the fields of a copied component, or of an owned object copied with it.</summary>
    static void FixFields(object src, object dst, Dictionary<object, object> map)
    {
        if (dst is Transform) return;
        var plan = Plans.GetOrAdd(dst.GetType(), BuildPlan);
        for (var i = 0; i < plan.fields.Length; i++)
        {
            var f = plan.fields[i];
            var value = f.GetValue(src);
            if (value == null) continue;
            switch (plan.kinds[i])
            {
                case FieldKind.SceneRef:
                    if (map.TryGetValue(value, out var mapped)) f.SetValue(dst, mapped);
                    break;
                case FieldKind.List:
                    var list = (IList)value;
                    var newList = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                    if (plan.remap[i])
                        foreach (var item in list) newList.Add(item != null && map.TryGetValue(item, out var m) ? m : item);
                    else
                        foreach (var item in list) newList.Add(item);
                    f.SetValue(dst, newList);
                    break;
                case FieldKind.Array:
                    var arr = (Array)value;
                    var newArr = (Array)arr.Clone();
                    if (plan.remap[i])
                    {
                        for (var k = 0; k < newArr.Length; k++)
                        {
                            var item = newArr.GetValue(k);
                            if (item != null && map.TryGetValue(item, out var m)) newArr.SetValue(m, k);
                        }
                    }
                    f.SetValue(dst, newArr);
                    break;
                case FieldKind.Delegate:
                    f.SetValue(dst, null);
                    break;
                case FieldKind.Owned:
                    var part = MemberwiseCopy(value);
                    FixFields(value, part, map);
                    f.SetValue(dst, part);
                    break;
            }
        }
    }

    static Plan BuildPlan(Type type)
    {
        var fields = new List<FieldInfo>();
        var kinds = new List<FieldKind>();
        var remap = new List<bool>();
        for (var t = type; t != null && t != typeof(Component) && t != typeof(object); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                var ft = f.FieldType;
                FieldKind kind;
                Type? element = null;
                if (f.IsDefined(typeof(OwnedAttribute), false)) kind = OwnedKind(f);
                else if (typeof(Delegate).IsAssignableFrom(ft)) kind = FieldKind.Delegate;
                else if (MayHoldSceneRef(ft)) kind = FieldKind.SceneRef;
                else if (ft.IsArray)
                {
                    kind = FieldKind.Array;
                    // Elements of a grid (rank 2 and up) are copied as they are.
                    element = ft.GetArrayRank() == 1 ? ft.GetElementType() : null;
                }
                else if (ft.IsGenericType && ft.GetGenericTypeDefinition() == typeof(List<>))
                {
                    kind = FieldKind.List;
                    element = ft.GetGenericArguments()[0];
                }
                else kind = FieldKind.Plain;
                if (kind == FieldKind.Plain) continue; // already copied by the member-wise clone
                fields.Add(f);
                kinds.Add(kind);
                remap.Add(element != null && MayHoldSceneRef(element));
            }
        }
        return new Plan(fields.ToArray(), kinds.ToArray(), remap.ToArray());
    }

    /// <summary>An owned object is one of a plain class of its own: not a scene object, component, collection,
    /// string or delegate, which have their own copying rules.</summary>
    static FieldKind OwnedKind(FieldInfo f)
    {
        var t = f.FieldType;
        var plain = t.IsClass && t != typeof(string) && !t.IsArray && !MayHoldSceneRef(t) && !typeof(Delegate).IsAssignableFrom(t)
            && !typeof(IEnumerable).IsAssignableFrom(t);
        return plain ? FieldKind.Owned
            : throw new InvalidOperationException($"{f.DeclaringType?.Name}.{f.Name} is marked [Owned] but its type {t.Name} is not a plain class.");
    }

    /// <summary>A value of this declared type can be an object or a component: the types themselves, object, and
    /// interfaces (which a component may implement).</summary>
    static bool MayHoldSceneRef(Type t) =>
        t == typeof(GameObject) || typeof(Component).IsAssignableFrom(t) || t == typeof(object) || t.IsInterface;
}
