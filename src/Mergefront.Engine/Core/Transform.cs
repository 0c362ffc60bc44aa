using System.Numerics;

namespace Mergefront.Engine;

/// <summary>Position, rotation and scale of an object relative to its parent, and the hierarchy itself.
/// World values are worked out through the parent chain on demand; scale composes per axis (no shear).</summary>
public sealed class Transform : Component
{
    internal readonly List<Transform> _children = new();
    Transform? _parent;

    public Vector3 localPosition = Vector3.Zero;
    public Quaternion localRotation = Quaternion.Identity;
    public Vector3 localScale = Vector3.One;

    public Transform? parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    public int childCount => _children.Count;

    public IReadOnlyList<Transform> children => _children;

    public Transform GetChild(int index) => _children[index];

    public int GetSiblingIndex() => _parent == null ? 0 : _parent._children.IndexOf(this);

    /// <summary>Moves this transform to <paramref name="index"/> among its parent's children (clamped to the
    /// list), which is where the interface draws it: later siblings draw over earlier ones.</summary>
    public void SetSiblingIndex(int index)
    {
        if (_parent == null) return;
        var list = _parent._children;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        HierarchyChanged(_parent);
    }

    public Transform root
    {
        get
        {
            var t = this;
            while (t._parent != null) t = t._parent;
            return t;
        }
    }

    /// <summary>Moves this transform under <paramref name="newParent"/> (null: to the top of its scene).
    /// With <paramref name="worldPositionStays"/> the world position, rotation and scale are kept. A template
    /// moved under a scene object joins that scene and wakes; a scene object cannot go under a template.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == _parent) return;
        for (var p = newParent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException($"cannot parent {gameObject.name} under its own child");
        if (newParent != null && gameObject.scene != null && newParent.gameObject.scene == null)
            throw new InvalidOperationException($"cannot parent {gameObject.name}, which is in a scene, under the template {newParent.gameObject.name}");

        var wasActive = gameObject.activeInHierarchy;
        Vector3 wp = default, ws = default;
        Quaternion wr = default;
        if (worldPositionStays)
        {
            wp = position;
            wr = rotation;
            ws = lossyScale;
        }

        var oldScene = gameObject.scene;
        var oldParent = _parent;
        _parent?._children.Remove(this);
        _parent = newParent;
        gameObject.RefreshActiveInHierarchy();
        newParent?._children.Add(this);
        HierarchyChanged(oldParent);

        if (worldPositionStays)
        {
            position = wp;
            rotation = wr;
            var ps = newParent?.lossyScale ?? Vector3.One;
            localScale = new Vector3(Div(ws.X, ps.X), Div(ws.Y, ps.Y), Div(ws.Z, ps.Z));
        }

        var world = oldScene?.world ?? newParent?.gameObject.scene?.world;
        world?.OnParentChanged(this, oldScene, wasActive);
    }

    static float Div(float a, float b) => b == 0 ? 0 : a / b;

    internal void SetParentRaw(Transform? p)
    {
        var oldParent = _parent;
        _parent?._children.Remove(this);
        _parent = p;
        gameObject.RefreshActiveInHierarchy();
        p?._children.Add(this);
        HierarchyChanged(oldParent);
    }

    /// <summary>Tells the trees on both sides of a move (above this transform and above the old parent) that paths
    /// through them may lead elsewhere now.</summary>
    void HierarchyChanged(Transform? oldParent)
    {
        TreeChanged();
        oldParent?.TreeChanged();
    }

    /// <summary>Grows whenever something under this transform (itself included) changes parent or place among its
    /// siblings, or an object there gains a component, so that what an animator worked out about its figure (the
    /// children at its paths, which of them only drawing sees: <see cref="UnseenParts"/>) is looked at again. Only
    /// ever compared for change.</summary>
    internal int treeVersion;

    internal void TreeChanged()
    {
        for (var t = this; t != null; t = t._parent) t.treeVersion++;
    }

    public Matrix4x4 localMatrix =>
        Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) *
        Matrix4x4.CreateTranslation(localPosition);

    /// <summary>Local to world, in System.Numerics' row-vector form (v * M).</summary>
    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            var m = localMatrix;
            for (var p = _parent; p != null; p = p._parent) m *= p.localMatrix;
            return m;
        }
    }

    public Matrix4x4 worldToLocalMatrix
    {
        get
        {
            Matrix4x4.Invert(localToWorldMatrix, out var inv);
            return inv;
        }
    }

    public Vector3 position
    {
        get
        {
            var p = localPosition;
            for (var t = _parent; t != null; t = t._parent)
                p = Vector3.Transform(p * t.localScale, t.localRotation) + t.localPosition;
            return p;
        }
        set
        {
            if (_parent == null)
            {
                localPosition = value;
                return;
            }
            localPosition = _parent.InverseTransformPoint(value);
        }
    }

    public Quaternion rotation
    {
        get
        {
            var r = localRotation;
            for (var t = _parent; t != null; t = t._parent) r = t.localRotation * r;
            return r;
        }
        set
        {
            localRotation = _parent == null
                ? Quaternion.Normalize(value)
                : Quaternion.Normalize(Quaternion.Inverse(_parent.rotation) * value);
        }
    }

    public Vector3 lossyScale
    {
        get
        {
            var s = localScale;
            for (var t = _parent; t != null; t = t._parent) s *= t.localScale;
            return s;
        }
    }

    public Vector3 eulerAngles
    {
        get => Mathx.ToEuler(rotation);
        set => rotation = Mathx.Euler(value);
    }

    public Vector3 localEulerAngles
    {
        get => Mathx.ToEuler(localRotation);
        set => localRotation = Mathx.Euler(value);
    }

    public Vector3 forward => Vector3.Transform(Vector3.UnitZ, rotation);
    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);
    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);

    public Vector3 TransformPoint(Vector3 local)
    {
        var p = Vector3.Transform(local * localScale, localRotation) + localPosition;
        return _parent == null ? p : _parent.TransformPoint(p);
    }

    public Vector3 InverseTransformPoint(Vector3 worldPoint)
    {
        var p = _parent == null ? worldPoint : _parent.InverseTransformPoint(worldPoint);
        p = Vector3.Transform(p - localPosition, Quaternion.Inverse(localRotation));
        return new Vector3(Div(p.X, localScale.X), Div(p.Y, localScale.Y), Div(p.Z, localScale.Z));
    }

    public Vector3 TransformDirection(Vector3 dir) => Vector3.Transform(dir, rotation);

    /// <summary>Turns the transform so its forward points at <paramref name="target"/>.</summary>
    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);

    public void LookAt(Vector3 target, Vector3 worldUp)
    {
        var dir = target - position;
        if (dir.LengthSquared() < 1e-12f) return;
        rotation = Mathx.LookRotation(dir, worldUp);
    }

    /// <summary>Rotates by Euler angles in degrees, about the local axes (Self) or the world axes.</summary>
    public void Rotate(Vector3 eulerDegrees, Space relativeTo = Space.Self)
    {
        var q = Mathx.Euler(eulerDegrees);
        if (relativeTo == Space.Self) localRotation = Quaternion.Normalize(localRotation * q);
        else rotation = Quaternion.Normalize(q * rotation);
    }

    public void Rotate(float x, float y, float z, Space relativeTo = Space.Self) => Rotate(new Vector3(x, y, z), relativeTo);

    public void Translate(Vector3 delta, Space relativeTo = Space.Self)
    {
        if (relativeTo == Space.World) position += delta;
        else position += TransformDirection(delta);
    }

    /// <summary>The direct child with this name, or a path of names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        // Walked over spans of the path: a lookup made every frame costs no garbage.
        var t = this;
        var rest = path.AsSpan();
        while (true)
        {
            var slash = rest.IndexOf('/');
            var part = slash < 0 ? rest : rest[..slash];
            Transform? next = null;
            foreach (var c in t._children)
            {
                if (part.SequenceEqual(c.gameObject.name))
                {
                    next = c;
                    break;
                }
            }
            if (next == null) return null;
            t = next;
            if (slash < 0) return t;
            rest = rest[(slash + 1)..];
        }
    }

    /// <summary>Searches all descendants, depth first, for an object of this name.</summary>
    public Transform? FindDeep(string name)
    {
        foreach (var c in _children)
        {
            if (c.gameObject.name == name) return c;
            var d = c.FindDeep(name);
            if (d != null) return d;
        }
        return null;
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t._parent)
            if (t == other) return true;
        return false;
    }
}
