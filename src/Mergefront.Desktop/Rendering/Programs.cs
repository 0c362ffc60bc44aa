/*
 * Wraps the GL programs that SceneRenderer draws meshes with: a base class compiles the shader,
 * looks up uniforms and writes them, and the two subclasses decide which values go where. A pass
 * calls Begin once, which binds the program and writes what its parts share, then Set before each
 * part's draw. The instanced lit pass calls only Begin, because its per-part values travel in a
 * vertex buffer. Uniform writes go to whichever program is bound, so no other program may be bound
 * between Begin and the last Set.
 */
using System.Numerics;
using Mergefront.Engine;
using Raylib_cs;
using EColor = Mergefront.Engine.Color;

namespace Mergefront.Desktop.Rendering;

/// <summary>A compiled program of ours and its uniform locations.</summary>
internal abstract unsafe class GlProgram : IDisposable
{
    /// <summary>
    /// Owned by this object and released in Dispose; subclasses only read it.
    /// </summary>
    protected readonly Shader Shader;

    /// <summary>
    /// Runs before the subclass constructor bodies, so their Loc calls always see a usable program.
    /// </summary>
    protected GlProgram(string vertex, string fragment, string name)
    {
        Shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        // raylib falls back to its default program when ours does not compile or link.
        if (Shader.Id == 0 || Shader.Id == Rlgl.GetShaderIdDefault())
            throw new GraphicsUnavailableException($"the {name} shader did not compile (OpenGL 3.3 is needed)");
    }

    /// <summary>
    /// Gives -1 for a name the linked program has no active uniform for; the setters skip negative
    /// locations, so lit variants with different uniforms can share one class.
    /// </summary>
    protected int Loc(string name) => Raylib.GetShaderLocation(Shader, name);

    protected void Bind() => Rlgl.EnableShader(Shader.Id);

    protected static void SetVec3(int loc, Vector3 v)
    {
        // The parameter lives on the stack, so its address can be taken without pinning.
        if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec3, 1);
    }

    protected static void SetVec4(int loc, Vector4 v)
    {
        if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec4, 1);
    }

    protected static void SetVec2(int loc, Vector2 v)
    {
        if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec2, 1);
    }

    protected static void SetFloat(int loc, float v)
    {
        if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Float, 1);
    }

    protected static void SetMatrix(int loc, in Matrix4x4 m)
    {
        // Passed on untransposed, whereas SceneRenderer.Begin3D transposes the same
        // view-projection for raylib's batch; the multiplication order in the shaders depends on
        // this.
        if (loc >= 0) Rlgl.SetUniformMatrix(loc, m);
    }

    public void Dispose()
    {
        if (Shader.Id != 0) Raylib.UnloadShader(Shader);
    }
}

/// <summary>The lit colour program: sun, sky and ground ambient, a rim and a soft highlight.</summary>
internal sealed class LitProgram : GlProgram
{
    readonly int _model, _normal, _viewProj, _color, _emission, _surface, _shape;
    readonly int _toSun, _sunColor, _ambientSky, _ambientGround, _viewPos, _rim;

    public LitProgram(bool instanced = false)
        : base(instanced ? Shaders.LitInstancedVertex : Shaders.LitVertex, Shaders.Fragment, instanced ? "instanced lit" : "lit")
    {
        _model = Loc("matModel");
        _normal = Loc("matNormal");
        _viewProj = Loc("matViewProj");
        _color = Loc("colDiffuse");
        _emission = Loc("emission");
        _surface = Loc("surface");
        _toSun = Loc("toSun");
        _sunColor = Loc("sunColor");
        _ambientSky = Loc("ambientSky");
        _ambientGround = Loc("ambientGround");
        _viewPos = Loc("viewPos");
        _rim = Loc("rimStrength");
        _shape = Loc("shape");
    }

    /// <summary>A scene without a light of its own is lit by a bright noon sun from behind the viewer's left.</summary>
    static readonly Vector3 DefaultToSun = Vector3.Normalize(new Vector3(-0.4f, 0.85f, -0.35f));

    public void Begin(Light? light, in CameraView view)
    {
        Bind();
        SetMatrix(_viewProj, view.ViewProjection);
        SetVec3(_viewPos, view.Position);
        Vector3 toSun, sun, ambient;
        float rim;
        if (light != null)
        {
            var forward = light.transform.forward;
            // The light shines along its forward, so the way to the sun is the reverse. A
            // near-zero forward (length up to 0.0001) takes the default, as normalizing a zero
            // vector gives NaN.
            toSun = forward.LengthSquared() > 1e-8f ? -Vector3.Normalize(forward) : DefaultToSun;
            // Intensity scales the sun alone; ambient and rim keep their own strength.
            sun = Rgb(light.color) * light.intensity;
            ambient = Rgb(light.ambientColor);
            rim = light.rimStrength;
        }
        else
        {
            toSun = DefaultToSun;
            sun = new Vector3(1f, 0.97f, 0.9f);
            ambient = new Vector3(0.45f, 0.5f, 0.6f);
            rim = 0.35f;
        }
        SetVec3(_toSun, toSun);
        SetVec3(_sunColor, sun);
        // Light from the sky above, a warmer bounce from the ground below.
        SetVec3(_ambientSky, ambient * 1.15f);
        // The default ambient (0.45, 0.5, 0.6) becomes about (0.36, 0.36, 0.37) here: blue is cut
        // most.
        SetVec3(_ambientGround, ambient * new Vector3(0.8f, 0.72f, 0.62f));
        SetFloat(_rim, rim);
    }

    /// <summary>One part: its model matrix, its material and its shape vector (see <see cref="ShapedPart"/>).</summary>
    public void Set(in Matrix4x4 model, Mergefront.Engine.Material material, Vector4 shape)
    {
        SetMatrix(_model, model);
        SetVec4(_shape, shape);
        SetMatrix(_normal, ViewMath.NormalMatrix(model));
        // Linear only repacks the four channels into a vector; no gamma conversion takes place.
        SetVec4(_color, SceneRenderer.Linear(material.color));
        SetVec3(_emission, Rgb(material.emission));
        // Two settings share one uniform: x is 1 for unlit and 0 for lit, y is the gloss.
        SetVec2(_surface, new Vector2(material.unlit ? 1f : 0f, material.gloss));
    }

    static Vector3 Rgb(EColor c) => new(c.r, c.g, c.b);
}

/// <summary>The silhouette program: the grown mesh in one flat colour.</summary>
internal sealed class OutlineProgram : GlProgram
{
    readonly int _model, _viewProj, _inflate, _color, _shape;

    /// <summary>
    /// Shares its fragment shader with LitProgram, so a change there reaches the silhouettes too.
    /// </summary>
    public OutlineProgram() : base(Shaders.OutlineVertex, Shaders.Fragment, "outline")
    {
        _model = Loc("matModel");
        _viewProj = Loc("matViewProj");
        _inflate = Loc("inflate");
        _color = Loc("colDiffuse");
        _shape = Loc("shape");
    }

    public void Begin(in CameraView view)
    {
        Bind();
        SetMatrix(_viewProj, view.ViewProjection);
    }

    /// <summary>
    /// The inflate vector is in model space, per axis: the caller divides the outline width by the
    /// model's scale, so a width of 0.1 at scale 2 arrives as 0.05 and the model matrix brings it
    /// back to 0.1.
    /// </summary>
    public void Set(in Matrix4x4 model, Vector3 inflate, EColor color, Vector4 shape)
    {
        SetMatrix(_model, model);
        SetVec4(_shape, shape);
        SetVec3(_inflate, inflate);
        SetVec4(_color, SceneRenderer.Linear(color));
    }
}

/// <summary>The machine's OpenGL cannot run the game's programs.</summary>
public sealed class GraphicsUnavailableException : Exception
{
    public GraphicsUnavailableException(string message) : base(message) { }

    public GraphicsUnavailableException() { }

    public GraphicsUnavailableException(string message, Exception inner) : base(message, inner) { }
}
