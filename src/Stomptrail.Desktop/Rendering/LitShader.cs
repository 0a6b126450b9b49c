using System.Numerics;
using Raylib_cs;

namespace Stomptrail.Desktop;

/// <summary>
/// The surface shader: a directional light with a soft ambient and sky term (per vertex), linear fog
/// by distance from the camera (per pixel), an unlit switch for glows, and an outline mode that pushes the shape out along
/// its normals and paints it flat. GLSL 330, which Mesa's software renderer runs.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    // Drawn instanced: each instance's model matrix carries its colour in the row that an affine
    // matrix leaves unused (alpha above 1.5 marks it unlit), so a whole shape is one draw call.
    // The shapes are low-poly with few normals, so light is worked out per vertex: on llvmpipe every
    // value handed to the fragments costs setup time per triangle. Fog stays per pixel, from the
    // interpolated offset to the eye, so long ground boxes fade exactly as before.
    // raylib fills "mvp" with view times projection for instanced draws: one product per vertex.
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform float outlineWidth;
        uniform vec3 lightDir;
        uniform float ambient;
        uniform vec3 viewPos;
        uniform float unlit;
        out vec3 fragOffset;
        out vec4 fragColor;
        out float fragGlow;
        void main()
        {
            mat4 m = instanceTransform;
            vec4 c = vec4(m[0][3], m[1][3], m[2][3], m[3][3]);
            m[0][3] = 0.0; m[1][3] = 0.0; m[2][3] = 0.0; m[3][3] = 1.0;
            mat3 r = mat3(m);
            // Inverse transpose of rotation times scale, without an inverse: divide by the squared scale.
            vec3 s2 = vec3(dot(r[0], r[0]), dot(r[1], r[1]), dot(r[2], r[2]));
            vec3 n = normalize(r * (vertexNormal / max(s2, vec3(1e-8))));
            // Alpha carries flags: +4 an outline shell (pushed out, flat), +2 unlit.
            bool shell = c.a > 3.5;
            if (shell) c.a -= 4.0;
            vec3 p = (m * vec4(vertexPosition, 1.0)).xyz + n * (shell ? outlineWidth : 0.0);
            bool plain = unlit > 0.5 || shell || c.a > 1.5;
            // What is drawn unlit glows in the night (outline shells do not).
            fragGlow = (unlit > 0.5 || c.a > 1.5) && !shell ? 1.0 : 0.0;
            if (c.a > 1.5) c.a -= 2.0;
            float diffuse = max(dot(n, -lightDir), 0.0);
            float sky = 0.5 + 0.5 * n.y;
            float light = ambient * (0.8 + 0.2 * sky) + (1.0 - ambient) * diffuse;
            fragColor = vec4(plain ? c.rgb : c.rgb * light, c.a);
            fragOffset = p - viewPos;
            gl_Position = mvp * vec4(p, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec3 fragOffset;
        in vec4 fragColor;
        in float fragGlow;
        uniform vec4 fogColor;
        uniform vec2 fogRange;
        uniform vec3 viewPos;
        uniform vec4 night;
        out vec4 finalColor;
        void main()
        {
            vec3 c = fragColor.rgb;
            if (fogRange.y > fogRange.x)
            {
                float f = clamp((length(fragOffset) - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0);
                c = mix(c, fogColor.rgb, f);
            }
            // The night: dark but for a circle of light on the ground around night.xyz, of radius night.w.
            if (night.w > 0.0 && fragGlow < 0.5)
            {
                float d = length(fragOffset.xz + viewPos.xz - night.xz);
                float lit = 1.0 - smoothstep(night.w * 0.55, night.w, d);
                c *= mix(vec3(0.10, 0.12, 0.22), vec3(1.0), lit);
            }
            finalColor = vec4(c, fragColor.a);
        }
        """;

    private readonly int _lightDir, _ambient, _viewPos, _fogColor, _fogRange, _unlit, _outline, _night;
    private float _lastUnlit = -1, _lastOutline = -1;

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        Material = Raylib.LoadMaterialDefault();
        IsValid = Shader.Id != 0 && Shader.Id != Rlgl.GetShaderIdDefault() && Shader.Locs != null;
        if (!IsValid) return;
        _lightDir = Raylib.GetShaderLocation(Shader, "lightDir");
        _ambient = Raylib.GetShaderLocation(Shader, "ambient");
        _viewPos = Raylib.GetShaderLocation(Shader, "viewPos");
        _fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        _fogRange = Raylib.GetShaderLocation(Shader, "fogRange");
        _unlit = Raylib.GetShaderLocation(Shader, "unlit");
        _outline = Raylib.GetShaderLocation(Shader, "outlineWidth");
        _night = Raylib.GetShaderLocation(Shader, "night");
        // raylib feeds instance matrices to the attribute at the model-matrix slot.
        InstanceLocation = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
        MvpLocation = Raylib.GetShaderLocation(Shader, "mvp");
        Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = InstanceLocation;
        Shader.Locs[(int)ShaderLocationIndex.MatrixMvp] = MvpLocation;
        Shader.Locs[(int)ShaderLocationIndex.MatrixView] = -1;
        Shader.Locs[(int)ShaderLocationIndex.MatrixProjection] = -1;
        Shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = -1;
        Shader.Locs[(int)ShaderLocationIndex.ColorDiffuse] = -1;
        Material.Shader = Shader;
    }

    public Shader Shader;
    public Material Material;

    /// <summary>The first of the four attribute slots of the instance matrix, and the view-projection uniform.</summary>
    public int InstanceLocation { get; } = -1;
    public int MvpLocation { get; } = -1;

    /// <summary>The instance matrix can be fed straight to its attribute slots.</summary>
    public bool HasInstanceSlots => IsValid && InstanceLocation >= 0 && MvpLocation >= 0;

    /// <summary>False when the driver refused the shader (raylib then falls back to its default one).</summary>
    public bool IsValid { get; }

    public void SetFrame(Vector3 lightDir, float ambient, Vector3 viewPos, Platform.Color fog, float fogStart, float fogEnd)
    {
        var l = Vector3.Normalize(lightDir);
        Raylib.SetShaderValue(Shader, _lightDir, l, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _ambient, ambient, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, _viewPos, viewPos, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _fogColor, new Vector4(fog.R, fog.G, fog.B, 1f), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(Shader, _fogRange, new Vector2(fogStart, fogEnd), ShaderUniformDataType.Vec2);
        _lastUnlit = _lastOutline = -1;
    }

    /// <summary>
    /// The night of a dark stretch: <paramref name="darkness"/> 0 is none; from 1 the light is a circle of
    /// <paramref name="radius"/> around <paramref name="centre"/>, which widens to the whole view as the night lifts.
    /// </summary>
    public void SetNight(float darkness, Vector3 centre, float radius)
    {
        float r = darkness <= 0.001f ? 0f : radius / MathF.Max(0.02f, darkness * darkness);
        Raylib.SetShaderValue(Shader, _night, new Vector4(centre, r), ShaderUniformDataType.Vec4);
    }

    public void SetMode(bool unlit, float outlineWidth)
    {
        float u = unlit ? 1f : 0f;
        if (u != _lastUnlit)
        {
            Raylib.SetShaderValue(Shader, _unlit, u, ShaderUniformDataType.Float);
            _lastUnlit = u;
        }
        if (outlineWidth != _lastOutline)
        {
            Raylib.SetShaderValue(Shader, _outline, outlineWidth, ShaderUniformDataType.Float);
            _lastOutline = outlineWidth;
        }
    }

    /// <summary>
    /// An instance as the shader reads it: the model matrix with the colour in the column an affine
    /// matrix leaves unused (raylib's own instanced draw wants it transposed).
    /// </summary>
    public static Matrix4x4 Instance(in Matrix4x4 world, Platform.Color c, bool unlit) => Instance(world, c, unlit, false);

    /// <summary>
    /// The same, for an outline shell: the shape mirrored across its own x, which turns its faces inside
    /// out, so the ordinary back-face culling keeps the shell's inside (the primitives are all symmetric
    /// that way). Shells then go in the same draw as the shapes themselves.
    /// </summary>
    public static Matrix4x4 Shell(in Matrix4x4 world, Platform.Color c) =>
        Instance(Matrix4x4.CreateScale(-1f, 1f, 1f) * world, c.WithAlpha(1f), true, true);

    private static Matrix4x4 Instance(in Matrix4x4 world, Platform.Color c, bool unlit, bool shell)
    {
        var m = world;
        m.M14 = c.R;
        m.M24 = c.G;
        m.M34 = c.B;
        m.M44 = Math.Clamp(c.A, 0f, 1f) + (unlit ? 2f : 0f) + (shell ? 4f : 0f);
        return m;
    }

    internal static byte ToByte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);

    public void Dispose()
    {
        if (IsValid) Raylib.UnloadShader(Shader);
    }
}
