using System.Numerics;

namespace Mergefront.Engine;

// One walk over every canvas in draw order serves both hit-testing and the element list the host draws from; it
// works each element's matrix out from its parent's on the way down, so a frame costs one visit per element.
public sealed partial class UISystem
{
    readonly List<Canvas> _roots = new();
    readonly List<UIElement> _elements = new();

    /// <summary>Fills <paramref name="into"/> (after clearing it) with every active UI element in draw order, or with
    /// every element, active or not, when <paramref name="includeInactive"/> is set (inactive ones are not shown).</summary>
    public void CollectElements(List<UIElement> into, bool includeInactive = false)
    {
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        var cam = WorldCanvasCamera();
        var v = new CollectVisitor(into, cam, _world.screen);
        Walk(ref v, cam, includeInactive);
    }

    /// <summary>The elements of <see cref="CollectElements"/> in a list the system reuses: read it before the next call.</summary>
    public IReadOnlyList<UIElement> GetElements(bool includeInactive = false)
    {
        CollectElements(_elements, includeInactive);
        return _elements;
    }

    /// <summary>The first element of <see cref="CollectElements"/> (in draw order) that is active, under no canvas
    /// group that forbids interaction, and that <paramref name="match"/> takes; null when there is none. Nothing is
    /// placed on the screen on the way, so a search is cheaper than collecting the elements.</summary>
    public GameObject? FirstInteractableElement(Func<GameObject, bool> match)
    {
        ArgumentNullException.ThrowIfNull(match);
        var cam = WorldCanvasCamera();
        var v = new FindVisitor(match);
        Walk(ref v, cam, includeInactive: false);
        return v.found;
    }

    // Only world canvases need the camera; finding it walks the scene, so a UI of screen canvases skips that.
    Camera? WorldCanvasCamera()
    {
        foreach (var c in _canvases)
            if (c.isWorldSpace)
                return _world.mainCamera;
        return null;
    }

    /// <summary>The topmost hit is the last one in draw order. Canvases do not depend on one another, so each is
    /// walked on its own and the hit of the canvas that draws last wins (canvases drawn below a hit already found
    /// are not walked at all): the answer of a walk in draw order, without sorting every canvas (a fight's two
    /// hundred health bars) on every frame.</summary>
    GameObject? Raycast(Vector2 screenPoint, Camera? cam)
    {
        var v = new HitVisitor(screenPoint, cam);
        GameObject? hit = null;
        Canvas? hitRoot = null;
        _rootOrder.Look(cam, _world.activeScene);
        foreach (var root in _canvases)
        {
            if (!IsWalkedRoot(root, includeInactive: false)) continue;
            if (hitRoot != null && _rootOrder.Compare(root, hitRoot) < 0) continue;
            v.hit = null;
            WalkRoot(ref v, root, cam, includeInactive: false);
            if (v.hit == null) continue;
            hit = v.hit;
            hitRoot = root;
        }
        _rootOrder.Forget();
        return hit;
    }

    // ---------------------------------------------------------------- the walk

    internal readonly struct CanvasFrame(Canvas canvas, Matrix4x4 canvasToWorld)
    {
        public readonly Canvas canvas = canvas;

        /// <summary>A camera-facing canvas: its elements turn about z only.</summary>
        public readonly bool flat = canvas is { isWorldSpace: true, faceCamera: true };

        /// <summary>Canvas space to world space (world canvases) or to screen pixels at z 0 (screen canvases).</summary>
        public readonly Matrix4x4 canvasToWorld = canvasToWorld;
    }

    internal struct Node
    {
        public GameObject gameObject;
        public RectTransform? rectTransform;
        public Graphic? graphic;
        public Matrix4x4 toCanvas;

        /// <summary>Local units to canvas space as the element is drawn: <see cref="toCanvas"/> with the shrink of
        /// a held button at or above it (<see cref="shrunk"/>); otherwise the same matrix.</summary>
        public Matrix4x4 pictureToCanvas;
        public bool shrunk;
        public Rect rect;
        public float alpha;
        public bool interactable;
        public bool blocksRaycasts;
        public bool active;
        public int depth;
    }

    internal interface IVisitor
    {
        void Visit(in Node node, in CanvasFrame frame);
    }

    void Walk<TV>(ref TV visitor, Camera? cam, bool includeInactive) where TV : struct, IVisitor
    {
        SortRoots(cam, includeInactive);
        foreach (var root in _roots) WalkRoot(ref visitor, root, cam, includeInactive);
    }

    static void WalkRoot<TV>(ref TV visitor, Canvas root, Camera? cam, bool includeInactive) where TV : struct, IVisitor
    {
        var frame = new CanvasFrame(root, root.isWorldSpace ? WorldPlacement(root, cam) : root.canvasToWorldMatrix);
        var active = root.enabled && root.gameObject.activeInHierarchy;
        var rootNode = new Node { alpha = 1f, interactable = true, blocksRaycasts = true, active = active };
        root.GetRootLayout(out rootNode.rect);
        rootNode.toCanvas = rootNode.pictureToCanvas = Matrix4x4.CreateTranslation(-rootNode.rect.x, -rootNode.rect.y, 0);
        Visit(ref visitor, root.transform, ref rootNode, frame, includeInactive);
    }

    // Whether a canvas is a root takes a walk up its parents: asked last, of the canvases still in the running.
    static bool IsWalkedRoot(Canvas c, bool includeInactive) =>
        !c.isDestroyed && (includeInactive || (c.enabled && c.gameObject.activeInHierarchy)) && c.isRootCanvas;

    static Matrix4x4 WorldPlacement(Canvas root, Camera? cam)
    {
        root.GetRootLayout(out var rect);
        return Matrix4x4.CreateTranslation(rect.x, rect.y, 0) * root.PlacementMatrix(cam);
    }

    // `node` arrives with the parent's inherited flags and, for the root, its layout already filled in.
    static void Visit<TV>(ref TV visitor, Transform t, ref Node node, in CanvasFrame frame, bool includeInactive)
        where TV : struct, IVisitor
    {
        var go = t.gameObject;
        node.gameObject = go;
        Canvas? canvas = null;
        CanvasGroup? group = null;
        Button? button = null;
        foreach (var c in go._components)
        {
            if (c.isDestroyed) continue;
            switch (c)
            {
                case RectTransform rt: node.rectTransform ??= rt; break;
                case Graphic g: node.graphic ??= g; break;
                case Canvas cv: canvas ??= cv; break;
                case CanvasGroup cg: group ??= cg; break;
                case Button b: button ??= b; break;
            }
        }
        if (node.depth > 0 && canvas is { enabled: false }) node.active = false;
        if (group != null)
        {
            // An alpha tween that overshoots (a back or elastic ease) must not brighten or flip what is under it.
            node.alpha *= Mathx.Clamp01(group.alpha);
            node.interactable &= group.interactable;
            node.blocksRaycasts &= group.blocksRaycasts;
        }
        // A held button shrinks a little under the finger, with everything on it. Only the picture shrinks: the
        // hit test keeps the laid-out rectangle, so a press near the edge does not slip off the button.
        if (button is { enabled: true, interactable: true } && button.stateScale != 1f)
        {
            var s = button.stateScale;
            node.pictureToCanvas = Matrix4x4.CreateScale(s, s, 1f) * node.pictureToCanvas;
            node.shrunk = true;
        }
        visitor.Visit(node, frame);

        var children = t._children;
        for (var i = 0; i < children.Count; i++)
        {
            var ct = children[i];
            var cgo = ct.gameObject;
            if (cgo.isDestroyed) continue;
            var childActive = node.active && cgo.activeSelf;
            if (!childActive && !includeInactive) continue;
            var child = new Node
            {
                alpha = node.alpha,
                interactable = node.interactable,
                blocksRaycasts = node.blocksRaycasts,
                active = childActive,
                depth = node.depth + 1,
            };
            child.rectTransform = RectTransformOf(cgo);
            var local = RectTransform.LayoutIn(child.rectTransform, ct, node.rect, frame.flat, out child.rect);
            child.toCanvas = local * node.toCanvas;
            child.shrunk = node.shrunk;
            child.pictureToCanvas = node.shrunk ? local * node.pictureToCanvas : child.toCanvas;
            Visit(ref visitor, ct, ref child, frame, includeInactive);
        }
    }

    static RectTransform? RectTransformOf(GameObject go)
    {
        foreach (var c in go._components)
            if (c is RectTransform rt && !c.isDestroyed) return rt;
        return null;
    }

    void SortRoots(Camera? cam, bool includeInactive)
    {
        _roots.Clear();
        foreach (var c in _canvases)
            if (IsWalkedRoot(c, includeInactive)) _roots.Add(c);
        _rootOrder.Look(cam, _world.activeScene);
        if (_roots.Count > 1) _roots.Sort(_rootCompare ??= _rootOrder.Compare);
        _rootOrder.Forget();
    }

    readonly RootOrder _rootOrder = new();

    // Sorting through an IComparer makes a fresh delegate on every call; one made once keeps a frame free of garbage.
    Comparison<Canvas>? _rootCompare;

    sealed class RootOrder : IComparer<Canvas>
    {
        public Camera? camera;
        Vector3 _cameraPosition;
        Vector3 _cameraForward;
        Scene? _activeScene;

        public void Look(Camera? cam, Scene activeScene)
        {
            camera = cam;
            _activeScene = activeScene;
            if (cam == null) return;
            _cameraPosition = cam.transform.position;
            _cameraForward = Vector3.Transform(Vector3.UnitZ, Quaternion.Normalize(cam.transform.rotation));
        }

        /// <summary>Lets go of the camera and scene between sorts, so a finished scene is not kept alive.</summary>
        public void Forget()
        {
            camera = null;
            _activeScene = null;
        }

        public int Compare(Canvas? a, Canvas? b)
        {
            if (a == null || b == null) return a == b ? 0 : a == null ? -1 : 1;
            if (a.isWorldSpace != b.isWorldSpace) return a.isWorldSpace ? -1 : 1;
            var byOrder = a.sortingOrder.CompareTo(b.sortingOrder);
            if (byOrder != 0) return byOrder;
            if (a.isWorldSpace && camera != null)
            {
                // Far ones first, so nearer bars draw over them. Far is deep along the view, as a picture's depth
                // goes: bars across one row of the board are level with one another, however far to the side.
                var da = Vector3.Dot(a.transform.position - _cameraPosition, _cameraForward);
                var db = Vector3.Dot(b.transform.position - _cameraPosition, _cameraForward);
                if (da != db) return db.CompareTo(da);
            }
            var byHierarchy = HierarchyCompare(a.transform, b.transform, _activeScene);
            return byHierarchy != 0 ? byHierarchy : a.registrationOrder.CompareTo(b.registrationOrder);
        }

        /// <summary>The order a walk of the scenes meets two objects in: the active scene before the others (the
        /// kept one), parents before their children, siblings in order. 0 for one object, or for two scenes of
        /// which neither is the active one.</summary>
        internal static int HierarchyCompare(Transform a, Transform b, Scene? activeScene)
        {
            if (a == b) return 0;
            var sceneA = a.gameObject.scene;
            var sceneB = b.gameObject.scene;
            if (sceneA != sceneB) return sceneA == activeScene ? -1 : sceneB == activeScene ? 1 : 0;
            var depthA = Depth(a);
            var depthB = Depth(b);
            var ta = a;
            var tb = b;
            for (var d = depthA; d > depthB; d--) ta = ta.parent!;
            for (var d = depthB; d > depthA; d--) tb = tb.parent!;
            if (ta == tb) return depthA.CompareTo(depthB);
            while (ta.parent != tb.parent)
            {
                ta = ta.parent!;
                tb = tb.parent!;
            }
            return SiblingIndex(ta).CompareTo(SiblingIndex(tb));
        }

        static int Depth(Transform t)
        {
            var depth = 0;
            for (var p = t.parent; p != null; p = p.parent) depth++;
            return depth;
        }

        static int SiblingIndex(Transform t)
        {
            if (t.parent is { } parent)
            {
                var children = parent._children;
                for (var i = 0; i < children.Count; i++)
                    if (children[i] == t) return i;
                return -1;
            }
            var roots = t.gameObject.scene?.rootObjects;
            if (roots == null) return -1;
            for (var i = 0; i < roots.Count; i++)
                if (roots[i] == t.gameObject) return i;
            return -1;
        }
    }

    /// <summary>Where a ray meets the local x-y plane of <paramref name="localToWorld"/>, in local coordinates;
    /// false when it runs parallel to the plane or the plane is behind the ray.</summary>
    internal static bool RayHitsPlane(Ray ray, in Matrix4x4 localToWorld, in Matrix4x4 worldToLocal, out Vector3 local)
    {
        var o = Vector3.Transform(ray.origin, worldToLocal);
        var d = Vector3.TransformNormal(ray.direction, worldToLocal);
        local = default;
        if (MathF.Abs(d.Z) < 1e-9f) return false;
        var t = -o.Z / d.Z;
        if (t < 0) return false;
        local = o + d * t;
        return true;
    }

    // ---------------------------------------------------------------- visitors

    struct HitVisitor(Vector2 point, Camera? cam) : IVisitor
    {
        readonly Vector2 _point = point;
        readonly Camera? _cam = cam;
        Ray? _ray;
        public GameObject? hit;

        public void Visit(in Node node, in CanvasFrame frame)
        {
            if (!node.active || !node.blocksRaycasts) return;
            if (node.graphic is not { enabled: true, raycastTarget: true }) return;
            var toWorld = node.toCanvas * frame.canvasToWorld;
            Vector2 local;
            if (frame.canvas.isWorldSpace)
            {
                if (_cam == null || !Matrix4x4.Invert(toWorld, out var inv)) return;
                _ray ??= _cam.ScreenPointToRay(_point);
                if (!RayHitsPlane(_ray.Value, toWorld, inv, out var l)) return;
                local = new Vector2(l.X, l.Y);
            }
            else
            {
                if (!Matrix3x2.Invert(RectTransform.To2D(toWorld), out var inv)) return;
                local = Vector2.Transform(_point, inv);
            }
            var r = node.rect;
            if (local.X >= r.xMin && local.X <= r.xMax && local.Y >= r.yMin && local.Y <= r.yMax) hit = node.gameObject;
        }
    }

    struct FindVisitor(Func<GameObject, bool> match) : IVisitor
    {
        public GameObject? found;

        public void Visit(in Node node, in CanvasFrame frame)
        {
            if (found == null && node.active && node.interactable && match(node.gameObject)) found = node.gameObject;
        }
    }

    struct CollectVisitor(List<UIElement> into, Camera? cam, ScreenInfo screen) : IVisitor
    {
        readonly List<UIElement> _into = into;
        readonly bool _hasCamera = cam != null;
        readonly ScreenInfo _screen = screen;

        // World corners go through the camera's matrix once worked out, which lands them where
        // WorldToScreenPoint would without redoing the camera's set-up for every corner.
        readonly Matrix4x4 _viewProjection = cam?.GetGLViewProjectionMatrix() ?? Matrix4x4.Identity;
        readonly Rect _pixelRect = cam?.pixelRect ?? default;

        Vector3 Project(Vector3 world)
        {
            var c = Vector4.Transform(new Vector4(world, 1), _viewProjection);
            var w = MathF.Abs(c.W) < 1e-7f ? MathF.CopySign(1e-7f, c.W) : c.W;
            return new Vector3(_pixelRect.x + (c.X / w + 1) * 0.5f * _pixelRect.width, _pixelRect.y + (c.Y / w + 1) * 0.5f * _pixelRect.height, c.W);
        }

        public void Visit(in Node node, in CanvasFrame frame)
        {
            var toWorld = node.toCanvas * frame.canvasToWorld;
            var r = node.rect;
            Span<Vector2> s = stackalloc Vector2[4];
            var inFront = true;
            Span<Vector3> w = stackalloc Vector3[4];
            w[0] = Vector3.Transform(new Vector3(r.xMin, r.yMin, 0), toWorld);
            w[1] = Vector3.Transform(new Vector3(r.xMin, r.yMax, 0), toWorld);
            w[2] = Vector3.Transform(new Vector3(r.xMax, r.yMax, 0), toWorld);
            w[3] = Vector3.Transform(new Vector3(r.xMax, r.yMin, 0), toWorld);
            var project = frame.canvas.isWorldSpace && _hasCamera;
            for (var i = 0; i < 4; i++)
            {
                var p = project ? Project(w[i]) : w[i];
                if (project && p.Z <= 0) inFront = false;
                s[i] = new Vector2(p.X, p.Y);
            }
            var quad = new ScreenQuad(s[0], s[1], s[2], s[3]);
            var bounds = RectTransform.Bounds(s);
            var xAxis = s[3] - s[0];
            var ppu = r.width != 0 ? xAxis.Length() / MathF.Abs(r.width) : RectTransform.To2D(toWorld).M11;
            var rotation = xAxis.LengthSquared() > 1e-12f ? MathF.Atan2(xAxis.Y, xAxis.X) * Mathx.Rad2Deg : 0f;
            var g = node.graphic;
            var picture = node.shrunk ? node.pictureToCanvas * frame.canvasToWorld : toWorld;
            Matrix3x2 pictureToScreen;
            if (project)
            {
                // The view is linear on a plane that faces the camera, so the images of the origin and the two unit
                // axes give the whole map; on a turned plane, the map that fits best at the element's pivot.
                var o = Project(picture.Translation);
                var x = Project(Vector3.Transform(Vector3.UnitX, picture)) - o;
                var y = Project(Vector3.Transform(Vector3.UnitY, picture)) - o;
                pictureToScreen = new Matrix3x2(x.X, x.Y, y.X, y.Y, o.X, o.Y);
            }
            else
            {
                pictureToScreen = RectTransform.To2D(picture);
            }
            var drawable = g == null || (g.enabled && g.color.a > 0);
            var onScreen = bounds.xMax >= 0 && bounds.yMax >= 0 && bounds.xMin <= _screen.width && bounds.yMin <= _screen.height;
            _into.Add(new UIElement
            {
                gameObject = node.gameObject,
                rectTransform = node.rectTransform,
                canvas = frame.canvas,
                graphic = g,
                drawOrder = _into.Count,
                depth = node.depth,
                rect = r,
                localToCanvas = node.toCanvas,
                localToWorld = toWorld,
                pictureToScreen = pictureToScreen,
                screenCorners = quad,
                screenRect = bounds,
                windowRect = _screen.ScreenToWindow(bounds),
                rotation = rotation,
                pixelsPerUnit = ppu,
                alpha = node.alpha,
                interactable = node.interactable,
                active = node.active,
                shown = node.active && node.alpha > 0 && drawable && inFront && onScreen,
            });
        }
    }
}
