namespace Mergefront.Desktop.Rendering;

/// <summary>The game's own GLSL 330 programs. Matrices arrive as System.Numerics lays them out, so vectors multiply
/// from the left (<c>v * M</c>). Lighting is worked out per vertex: under a software OpenGL the per-pixel cost is
/// what limits the frame rate, and the game's chunky low-poly shapes look the same either way.</summary>
internal static class Shaders
{
    /// <summary>Places a vertex of a rounded-box or capsule template for its part's size (the GLSL twin of
    /// <see cref="ShapedPart.Place"/>): <c>shape</c> is the part's size in xyz and its kind in w (the box's roundness,
    /// -1 for a capsule, 0 for a mesh drawn as it is); the template's position is the corner the vertex belongs to and
    /// its normal the direction out of that corner's round.</summary>
    public const string PlaceShape = """
        void placeShape(vec4 shape, inout vec3 position, inout vec3 normal)
        {
            if (shape.w == 0.0) return;
            vec3 size = max(shape.xyz, vec3(1e-4));
            vec3 radii;
            if (shape.w > 0.0)
            {
                radii = vec3(max(shape.w * min(size.x, min(size.y, size.z)), 1e-6));
            }
            else
            {
                float share = clamp(min(size.x, size.z) * 0.5 / size.y, 0.02, 0.5);
                radii = vec3(size.x * 0.5, share * size.y, size.z * 0.5);
            }
            vec3 direction = normal;
            position = (position * (size * 0.5 - radii) + direction * radii) / size;
            normal = size * direction / radii;
        }

        """;

    /// <summary>The light on a vertex of colour <c>albedo</c>, unit normal <c>n</c> and unit direction to the eye
    /// <c>v</c>: the sun's wrapped diffuse, the sky's and ground's ambient, a rim towards the silhouette and a
    /// highlight as sharp as <c>gloss</c> is strong. Reads the sun, ambient and rim uniforms of the program it is
    /// part of. The rim's third power and the highlight's twenty-fourth are products: a software OpenGL works out a
    /// power as a logarithm and an exponential, per vertex.</summary>
    public const string Light = """
        vec3 light(vec3 albedo, vec3 n, vec3 v, float gloss)
        {
            float facing = dot(n, toSun);
            // Wrapped diffuse keeps the shadow side soft and coloured rather than black.
            float diffuse = clamp((facing + 0.3) / 1.3, 0.0, 1.0);
            vec3 ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
            float edge = 1.0 - clamp(dot(n, v), 0.0, 1.0);
            float rim = edge * edge * edge * rimStrength;
            vec3 h = normalize(toSun + v);
            float s2 = clamp(dot(n, h), 0.0, 1.0);
            s2 *= s2;
            float s8 = s2 * s2;
            s8 *= s8;
            float specular = s8 * s8 * s8 * gloss * step(0.0, facing);
            return albedo * (ambient + sunColor * diffuse) + sunColor * specular + vec3(rim);
        }

        """;

    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;

        uniform vec4 shape;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform mat4 matViewProj;
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform vec2 surface;      // x: unlit (0 or 1), y: gloss
        uniform vec3 toSun;        // unit vector towards the sun
        uniform vec3 sunColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 viewPos;
        uniform float rimStrength;

        out vec4 shade;

        """ + PlaceShape + Light + """
        void main()
        {
            vec3 position = vertexPosition;
            vec3 normal = vertexNormal;
            placeShape(shape, position, normal);
            vec4 world = vec4(position, 1.0) * matModel;
            vec3 n = normalize((vec4(normal, 0.0) * matNormal).xyz);
            vec3 v = normalize(viewPos - world.xyz);
            vec3 lit = light(colDiffuse.rgb, n, v, surface.y);
            shade = vec4(mix(lit, colDiffuse.rgb, surface.x) + emission, colDiffuse.a);
            gl_Position = world * matViewProj;
        }
        """;

    /// <summary>The lit program for many copies of one mesh in one draw. Each copy brings its own model matrix
    /// (three columns, the last is always 0 0 0 1), normal matrix (three columns) and material in per-instance
    /// attributes; the lighting is the same as <see cref="LitVertex"/>.</summary>
    public const string LitInstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        layout(location = 6) in vec4 model0;
        layout(location = 7) in vec4 model1;
        layout(location = 8) in vec4 model2;
        layout(location = 9) in vec4 normal0;     // w: gloss
        layout(location = 10) in vec4 normal1;    // w: unlit (0 or 1)
        layout(location = 11) in vec4 normal2;
        layout(location = 12) in vec4 instanceColor;
        layout(location = 13) in vec4 instanceEmission;
        layout(location = 14) in vec4 instanceShape;

        uniform mat4 matViewProj;
        uniform vec3 toSun;
        uniform vec3 sunColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 viewPos;
        uniform float rimStrength;

        out vec4 shade;

        """ + PlaceShape + Light + """
        void main()
        {
            vec3 position = vertexPosition;
            vec3 normal = vertexNormal;
            placeShape(instanceShape, position, normal);
            vec4 p = vec4(position, 1.0);
            vec4 world = vec4(dot(p, model0), dot(p, model1), dot(p, model2), 1.0);
            vec3 n = normalize(vec3(dot(normal, normal0.xyz), dot(normal, normal1.xyz), dot(normal, normal2.xyz)));
            vec3 v = normalize(viewPos - world.xyz);
            float gloss = normal0.w;
            float unlit = normal1.w;
            vec3 lit = light(instanceColor.rgb, n, v, gloss);
            shade = vec4(mix(lit, instanceColor.rgb, unlit) + instanceEmission.rgb, instanceColor.a);
            gl_Position = world * matViewProj;
        }
        """;

    public const string Fragment = """
        #version 330
        in vec4 shade;
        out vec4 finalColor;

        void main()
        {
            finalColor = shade;
        }
        """;

    /// <summary>The silhouette pass: the mesh grown along its extrusions (stored in the tangent slot) by a width in
    /// world units, drawn with its front faces culled so only the rim around the real mesh shows.</summary>
    public const string OutlineVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexTangent;

        uniform vec4 shape;
        uniform mat4 matModel;
        uniform mat4 matViewProj;
        uniform vec3 inflate;      // outline width divided by the object's scale, per axis
        uniform vec4 colDiffuse;

        out vec4 shade;

        """ + PlaceShape + """
        void main()
        {
            vec3 position = vertexPosition;
            vec3 normal = vertexNormal;
            placeShape(shape, position, normal);
            vec3 grown = position + vertexTangent.xyz * inflate;
            shade = colDiffuse;
            gl_Position = (vec4(grown, 1.0) * matModel) * matViewProj;
        }
        """;
}
