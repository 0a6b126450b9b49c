using System.Numerics;
using Raylib_cs;

namespace Stomptrail.Desktop;

/// <summary>
/// The surface shader: a directional light with a soft ambient and sky term, linear fog by distance
/// from the camera, an unlit switch for glows, and an outline mode that pushes the shape out along
/// its normals and paints it flat. GLSL 330, which Mesa's software renderer runs.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 matModel;
        uniform mat4 matView;
        uniform mat4 matProjection;
        uniform mat4 matNormal;
        uniform float outlineWidth;
        out vec3 fragPos;
        out vec3 fragNormal;
        void main()
        {
            vec3 n = normalize(mat3(matNormal) * vertexNormal);
            vec3 p = (matModel * vec4(vertexPosition, 1.0)).xyz + n * outlineWidth;
            fragPos = p;
            fragNormal = n;
            gl_Position = matProjection * matView * vec4(p, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec3 fragPos;
        in vec3 fragNormal;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform float ambient;
        uniform vec3 viewPos;
        uniform vec4 fogColor;
        uniform vec2 fogRange;
        uniform float unlit;
        out vec4 finalColor;
        void main()
        {
            vec3 n = normalize(fragNormal);
            float diffuse = max(dot(n, -lightDir), 0.0);
            float sky = 0.5 + 0.5 * n.y;
            float light = ambient * (0.8 + 0.2 * sky) + (1.0 - ambient) * diffuse;
            vec3 c = unlit > 0.5 ? colDiffuse.rgb : colDiffuse.rgb * light;
            if (fogRange.y > fogRange.x)
            {
                float f = clamp((distance(fragPos, viewPos) - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0);
                c = mix(c, fogColor.rgb, f);
            }
            finalColor = vec4(c, colDiffuse.a);
        }
        """;

    private readonly int _lightDir, _ambient, _viewPos, _fogColor, _fogRange, _unlit, _outline;
    private float _lastUnlit = -1, _lastOutline = -1;

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        _lightDir = Raylib.GetShaderLocation(Shader, "lightDir");
        _ambient = Raylib.GetShaderLocation(Shader, "ambient");
        _viewPos = Raylib.GetShaderLocation(Shader, "viewPos");
        _fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        _fogRange = Raylib.GetShaderLocation(Shader, "fogRange");
        _unlit = Raylib.GetShaderLocation(Shader, "unlit");
        _outline = Raylib.GetShaderLocation(Shader, "outlineWidth");
        Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocation(Shader, "matModel");
        Shader.Locs[(int)ShaderLocationIndex.MatrixView] = Raylib.GetShaderLocation(Shader, "matView");
        Shader.Locs[(int)ShaderLocationIndex.MatrixProjection] = Raylib.GetShaderLocation(Shader, "matProjection");
        Shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = Raylib.GetShaderLocation(Shader, "matNormal");
        Shader.Locs[(int)ShaderLocationIndex.ColorDiffuse] = Raylib.GetShaderLocation(Shader, "colDiffuse");
        Material = Raylib.LoadMaterialDefault();
        Material.Shader = Shader;
        IsValid = Shader.Id != 0 && Shader.Id != Rlgl.GetShaderIdDefault();
    }

    public Shader Shader;
    public Material Material;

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

    public void SetColor(Platform.Color c)
    {
        Material.Maps[0].Color = new Color(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));
    }

    internal static byte ToByte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);

    public void Dispose() => Raylib.UnloadShader(Shader);
}
