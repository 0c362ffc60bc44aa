using System.Numerics;
using Mergefront.Engine;
using Raylib_cs;
using EColor = Mergefront.Engine.Color;

namespace Mergefront.Desktop.Rendering;

/// <summary>Draws the 3D part of a gathered frame from the main camera: lit meshes, the silhouettes of outlined
/// objects, contact shadows, see-through meshes, particles and line ribbons, in that order.</summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    readonly MeshLibrary _meshes = new();
    readonly LitProgram _lit;
    readonly OutlineProgram _outline;
    readonly EffectsRenderer _effects;
    readonly List<DrawItem> _seeThrough = new(128);
    readonly List<DrawItem> _outlined = new(128);

    // The opaque meshes go out as one instanced draw per mesh: under a software OpenGL each draw call costs about
    // as much as lighting a hundred vertices, and a stage repeats a few dozen meshes hundreds of times.
    readonly LitProgram _litInstanced;
    (int Mesh, int Index)[] _order = new (int, int)[1024];
    GpuMesh[] _instanceMesh = new GpuMesh[1024];
    InstanceData[] _instances = new InstanceData[1024];
    InstanceData[] _sortedInstances = new InstanceData[1024];
    uint _instanceBuffer;
    int _instanceCapacity;
    static readonly Comparison<(int Mesh, int Index)> ByMesh = static (a, b) =>
        a.Mesh != b.Mesh ? a.Mesh.CompareTo(b.Mesh) : a.Index.CompareTo(b.Index);

    // raylib's own batch (the sky, contact shadows, particles, ribbons, the letterbox) is sent several times a
    // frame. Its default has one GPU buffer, and a software OpenGL asked to rewrite a buffer that its rasteriser
    // threads have yet to read waits for them to finish everything drawn so far, so each send would stall the
    // frame. raylib moves to the next buffer after every send; with this many, none is rewritten within a frame.
    const int RaylibBatchBuffers = 12;
    const int RaylibBatchQuads = 4096;
    RenderBatch* _raylibBatch;

    public SceneRenderer()
    {
        _raylibBatch = (RenderBatch*)System.Runtime.InteropServices.NativeMemory.Alloc((nuint)sizeof(RenderBatch));
        *_raylibBatch = Rlgl.LoadRenderBatch(RaylibBatchBuffers, RaylibBatchQuads);
        Rlgl.SetRenderBatchActive(_raylibBatch);

        _lit = new LitProgram();
        _litInstanced = new LitProgram(instanced: true);
        _outline = new OutlineProgram();
        _effects = new EffectsRenderer();
    }

    /// <summary>Draw calls and triangles of the last frame's meshes.</summary>
    public int MeshDraws { get; private set; }

    public int Triangles { get; private set; }

    public MeshLibrary Meshes => _meshes;

    /// <param name="sky">The camera's background: the colour at the top, brightening towards the horizon.</param>
    /// <param name="windowHeight">The window's height in screen units (the sky's rectangle is placed in them).</param>
    public void Draw(FrameScene frame, in CameraView view, EColor sky, int windowHeight, int framebufferWidth, int framebufferHeight)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        Begin3D(view);

        MeshDraws = 0;
        Triangles = 0;
        _seeThrough.Clear();
        _outlined.Clear();

        // Opaque meshes, grouped by mesh.
        var meshes = frame.Meshes;
        var opaque = 0;
        for (var i = 0; i < meshes.Count; i++)
        {
            var item = meshes[i];
            if (item.Outline != null && item.Renderer.shape != PrimitiveShape.Plane) _outlined.Add(item);
            if (item.Renderer.sharedMaterial.color.a < 0.999f)
            {
                _seeThrough.Add(item);
                continue;
            }
            AddInstance(ref opaque, item, view);
        }
        DrawInstances(opaque, frame.Light, view);

        // Silhouettes: the grown mesh with its front faces culled leaves a rim around the real one.
        if (_outlined.Count > 0)
        {
            _outline.Begin(view);
            Rlgl.SetCullFace(0);
            for (var i = 0; i < _outlined.Count; i++)
            {
                var item = _outlined[i];
                var scale = ViewMath.AxisScale(item.Model);
                var renderer = item.Renderer;
                var mesh = _meshes.Get(renderer.shape, renderer.roundness, IsSmall(item.Model, item.ShapeScale, view));
                var width = item.Outline!.outlineWidth;
                var inflate = new Vector3(Inv(scale.X), Inv(scale.Y), Inv(scale.Z)) * width;
                _outline.Set(item.Model, inflate, item.Outline.outlineColor, MeshLibrary.ShapeOf(renderer.shape, item.ShapeScale, renderer.roundness));
                mesh.Draw();
                MeshDraws++;
                Triangles += mesh.TriangleCount;
            }
            Rlgl.SetCullFace(1);
        }

        Rlgl.DisableShader();
        DrawSky(view, sky, windowHeight, framebufferWidth, framebufferHeight);
        _effects.DrawShadows(frame.Shadows);

        if (_seeThrough.Count > 0)
        {
            Rlgl.DisableDepthMask();
            _lit.Begin(frame.Light, view);
            for (var i = 0; i < _seeThrough.Count; i++) DrawLit(_seeThrough[i], view);
            Rlgl.DisableShader();
            Rlgl.EnableDepthMask();
        }

        _effects.DrawParticles(frame.Particles, view);
        _effects.DrawLines(frame.Lines, view);

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        RestoreScreenSpace(framebufferWidth, framebufferHeight);
    }

    /// <summary>The sky goes in behind what is drawn so far rather than under it: the far plane with the depth test
    /// on, so the rasteriser skips its pixels under the ground, the board and the monsters (in a stage, all of them)
    /// instead of blending a gradient over the whole picture for the meshes to cover. Everything blended over the
    /// background (shadows, see-through meshes, particles) comes after it, as before.</summary>
    void DrawSky(in CameraView view, EColor top, int windowHeight, int framebufferWidth, int framebufferHeight)
    {
        Rlgl.DrawRenderBatchActive();
        RestoreScreenSpace(framebufferWidth, framebufferHeight);
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        // raylib places the vertices of its 2D shapes at the batch's depth, which its ortho maps -1 to the far plane.
        _raylibBatch->CurrentDepth = -1f;
        DrawSky(view.PixelRect, top, windowHeight);
        Rlgl.DrawRenderBatchActive();
        Begin3D(view);
    }

    /// <summary>The camera's viewport and matrices, depth writes and back-face culling: how the meshes are drawn.</summary>
    static void Begin3D(in CameraView view)
    {
        var r = view.PixelRect;
        Rlgl.Viewport((int)MathF.Round(r.x), (int)MathF.Round(r.y), (int)MathF.Round(r.width), (int)MathF.Round(r.height));
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(view.ViewProjection));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>The camera's background over <paramref name="pixels"/> (window pixels, y up), brightening a little
    /// towards the horizon, in raylib's 2D set-up.</summary>
    public static void DrawSky(Rect pixels, EColor top, int windowHeight)
    {
        var bottom = EColor.Lerp(top, EColor.white, 0.35f);
        Raylib.DrawRectangleGradientV((int)MathF.Floor(pixels.x), (int)MathF.Floor(windowHeight - pixels.yMax),
            (int)MathF.Ceiling(pixels.width) + 1, (int)MathF.Ceiling(pixels.height) + 1, ToRaylib(top), ToRaylib(bottom));
    }

    static Raylib_cs.Color ToRaylib(EColor c) => new(EffectsRenderer.Byte(c.r), EffectsRenderer.Byte(c.g), EffectsRenderer.Byte(c.b), EffectsRenderer.Byte(c.a));

    void AddInstance(ref int count, in DrawItem item, in CameraView view)
    {
        if (count == _instances.Length)
        {
            var grown = _instances.Length * 2;
            Array.Resize(ref _instances, grown);
            Array.Resize(ref _sortedInstances, grown);
            Array.Resize(ref _instanceMesh, grown);
            Array.Resize(ref _order, grown);
        }
        var renderer = item.Renderer;
        var scale = item.ShapeScale;
        var mesh = _meshes.Get(renderer.shape, renderer.roundness, IsSmall(item.Model, scale, view));
        _instances[count] = InstanceData.From(item.Model, ViewMath.NormalMatrix(item.Model), renderer.sharedMaterial,
            MeshLibrary.ShapeOf(renderer.shape, scale, renderer.roundness));
        if (item.Lit) _instances[count].Emission += HoverGlow;
        _instanceMesh[count] = mesh;
        _order[count] = (mesh.Id, count);
        count++;
    }

    void DrawInstances(int count, Light? light, in CameraView view)
    {
        if (count == 0) return;
        _order.AsSpan(0, count).Sort(ByMesh);
        for (var i = 0; i < count; i++) _sortedInstances[i] = _instances[_order[i].Index];

        var bytes = count * sizeof(InstanceData);
        if (_instanceBuffer == 0 || count > _instanceCapacity)
        {
            if (_instanceBuffer != 0) Rlgl.UnloadVertexBuffer(_instanceBuffer);
            _instanceCapacity = _sortedInstances.Length;
            _instanceBuffer = Rlgl.LoadVertexBuffer(null, _instanceCapacity * sizeof(InstanceData), true);
        }
        fixed (InstanceData* data = _sortedInstances) Rlgl.UpdateVertexBuffer(_instanceBuffer, data, bytes, 0);

        _litInstanced.Begin(light, view);
        var unflushed = 0;
        for (var start = 0; start < count;)
        {
            var mesh = _instanceMesh[_order[start].Index];
            var end = start + 1;
            while (end < count && _order[end].Mesh == _order[start].Mesh) end++;
            mesh.DrawInstanced(_instanceBuffer, start * sizeof(InstanceData), end - start);
            MeshDraws++;
            var triangles = mesh.TriangleCount * (end - start);
            Triangles += triangles;
            unflushed += triangles;
            if (unflushed >= FlushEveryTriangles && end < count)
            {
                GlFlush.Now();
                unflushed = 0;
            }
            start = end;
        }
        Rlgl.DisableShader();
    }

    void DrawLit(in DrawItem item, in CameraView view)
    {
        var renderer = item.Renderer;
        var scale = item.ShapeScale;
        var mesh = _meshes.Get(renderer.shape, renderer.roundness, IsSmall(item.Model, scale, view));
        _lit.Set(item.Model, renderer.sharedMaterial, MeshLibrary.ShapeOf(renderer.shape, scale, renderer.roundness));
        mesh.Draw();
        MeshDraws++;
        Triangles += mesh.TriangleCount;
    }

    /// <summary>Triangles of opaque meshes handed to the rasteriser at a time. Under a software OpenGL this thread
    /// lights and bins every triangle while the rasteriser's threads wait for a flush; flushed every few thousand
    /// triangles, they fill the first meshes while the later ones are still being set up, which takes about a
    /// quarter off a busy fight's frame. Much more often, the cost of each flush eats the gain.</summary>
    public const int FlushEveryTriangles = 10000;

    /// <summary>Light added to a part under the pointer: enough to pick out the square and the monster on it in the sun,
    /// short of washing out their colours.</summary>
    static readonly Vector4 HoverGlow = new(0.16f, 0.15f, 0.1f, 0f);

    /// <summary>A part this many window pixels across or less is drawn with the coarse mesh.</summary>
    public const float CoarseBelowPixels = 80f;

    /// <summary>Whether the part is at most <see cref="CoarseBelowPixels"/> across on the screen (its largest side at
    /// the depth of its centre).</summary>
    internal static bool IsSmall(in Matrix4x4 model, Vector3 scale, in CameraView view)
    {
        var depth = Vector3.Dot(model.Translation - view.Position, view.Forward);
        if (depth <= view.Near) return false;
        var pixelsPerUnit = view.PixelRect.height / (2f * MathF.Tan(view.FieldOfView * (MathF.PI / 360f)) * depth);
        return MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)) * pixelsPerUnit <= CoarseBelowPixels;
    }

    static float Inv(float v) => v > 1e-6f ? 1f / v : 0f;

    /// <summary>Back to raylib's own 2D set-up over the whole window.</summary>
    public static void RestoreScreenSpace(int framebufferWidth, int framebufferHeight)
    {
        Rlgl.Viewport(0, 0, framebufferWidth, framebufferHeight);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
    }

    public void Dispose()
    {
        if (_raylibBatch != null)
        {
            Rlgl.SetRenderBatchActive(null);
            Rlgl.UnloadRenderBatch(*_raylibBatch);
            System.Runtime.InteropServices.NativeMemory.Free(_raylibBatch);
            _raylibBatch = null;
        }
        _meshes.Dispose();
        _lit.Dispose();
        _litInstanced.Dispose();
        if (_instanceBuffer != 0) Rlgl.UnloadVertexBuffer(_instanceBuffer);
        _outline.Dispose();
        _effects.Dispose();
    }

    internal static Vector4 Linear(EColor c) => new(c.r, c.g, c.b, c.a);
}
