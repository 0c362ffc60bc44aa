/*
 * Draws three kinds of transparent quads from lists gathered elsewhere: flat shadows on the
 * ground, sprites turned to the camera and ribbons along lines. The constructor makes three white
 * radial sprites that live until Dispose, and the vertex colours tint them. The draw methods share
 * one order: turn depth writes off, set the blend mode and texture, queue quads, flush the batch,
 * then turn depth writes on again. The flush has to come before that last step, because queued
 * quads are drawn with the state in force when the batch is flushed.
 */
using System.Numerics;
using Mergefront.Engine;
using Raylib_cs;
using EColor = Mergefront.Engine.Color;
using RColor = Raylib_cs.Color;

namespace Mergefront.Desktop.Rendering;

/// <summary>Soft contact shadows, particle sprites and line ribbons, drawn through raylib's batch in 3D (the world
/// view-projection is loaded as its projection). Each is a textured quad; none writes depth.</summary>
internal sealed unsafe class EffectsRenderer : IDisposable
{
    readonly Texture2D _shadow;
    readonly Texture2D _puff;
    readonly Texture2D _glow;

    public EffectsRenderer()
    {
        _shadow = RadialTexture(0.25f);
        _puff = RadialTexture(0.55f);
        _glow = RadialTexture(0f);
    }

    /// <summary>
    /// Makes a 64 by 64 white sprite whose alpha fades to zero towards the rim. The density is the
    /// share of the radius that stays opaque before the fade starts: 0.25 keeps 8 of the 32 pixels
    /// solid, 0 fades from the very centre.
    /// </summary>
    static Texture2D RadialTexture(float density)
    {
        var image = Raylib.GenImageGradientRadial(64, 64, density, new RColor(255, 255, 255, 255), new RColor(255, 255, 255, 0));
        var texture = Raylib.LoadTextureFromImage(image);
        GpuUploads.Texture();
        // The pixels are on the GPU by now, so the CPU copy can be freed.
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        // Clamping keeps bilinear sampling at one edge from blending in the opposite edge.
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    public void DrawShadows(List<ShadowItem> shadows)
    {
        if (shadows.Count == 0) return;
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.SetTexture(_shadow.Id);
        for (var i = 0; i < shadows.Count; i++)
        {
            var (shadow, world) = shadows[i];
            var scale = ViewMath.AxisScale(world);
            var ground = shadow.groundHeight;
            // Something in the air casts a smaller, fainter shadow.
            var height = MathF.Max(0f, world.M42 - ground);
            // Fades linearly over 4 units of height but stops at 0.3. At height 2 lift is 0.5, so
            // the radius is multiplied by 0.875 and the opacity halved; from 2.8 upwards nothing
            // changes further.
            var lift = Math.Clamp(1f - height / 4f, 0.3f, 1f);
            // The larger horizontal scale is used for both axes, so the shadow stays round under
            // an uneven scale.
            var radius = shadow.radius * MathF.Max(scale.X, scale.Z) * (0.75f + 0.25f * lift);
            var alpha = Math.Clamp(shadow.opacity * lift, 0f, 1f);
            if (radius <= 0f || alpha <= 0f) continue;
            // Makes room for four vertices before Begin, so a full batch is flushed between quads
            // and not inside one.
            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.Color4ub(10, 20, 30, (byte)(alpha * 255f));
            var cx = world.M41;
            var cz = world.M43;
            // The quad is aligned to the world axes at ground height; only the object's position
            // and scale shape it, not its rotation.
            Rlgl.TexCoord2f(0, 0); Rlgl.Vertex3f(cx - radius, ground, cz - radius);
            Rlgl.TexCoord2f(0, 1); Rlgl.Vertex3f(cx - radius, ground, cz + radius);
            Rlgl.TexCoord2f(1, 1); Rlgl.Vertex3f(cx + radius, ground, cz + radius);
            Rlgl.TexCoord2f(1, 0); Rlgl.Vertex3f(cx + radius, ground, cz - radius);
            Rlgl.End();
        }
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    public void DrawParticles(List<ParticleSystem> systems, in CameraView view)
    {
        if (systems.Count == 0) return;
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        // Soft puffs first, blended; then the additive sparks over them.
        for (var pass = 0; pass < 2; pass++)
        {
            var additive = pass == 1;
            Rlgl.SetBlendMode(additive ? BlendMode.Additive : BlendMode.Alpha);
            Rlgl.SetTexture(additive ? _glow.Id : _puff.Id);
            for (var s = 0; s < systems.Count; s++)
            {
                var system = systems[s];
                // Both passes walk the whole list, and each system is drawn in just the one that
                // matches its blending.
                if (system.additive != additive) continue;
                var particles = system.particles;
                for (var i = 0; i < particles.Length; i++)
                {
                    ref readonly var p = ref particles[i];
                    // Quad measures from the centre, so a size of 2 reaches 1 unit each way.
                    var half = system.CurrentSize(p) * 0.5f;
                    if (half <= 0f) continue;
                    var c = ParticleSystem.CurrentColor(p);
                    Quad(p.position, view.Right * half, view.Up * half, c);
                }
            }
            Rlgl.SetTexture(0);
            Rlgl.DrawRenderBatchActive();
        }
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableDepthMask();
    }

    /// <summary>
    /// The right and up vectors carry the half extents as well as the directions.
    /// </summary>
    static void Quad(Vector3 centre, Vector3 right, Vector3 up, EColor c)
    {
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(Byte(c.r), Byte(c.g), Byte(c.b), Byte(c.a));
        Vertex(centre - right - up, 0, 1);
        Vertex(centre + right - up, 1, 1);
        Vertex(centre + right + up, 1, 0);
        Vertex(centre - right + up, 0, 0);
        Rlgl.End();
    }

    public void DrawLines(List<LineItem> lines, in CameraView view)
    {
        if (lines.Count == 0) return;
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        for (var pass = 0; pass < 2; pass++)
        {
            var glow = pass == 1;
            Rlgl.SetBlendMode(glow ? BlendMode.Additive : BlendMode.Alpha);
            // Plain lines use no sprite and come out in solid vertex colour.
            Rlgl.SetTexture(glow ? _glow.Id : 0);
            for (var i = 0; i < lines.Count; i++)
            {
                var (line, world) = lines[i];
                if (line.glow == glow) Ribbon(line, world, view.Position);
            }
            Rlgl.SetTexture(0);
            Rlgl.DrawRenderBatchActive();
        }
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableDepthMask();
    }

    static void Ribbon(LineRenderer line, in Matrix4x4 world, Vector3 eye)
    {
        var points = line.positions;
        var count = points.Count;
        var total = 0f;
        for (var i = 1; i < count; i++) total += Vector3.Distance(Point(line, world, i - 1), Point(line, world, i));
        // Guards the division by total below. It also catches lists of zero or one point, whose
        // total stays 0, before point 0 is read.
        if (total <= 1e-6f) return;

        var along = 0f;
        var prev = Point(line, world, 0);
        Edge(line, world, eye, 0, 0f, out var prevLeft, out var prevRight, out var prevColor);
        for (var i = 1; i < count; i++)
        {
            var p = Point(line, world, i);
            along += Vector3.Distance(prev, p);
            // The fraction is measured by length, not by index: with segments of 1 and 3 units,
            // the middle point gets 0.25.
            Edge(line, world, eye, i, along / total, out var left, out var right, out var color);
            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.Color4ub(Byte(prevColor.r), Byte(prevColor.g), Byte(prevColor.b), Byte(prevColor.a));
            // Sampling the sprite's middle column from v 0 to 1 makes a glowing ribbon brightest
            // along its centre and faded at both sides.
            Vertex(prevLeft, 0.5f, 0f);
            Vertex(prevRight, 0.5f, 1f);
            Rlgl.Color4ub(Byte(color.r), Byte(color.g), Byte(color.b), Byte(color.a));
            Vertex(right, 0.5f, 1f);
            Vertex(left, 0.5f, 0f);
            Rlgl.End();
            prev = p;
            // The next segment starts from these same corners, so the ribbon has no gaps at bends.
            prevLeft = left;
            prevRight = right;
            prevColor = color;
        }
    }

    // The two ribbon corners at one point: across the line and across the view, so the ribbon faces the camera.
    static void Edge(LineRenderer line, in Matrix4x4 world, Vector3 eye, int i, float t, out Vector3 left, out Vector3 right, out EColor color)
    {
        var count = line.positionCount;
        var p = Point(line, world, i);
        // Inner points take their direction from both neighbours; the clamped indices make the two
        // ends use their single segment.
        var a = Point(line, world, Math.Max(0, i - 1));
        var b = Point(line, world, Math.Min(count - 1, i + 1));
        var tangent = b - a;
        var toEye = eye - p;
        var side = Vector3.Cross(tangent, toEye);
        // The cross product vanishes when the line points straight at the eye or neighbouring
        // points coincide; normalising it would give NaN, so the up axis stands in.
        side = side.LengthSquared() > 1e-12f ? Vector3.Normalize(side) : Vector3.UnitY;
        var width = Mathx.LerpUnclamped(line.startWidth, line.endWidth, t) * 0.5f;
        left = p - side * width;
        right = p + side * width;
        color = EColor.Lerp(line.startColor, line.endColor, t);
    }

    static Vector3 Point(LineRenderer line, in Matrix4x4 world, int i)
    {
        var p = line.positions[i];
        return line.useWorldSpace ? p : Vector3.Transform(p, world);
    }

    static void Vertex(Vector3 p, float u, float v)
    {
        // The texture coordinate must be set first, since Vertex3f stores the vertex with the
        // current coordinate and colour.
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    /// <summary>
    /// Clamps first so that out-of-range colours cannot wrap round, then rounds to nearest: 0.5
    /// becomes 128.
    /// </summary>
    internal static byte Byte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);

    /// <summary>
    /// Needs the graphics context still open, so call it before the window closes.
    /// </summary>
    public void Dispose()
    {
        Raylib.UnloadTexture(_shadow);
        Raylib.UnloadTexture(_puff);
        Raylib.UnloadTexture(_glow);
    }
}
