using System.Numerics;
using System.Runtime.InteropServices;
using Mergefront.Engine;
using Raylib_cs;
using EColor = Mergefront.Engine.Color;

namespace Mergefront.Desktop.Rendering;

/// <summary>Textured, coloured triangles collected in a managed array over a frame and sent to the GPU in one upload
/// and a few draws (one per run of the same texture and blending). Each batch is flushed once a frame, so its buffer
/// is never rewritten while the GPU may still read it; the arrays only grow, so a steady frame allocates nothing.</summary>
internal sealed unsafe class TriangleBatch : IDisposable
{
    [StructLayout(LayoutKind.Sequential)]
    struct Vertex
    {
        public Vector3 Position;
        public Vector2 Uv;
        public uint Color;
        // Outlined glyphs only (see OutlinedTextProgram): the outline colour, the outline width in texture
        // units, and the glyph's cell in the atlas, outside which a sample reads as empty. Shapes (see
        // ShapeProgram) keep their own figures here: the top colour, the half size, and the rounding.
        public uint Outline;
        public Vector2 Spread;
        public Vector4 Cell;
    }

    struct Segment
    {
        public int First;
        public int Count;
        public uint Texture;
        public BlendMode Blend;
        public bool Outlined;
        public bool Shaped;
    }

    const int FloatType = 0x1406;
    const int UnsignedByteType = 0x1401;

    readonly BatchProgram _program;
    readonly OutlinedTextProgram _outlined;
    readonly FlatProgram _flat = new();
    readonly ShapeProgram _shape = new();
    // Room for a busy screen from the start, so the arrays do not grow (and allocate) when a result panel opens.
    Vertex[] _vertices = new Vertex[65536];
    Segment[] _segments = new Segment[64];
    int _count;
    int _segmentCount;
    // Each flush goes into the next of a few GPU buffers. A software OpenGL that is asked to rewrite a buffer its
    // rasteriser threads have yet to read first waits for them to finish everything drawn so far, which would
    // make the window's second pass of the frame wait for its first; by the time a buffer comes round again its
    // frame has been presented.
    const int Buffers = 4;
    readonly uint[] _vaos = new uint[Buffers];
    readonly uint[] _vbos = new uint[Buffers];
    readonly int[] _gpuCapacities = new int[Buffers];
    int _slot;
    uint _texture;
    BlendMode _blend = BlendMode.Alpha;
    bool _outlinedText;
    bool _shaped;

    public TriangleBatch(BatchProgram program, OutlinedTextProgram outlined)
    {
        _program = program;
        _outlined = outlined;
        for (var i = 0; i < Buffers; i++)
        {
            _vaos[i] = Rlgl.LoadVertexArray();
            Allocate(i, _vertices.Length);
        }
    }

    public int VertexCount => _count;

    /// <summary>Vertices drawn by the last flush.</summary>
    public int LastFlushVertices { get; private set; }

    void Allocate(int slot, int capacity)
    {
        if (_vbos[slot] != 0) Rlgl.UnloadVertexBuffer(_vbos[slot]);
        Rlgl.EnableVertexArray(_vaos[slot]);
        _vbos[slot] = Rlgl.LoadVertexBuffer(null, capacity * sizeof(Vertex), true);
        var stride = sizeof(Vertex);
        Rlgl.SetVertexAttribute(0, 3, FloatType, false, stride, 0);
        Rlgl.EnableVertexAttribute(0);
        Rlgl.SetVertexAttribute(1, 2, FloatType, false, stride, 12);
        Rlgl.EnableVertexAttribute(1);
        Rlgl.SetVertexAttribute(3, 4, UnsignedByteType, true, stride, 20);
        Rlgl.EnableVertexAttribute(3);
        Rlgl.SetVertexAttribute(OutlinedTextProgram.OutlineLocation, 4, UnsignedByteType, true, stride, Offset(nameof(Vertex.Outline)));
        Rlgl.EnableVertexAttribute(OutlinedTextProgram.OutlineLocation);
        Rlgl.SetVertexAttribute(OutlinedTextProgram.SpreadLocation, 2, FloatType, false, stride, Offset(nameof(Vertex.Spread)));
        Rlgl.EnableVertexAttribute(OutlinedTextProgram.SpreadLocation);
        Rlgl.SetVertexAttribute(OutlinedTextProgram.CellLocation, 4, FloatType, false, stride, Offset(nameof(Vertex.Cell)));
        Rlgl.EnableVertexAttribute(OutlinedTextProgram.CellLocation);
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        _gpuCapacities[slot] = capacity;
    }

    static int Offset(string field) => (int)Marshal.OffsetOf<Vertex>(field);

    /// <summary>Sets the texture and blending of the triangles that follow.</summary>
    public void Use(uint texture, BlendMode blend = BlendMode.Alpha)
    {
        _texture = texture;
        _blend = blend;
        _outlinedText = false;
        _shaped = false;
    }

    /// <summary>The glyph outlines that follow are each drawn in one pass (<see cref="GlyphQuad"/>).</summary>
    public void UseOutlinedText(uint texture)
    {
        _texture = texture;
        _blend = BlendMode.Alpha;
        _outlinedText = true;
        _shaped = false;
    }

    /// <summary>One rounded rectangle or ellipse as a single quad whose fragments work out their own coverage (see
    /// <see cref="ShapeProgram"/>): the window-pixel corners a-b-c-d, each with its position in the shape's units
    /// from the shape's centre (<paramref name="la"/> to <paramref name="ld"/>) and its place on the gradient from
    /// <paramref name="bottom"/> (0) to <paramref name="top"/> (1).</summary>
    public void ShapeQuad(Vector2 a, Vector2 la, float ta, Vector2 b, Vector2 lb, float tb, Vector2 c, Vector2 lc, float tc,
        Vector2 d, Vector2 ld, float td, uint bottom, uint top, Vector2 half, float radius, float pixelsPerUnit, bool ellipse,
        in ShapeCut cut)
    {
        _texture = 0;
        _blend = BlendMode.Alpha;
        _outlinedText = false;
        _shaped = true;
        var i = Reserve(6);
        // An ellipse has no corner radius: a negative one marks it.
        var v = new Vertex { Color = bottom, Outline = top, Spread = half, Cell = new Vector4(ellipse ? -1f : radius, pixelsPerUnit, 0f, 0f) };
        v.Position = new Vector3(a, 0); v.Uv = la; v.Cell.Z = cut.At(la); v.Cell.W = ta; _vertices[i] = v; _vertices[i + 3] = v;
        v.Position = new Vector3(b, 0); v.Uv = lb; v.Cell.Z = cut.At(lb); v.Cell.W = tb; _vertices[i + 1] = v;
        v.Position = new Vector3(c, 0); v.Uv = lc; v.Cell.Z = cut.At(lc); v.Cell.W = tc; _vertices[i + 2] = v; _vertices[i + 4] = v;
        v.Position = new Vector3(d, 0); v.Uv = ld; v.Cell.Z = cut.At(ld); v.Cell.W = td; _vertices[i + 5] = v;
    }

    /// <summary>One glyph's outline: the quad a-b-c-d (grown by the outline width) with its texture coordinates,
    /// the outline colour, the colour of the glyph drawn over it, the outline width in texture units and the glyph's
    /// cell in the atlas.</summary>
    public void GlyphQuad(Vector2 a, Vector2 ua, Vector2 b, Vector2 ub, Vector2 c, Vector2 uc, Vector2 d, Vector2 ud,
        uint outline, uint glyph, Vector2 spread, Vector4 cell)
    {
        var i = Reserve(6);
        var v = new Vertex { Color = glyph, Outline = outline, Spread = spread, Cell = cell };
        v.Position = new Vector3(a, 0); v.Uv = ua; _vertices[i] = v; _vertices[i + 3] = v;
        v.Position = new Vector3(b, 0); v.Uv = ub; _vertices[i + 1] = v;
        v.Position = new Vector3(c, 0); v.Uv = uc; _vertices[i + 2] = v; _vertices[i + 4] = v;
        v.Position = new Vector3(d, 0); v.Uv = ud; _vertices[i + 5] = v;
    }

    public static uint Pack(EColor c) =>
        Byte(c.r) | (uint)Byte(c.g) << 8 | (uint)Byte(c.b) << 16 | (uint)Byte(c.a) << 24;

    static byte Byte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);

    public void Triangle(Vector3 a, Vector2 ua, uint ca, Vector3 b, Vector2 ub, uint cb, Vector3 c, Vector2 uc, uint cc)
    {
        var i = Reserve(3);
        _vertices[i] = new Vertex { Position = a, Uv = ua, Color = ca };
        _vertices[i + 1] = new Vertex { Position = b, Uv = ub, Color = cb };
        _vertices[i + 2] = new Vertex { Position = c, Uv = uc, Color = cc };
    }

    /// <summary>One 2D vertex (z = 0); three in a row make a triangle.</summary>
    public void Vertex2D(Vector2 p, Vector2 uv, uint color)
    {
        var i = Reserve(1);
        _vertices[i] = new Vertex { Position = new Vector3(p, 0), Uv = uv, Color = color };
    }

    /// <summary>A flat-coloured 2D triangle (z = 0) at one texture coordinate.</summary>
    public void Triangle2D(Vector2 a, uint ca, Vector2 b, uint cb, Vector2 c, uint cc, Vector2 uv)
    {
        var i = Reserve(3);
        _vertices[i] = new Vertex { Position = new Vector3(a, 0), Uv = uv, Color = ca };
        _vertices[i + 1] = new Vertex { Position = new Vector3(b, 0), Uv = uv, Color = cb };
        _vertices[i + 2] = new Vertex { Position = new Vector3(c, 0), Uv = uv, Color = cc };
    }

    /// <summary>A quad a-b-c-d of one colour with texture coordinates per corner.</summary>
    public void Quad(Vector3 a, Vector2 ua, Vector3 b, Vector2 ub, Vector3 c, Vector2 uc, Vector3 d, Vector2 ud, uint color)
    {
        var i = Reserve(6);
        _vertices[i] = new Vertex { Position = a, Uv = ua, Color = color };
        _vertices[i + 1] = new Vertex { Position = b, Uv = ub, Color = color };
        _vertices[i + 2] = new Vertex { Position = c, Uv = uc, Color = color };
        _vertices[i + 3] = new Vertex { Position = a, Uv = ua, Color = color };
        _vertices[i + 4] = new Vertex { Position = c, Uv = uc, Color = color };
        _vertices[i + 5] = new Vertex { Position = d, Uv = ud, Color = color };
    }

    /// <summary>A quad whose first two corners take one colour and last two another (ribbons).</summary>
    public void Quad(Vector3 a, Vector2 ua, Vector3 b, Vector2 ub, uint cab, Vector3 c, Vector2 uc, Vector3 d, Vector2 ud, uint ccd)
    {
        var i = Reserve(6);
        _vertices[i] = new Vertex { Position = a, Uv = ua, Color = cab };
        _vertices[i + 1] = new Vertex { Position = b, Uv = ub, Color = cab };
        _vertices[i + 2] = new Vertex { Position = c, Uv = uc, Color = ccd };
        _vertices[i + 3] = new Vertex { Position = a, Uv = ua, Color = cab };
        _vertices[i + 4] = new Vertex { Position = c, Uv = uc, Color = ccd };
        _vertices[i + 5] = new Vertex { Position = d, Uv = ud, Color = ccd };
    }

    int Reserve(int n)
    {
        if (_segmentCount == 0 || _segments[_segmentCount - 1].Texture != _texture || _segments[_segmentCount - 1].Blend != _blend
            || _segments[_segmentCount - 1].Outlined != _outlinedText || _segments[_segmentCount - 1].Shaped != _shaped)
        {
            if (_segmentCount == _segments.Length) Array.Resize(ref _segments, _segments.Length * 2);
            _segments[_segmentCount++] = new Segment { First = _count, Count = 0, Texture = _texture, Blend = _blend, Outlined = _outlinedText, Shaped = _shaped };
        }
        if (_count + n > _vertices.Length) Array.Resize(ref _vertices, Math.Max(_vertices.Length * 2, _count + n));
        var at = _count;
        _count += n;
        _segments[_segmentCount - 1].Count += n;
        return at;
    }

    /// <summary>Uploads and draws everything collected since the last flush with <paramref name="viewProjection"/>
    /// (row-vector form), then starts over.</summary>
    public void Flush(in Matrix4x4 viewProjection)
    {
        LastFlushVertices = _count;
        if (_count == 0)
        {
            _segmentCount = 0;
            return;
        }
        Rlgl.DrawRenderBatchActive();
        var slot = _slot;
        _slot = (_slot + 1) % Buffers;
        if (_count > _gpuCapacities[slot]) Allocate(slot, Math.Max(_count, _gpuCapacities[slot] * 2));
        fixed (Vertex* data = _vertices) Rlgl.UpdateVertexBuffer(_vbos[slot], data, _count * sizeof(Vertex), 0);

        // Flat 2D shapes come wound either way.
        Rlgl.DisableBackfaceCulling();
        Rlgl.EnableVertexArray(_vaos[slot]);
        var blend = (BlendMode)(-1);
        BatchProgramBase? program = null;
        for (var s = 0; s < _segmentCount; s++)
        {
            ref readonly var seg = ref _segments[s];
            if (seg.Count == 0) continue;
            // The shapes without a texture skip the sampling of raylib's white one, which changes nothing they show
            // and is most of what a software rasteriser spends on a pixel of a panel.
            BatchProgramBase wanted = seg.Shaped ? _shape : seg.Outlined ? _outlined : seg.Texture == 0 ? _flat : _program;
            if (wanted != program)
            {
                program = wanted;
                program.Begin(viewProjection);
            }
            if (seg.Blend != blend)
            {
                blend = seg.Blend;
                Rlgl.SetBlendMode(blend);
            }
            Rlgl.ActiveTextureSlot(0);
            Rlgl.EnableTexture(seg.Texture == 0 ? Rlgl.GetTextureIdDefault() : seg.Texture);
            Rlgl.DrawVertexArray(seg.First, seg.Count);
        }
        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        _count = 0;
        _segmentCount = 0;
    }

    /// <summary>Window pixels (x right, y down) to clip space.</summary>
    public static Matrix4x4 PixelProjection(int width, int height) => new(
        2f / Math.Max(1, width), 0, 0, 0,
        0, -2f / Math.Max(1, height), 0, 0,
        0, 0, 1, 0,
        -1, 1, 0, 1);

    public void Dispose()
    {
        _flat.Dispose();
        _shape.Dispose();
        for (var i = 0; i < Buffers; i++)
        {
            if (_vbos[i] != 0) Rlgl.UnloadVertexBuffer(_vbos[i]);
            if (_vaos[i] != 0) Rlgl.UnloadVertexArray(_vaos[i]);
            _vbos[i] = 0;
            _vaos[i] = 0;
        }
    }
}

/// <summary>A program of the batch: a view-projection matrix and one texture on unit 0.</summary>
internal abstract class BatchProgramBase : GlProgram
{
    /// <summary>The whole of the batch's vertex as a program reads it, at the places
    /// <see cref="TriangleBatch"/> binds it (the outlined text and the shapes use the last three fields each in their
    /// own way), and the matrix every program of the batch has.</summary>
    protected const string VertexInputs = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        layout(location = 6) in vec4 vertexOutline;
        layout(location = 7) in vec2 vertexSpread;
        layout(location = 8) in vec4 vertexCell;
        uniform mat4 matViewProj;

        """;

    readonly int _viewProj;
    readonly int _sampler;

    protected BatchProgramBase(string vertex, string fragment, string name) : base(vertex, fragment, name)
    {
        _viewProj = Loc("matViewProj");
        _sampler = Loc("texture0");
    }

    public unsafe void Begin(in Matrix4x4 viewProjection)
    {
        Bind();
        SetMatrix(_viewProj, viewProjection);
        if (_sampler >= 0)
        {
            var unit = 0;
            Rlgl.SetUniform(_sampler, &unit, (int)ShaderUniformDataType.Int, 1);
        }
    }
}

/// <summary>The batch's program: texture times vertex colour.</summary>
internal sealed class BatchProgram : BatchProgramBase
{
    const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 matViewProj;
        out vec2 uv;
        out vec4 tint;
        void main()
        {
            uv = vertexTexCoord;
            tint = vertexColor;
            gl_Position = vec4(vertexPosition, 1.0) * matViewProj;
        }
        """;

    const string Fragment = """
        #version 330
        in vec2 uv;
        in vec4 tint;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            finalColor = texture(texture0, uv) * tint;
        }
        """;

    public BatchProgram() : base(Vertex, Fragment, "batch") { }
}

/// <summary>The batch's program for triangles without a texture: the vertex colour alone, as the textured program
/// gives with raylib's white texture.</summary>
internal sealed class FlatProgram : BatchProgramBase
{
    const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        uniform mat4 matViewProj;
        out vec4 tint;
        void main()
        {
            tint = vertexColor;
            gl_Position = vec4(vertexPosition, 1.0) * matViewProj;
        }
        """;

    const string Fragment = """
        #version 330
        in vec4 tint;
        out vec4 finalColor;
        void main()
        {
            finalColor = tint;
        }
        """;

    public FlatProgram() : base(Vertex, Fragment, "flat batch") { }
}

/// <summary>A rounded rectangle or an ellipse drawn as one quad, a pixel and a half larger all round than the shape.
/// Each fragment measures how far outside the shape it lies, in window pixels, and fades from the shape's colour at
/// its edge to nothing a pixel out: the same feathered rim the fan and its ring of slivers drew, from two triangles
/// instead of a hundred, which under a software OpenGL are set up and binned one by one on the main thread. The
/// colour runs from bottom to top as the vertices' gradient place says. A partial fill (a bar's level) is the same
/// quad cut short: each vertex carries its distance past the fill's edge, which the rasteriser interpolates exactly,
/// and the fragment keeps the nearer of the two edges' fades.</summary>
internal sealed class ShapeProgram : BatchProgramBase
{
    const string Vertex = VertexInputs + """
        out vec2 local;
        out float along;
        out float cut;
        flat out vec4 bottom;
        flat out vec4 top;
        flat out vec2 halfSize;
        flat out vec2 shape;
        void main()
        {
            local = vertexTexCoord;
            along = vertexCell.w;
            cut = vertexCell.z;
            bottom = vertexColor;
            top = vertexOutline;
            halfSize = vertexSpread;
            shape = vertexCell.xy;
            gl_Position = vec4(vertexPosition, 1.0) * matViewProj;
        }
        """;

    const string Fragment = """
        #version 330
        in vec2 local;
        in float along;
        in float cut;
        flat in vec4 bottom;
        flat in vec4 top;
        flat in vec2 halfSize;
        flat in vec2 shape;
        out vec4 finalColor;
        void main()
        {
            // shape: x the corner radius (below zero for an ellipse), y window pixels per unit.
            float outside;
            if (shape.x < 0.0)
            {
                // Distance to an ellipse, to first order (exact for a circle).
                vec2 r = max(halfSize, vec2(1e-6));
                float k0 = length(local / r);
                float k1 = length(local / (r * r));
                outside = k1 > 0.0 ? k0 * (k0 - 1.0) / k1 : -min(r.x, r.y);
            }
            else
            {
                vec2 q = abs(local) - halfSize + vec2(shape.x);
                outside = length(max(q, vec2(0.0))) + min(max(q.x, q.y), 0.0) - shape.x;
            }
            // A partial fill shows the shape up to a straight edge, past which it fades as it does past its rim.
            outside = max(outside, cut);
            float cover = clamp(1.0 - outside * shape.y, 0.0, 1.0);
            if (cover <= 0.0) discard;
            vec4 c = mix(bottom, top, clamp(along, 0.0, 1.0));
            finalColor = vec4(c.rgb, c.a * cover);
        }
        """;

    public ShapeProgram() : base(Vertex, Fragment, "shape") { }
}

/// <summary>The outline of a text in one pass, drawn under its glyphs. The outline used to be eight copies of each
/// glyph offset round it; here each glyph's outline is one quad grown by the outline width whose fragments read the
/// atlas at the same eight offsets and blend them as the eight draws would have (copies of one colour blend alike in
/// any order), so the look is the same while the rasteriser sets up and fills one quad instead of eight. A sample
/// outside the glyph's cell counts as empty, as a copy's quad ended at its cell. The vertex colour is the glyph's
/// own: where it is opaque and the glyph's ink solid, the glyph covers the outline whole and the fragment stops after
/// one read.</summary>
internal sealed class OutlinedTextProgram : BatchProgramBase
{
    public const int OutlineLocation = 6;
    public const int SpreadLocation = 7;
    public const int CellLocation = 8;

    const string Vertex = VertexInputs + """
        out vec2 uv;
        out vec4 tint;
        flat out vec4 outline;
        flat out vec2 spread;
        flat out vec4 cell;
        void main()
        {
            uv = vertexTexCoord;
            tint = vertexColor;
            outline = vertexOutline;
            spread = vertexSpread;
            cell = vertexCell;
            gl_Position = vec4(vertexPosition, 1.0) * matViewProj;
        }
        """;

    const string Fragment = """
        #version 330
        in vec2 uv;
        in vec4 tint;
        flat in vec4 outline;
        flat in vec2 spread;
        flat in vec4 cell;
        uniform sampler2D texture0;
        out vec4 finalColor;

        float inkAt(vec2 p)
        {
            vec2 inside = step(cell.xy, p) * step(p, cell.zw);
            return texture(texture0, p).a * inside.x * inside.y;
        }

        void main()
        {
            // Where the glyph drawn over this is solid ink in an opaque colour, it hides the outline: skip the eight reads.
            if (tint.a >= 1.0 && inkAt(uv) >= 1.0) discard;
            // Diagonals a little shorter, so the ring is even all round.
            vec2 d = spread * 0.7071;
            float o = outline.a;
            float clear = (1.0 - o * inkAt(uv + vec2(spread.x, 0.0))) * (1.0 - o * inkAt(uv - vec2(spread.x, 0.0)))
                * (1.0 - o * inkAt(uv + vec2(0.0, spread.y))) * (1.0 - o * inkAt(uv - vec2(0.0, spread.y)))
                * (1.0 - o * inkAt(uv + d)) * (1.0 - o * inkAt(uv - d))
                * (1.0 - o * inkAt(uv + vec2(d.x, -d.y))) * (1.0 - o * inkAt(uv + vec2(-d.x, d.y)));
            if (clear >= 1.0) discard;
            finalColor = vec4(outline.rgb, 1.0 - clear);
        }
        """;

    public OutlinedTextProgram() : base(Vertex, Fragment, "outlined text") { }
}

/// <summary>The straight edge a partial fill stops at, in a shape's local units about its centre: the part where
/// dot(point, <see cref="Normal"/>) is at most <see cref="Edge"/> is shown. <see cref="None"/> shows it all.</summary>
internal readonly record struct ShapeCut(Vector2 Normal, float Edge)
{
    public static readonly ShapeCut None = new(Vector2.Zero, 1e6f);

    /// <summary>How far past the edge a point lies (negative inside).</summary>
    public float At(Vector2 local) => Vector2.Dot(local, Normal) - Edge;
}
