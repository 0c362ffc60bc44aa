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

    public SceneRenderer()
    {
        _lit = new LitProgram();
        _outline = new OutlineProgram();
        _effects = new EffectsRenderer();
    }

    /// <summary>Draw calls and triangles of the last frame's meshes.</summary>
    public int MeshDraws { get; private set; }

    public int Triangles { get; private set; }

    public MeshLibrary Meshes => _meshes;

    public void Draw(FrameScene frame, in CameraView view, int framebufferWidth, int framebufferHeight)
    {
        Rlgl.DrawRenderBatchActive();
        var r = view.PixelRect;
        Rlgl.Viewport((int)MathF.Round(r.x), (int)MathF.Round(r.y), (int)MathF.Round(r.width), (int)MathF.Round(r.height));
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(view.ViewProjection));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();

        MeshDraws = 0;
        Triangles = 0;
        _seeThrough.Clear();
        _outlined.Clear();

        // Opaque meshes.
        _lit.Begin(frame.Light, view);
        var meshes = frame.Meshes;
        for (var i = 0; i < meshes.Count; i++)
        {
            var item = meshes[i];
            if (item.Outline != null && item.Renderer.shape != PrimitiveShape.Plane) _outlined.Add(item);
            if (item.Renderer.sharedMaterial.color.a < 0.999f)
            {
                _seeThrough.Add(item);
                continue;
            }
            DrawLit(item);
        }

        // Silhouettes: the grown mesh with its front faces culled leaves a rim around the real one.
        if (_outlined.Count > 0)
        {
            _outline.Begin(view);
            Rlgl.SetCullFace(0);
            for (var i = 0; i < _outlined.Count; i++)
            {
                var item = _outlined[i];
                var scale = ViewMath.AxisScale(item.Model);
                var mesh = _meshes.Get(item.Renderer.shape, scale, item.Renderer.roundness);
                var width = item.Outline!.OutlineWidth;
                var inflate = new Vector3(Inv(scale.X), Inv(scale.Y), Inv(scale.Z)) * width;
                _outline.Set(item.Model, inflate, item.Outline.OutlineColor);
                mesh.Draw();
                MeshDraws++;
                Triangles += mesh.TriangleCount;
            }
            Rlgl.SetCullFace(1);
        }

        Rlgl.DisableShader();
        _effects.DrawShadows(frame.Shadows);

        if (_seeThrough.Count > 0)
        {
            Rlgl.DisableDepthMask();
            _lit.Begin(frame.Light, view);
            for (var i = 0; i < _seeThrough.Count; i++) DrawLit(_seeThrough[i]);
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

    void DrawLit(in DrawItem item)
    {
        var renderer = item.Renderer;
        var scale = ViewMath.AxisScale(item.Model);
        var mesh = _meshes.Get(renderer.shape, scale, renderer.roundness);
        _lit.Set(item.Model, renderer.sharedMaterial);
        mesh.Draw();
        MeshDraws++;
        Triangles += mesh.TriangleCount;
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
        _meshes.Dispose();
        _lit.Dispose();
        _outline.Dispose();
        _effects.Dispose();
    }

    internal static Vector4 Linear(EColor c) => new(c.r, c.g, c.b, c.a);
}
