using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Mergefront.Engine;

/// <summary>Which parts of an animated figure only drawing ever looks at. A part is unseen when nothing in its
/// subtree (the part included) has a component other than a transform or a renderer, and no component of the
/// figure (the animator's object, its descendants and its ancestors) holds a reference to an object or a component
/// of that subtree: not in a field, a list or array field, an owned object, a struct, nor in what a delegate field
/// closes over. Such a part moves nothing the game reads (no collider, no behaviour, no muzzle or marker a weapon
/// reads), so a world nobody draws may leave it unposed. Anything else counts as seen.</summary>
internal static class UnseenParts
{
    /// <summary>How a field may hold scene references: directly, through elements, or through the fields of a
    /// value it holds (a struct, an owned object, a delegate's target).</summary>
    enum Reach { Direct, Elements, Inside, Delegate }

    /// <param name="generated">A closure or a routine's state: followed wherever it is found, as it may keep what
    /// its code took hold of in fields of its own. Other plain objects held as object or through an interface are
    /// taken for assets (stats, settings, services) and not followed.</param>
    sealed record Plan(FieldInfo[] fields, Reach[] reaches, bool generated);

    static readonly ConcurrentDictionary<Type, Plan> Plans = new();

    /// <summary>Adds to <paramref name="into"/> every object and component referenced by a component of the
    /// figure of <paramref name="animator"/> but the animator itself (which holds the parts it drives).</summary>
    public static void CollectReferences(Animator animator, HashSet<object> into)
    {
        for (var t = animator.transform.parent; t != null; t = t.parent)
            foreach (var c in t.gameObject._components) Collect(c, into, 0);
        CollectBelow(animator.transform, animator, into);
    }

    static void CollectBelow(Transform t, Animator animator, HashSet<object> into)
    {
        foreach (var c in t.gameObject._components)
            if (c is not Transform && c != animator) Collect(c, into, 0);
        foreach (var child in t._children) CollectBelow(child, animator, into);
    }

    /// <summary>One bit for each of <paramref name="slots"/> (bit i) and <paramref name="blends"/> (bit slots + j)
    /// found under <paramref name="root"/> whose subtree nothing of the game sees (see the class), in one walk of the
    /// figure.</summary>
    public static ulong Mark(Transform root, HashSet<object> referenced, Transform?[] slots, SkinnedMeshRenderer?[] blends)
    {
        ulong unseen = 0;
        Walk(root, referenced, slots, blends, ref unseen);
        return unseen;
    }

    /// <summary>Whether the game sees anything of the subtree of <paramref name="t"/>; marks the parts met on the way.</summary>
    static bool Walk(Transform t, HashSet<object> referenced, Transform?[] slots, SkinnedMeshRenderer?[] blends, ref ulong unseen)
    {
        var go = t.gameObject;
        var seen = referenced.Contains(go);
        foreach (var c in go._components)
            if (referenced.Contains(c) || c is not Transform && !c.onlyDrawn) seen = true;
        foreach (var child in t._children)
            if (Walk(child, referenced, slots, blends, ref unseen)) seen = true;
        if (!seen)
        {
            for (var i = 0; i < slots.Length; i++)
                if (slots[i] == t) unseen |= 1UL << i;
            for (var i = 0; i < blends.Length; i++)
                if (blends[i] is { } smr && smr.gameObject == go) unseen |= 1UL << (slots.Length + i);
        }
        return seen;
    }

    // Deep enough for an owned object inside a struct inside a component; a chain any longer is not followed.
    const int MaxDepth = 4;

    static void Collect(object holder, HashSet<object> into, int depth)
    {
        var plan = PlanOf(holder);
        for (var i = 0; i < plan.fields.Length; i++)
        {
            var value = plan.fields[i].GetValue(holder);
            if (value != null) Add(value, plan.reaches[i], into, depth);
        }
    }

    static void Add(object value, Reach reach, HashSet<object> into, int depth)
    {
        switch (reach)
        {
            case Reach.Direct:
                if (value is GameObject or Component) into.Add(value);
                else if (value is Delegate d) AddDelegate(d, into, depth);
                else if (depth < MaxDepth && !value.GetType().IsPrimitive && value is not string && PlanOf(value).generated)
                    Collect(value, into, depth + 1);
                break;
            case Reach.Elements:
                foreach (var item in (IEnumerable)value)
                    if (item != null) Add(item, Reach.Direct, into, depth);
                break;
            case Reach.Inside:
                if (depth < MaxDepth) Collect(value, into, depth + 1);
                break;
            case Reach.Delegate:
                AddDelegate((Delegate)value, into, depth);
                break;
        }
    }

    static void AddDelegate(Delegate d, HashSet<object> into, int depth)
    {
        foreach (var single in d.GetInvocationList())
        {
            var target = single.Target;
            if (target == null) continue;
            if (target is GameObject or Component) into.Add(target);
            else if (depth < MaxDepth) Collect(target, into, depth + 1);
        }
    }

    static Plan PlanOf(object o) => Plans.GetOrAdd(o.GetType(), BuildPlan);

    static Plan BuildPlan(Type type)
    {
        var fields = new List<FieldInfo>();
        var reaches = new List<Reach>();
        for (var t = type; t != null && t != typeof(Component) && t != typeof(object); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (ReachOf(f) is not { } reach) continue;
                fields.Add(f);
                reaches.Add(reach);
            }
        }
        var generated = type.IsDefined(typeof(CompilerGeneratedAttribute), false) || type.Name.Contains('<', StringComparison.Ordinal);
        return new Plan(fields.ToArray(), reaches.ToArray(), generated);
    }

    /// <summary>How a field may lead to a scene reference; null when it cannot (numbers, strings, assets).</summary>
    static Reach? ReachOf(FieldInfo f)
    {
        var ft = f.FieldType;
        if (MayBeSceneRef(ft)) return Reach.Direct;
        if (typeof(Delegate).IsAssignableFrom(ft)) return Reach.Delegate;
        if (f.IsDefined(typeof(OwnedAttribute), false)) return Reach.Inside;
        if (ft.IsArray) return MayBeSceneRef(ft.GetElementType()!) || ft.GetElementType()!.IsValueType && HoldsReferences(ft.GetElementType()!) ? Reach.Elements : null;
        if (ft.IsGenericType && typeof(IEnumerable).IsAssignableFrom(ft))
            return ft.GetGenericArguments().Any(a => MayBeSceneRef(a) || a.IsValueType && HoldsReferences(a)) ? Reach.Elements : null;
        if (ft.IsValueType && HoldsReferences(ft)) return Reach.Inside;
        return null;
    }

    /// <summary>A value of this declared type can be an object or a component: the types themselves, object, and
    /// interfaces (which a component may implement, and behind which an iterator may keep a reference).</summary>
    static bool MayBeSceneRef(Type t) =>
        t == typeof(GameObject) || typeof(Component).IsAssignableFrom(t) || t == typeof(object) || t.IsInterface;

    /// <summary>A struct with a field through which a scene reference may be reached.</summary>
    static bool HoldsReferences(Type t)
    {
        if (t.IsPrimitive || t.IsEnum) return false;
        foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            var ft = f.FieldType;
            if (ft == t) continue;
            if (MayBeSceneRef(ft) || typeof(Delegate).IsAssignableFrom(ft) || ft.IsArray) return true;
            if (ft.IsGenericType && typeof(IEnumerable).IsAssignableFrom(ft)) return true;
            if (ft.IsValueType && HoldsReferences(ft)) return true;
        }
        return false;
    }
}
