using Raylib_cs;

namespace Stomptrail.Desktop;

/// <summary>
/// The shader of the screen UI: raylib's own (texture times colour) for everything, and for outlined
/// text (see <see cref="OutlinedFace"/>) the label over its outline from one texel. An outlined
/// vertex names its outline by its depth: <see cref="StyleDepth"/> plus the number of an entry in a
/// table of the frame's outlines (colour, width, scale), which is filled as labels need entries and
/// never changed within a frame, so everything queued before still reads what it asked for.
/// </summary>
internal sealed class UiShader : IDisposable
{
    /// <summary>Depths from here up name an outline; the UI's own depths stay near zero.</summary>
    public const float StyleDepth = 16f;
    public const int MostStyles = 64;

    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform vec4 outlineColors[64];
        uniform vec2 outlineShapes[64];
        out vec2 fragTexCoord;
        out vec4 fragColor;
        flat out vec4 outlineColor;
        flat out vec3 outline;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            vec3 p = vertexPosition;
            outlineColor = vec4(0.0);
            outline = vec3(0.0);
            if (p.z > 15.5)
            {
                int style = clamp(int(p.z - 16.0 + 0.5) - 1, 0, 63);
                outlineColor = outlineColors[style];
                // Width in padding units, screen pixels per padding unit, and the switch.
                outline = vec3(outlineShapes[style], 1.0);
                p.z = 0.0;
            }
            gl_Position = mvp * vec4(p, 1.0);
        }
        """;
    private const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        flat in vec4 outlineColor;
        flat in vec3 outline;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            vec4 t = texture(texture0, fragTexCoord);
            if (outline.z < 0.5)
            {
                finalColor = t * colDiffuse * fragColor;
                return;
            }
            // The label over its outline, as two layers blended over each other would be.
            float fill = t.r * fragColor.a;
            float ring = clamp((outline.x - t.g) * outline.y + 0.5, 0.0, 1.0) * outlineColor.a;
            float a = fill + ring * (1.0 - fill);
            vec3 c = a > 0.0 ? (fragColor.rgb * fill + outlineColor.rgb * ring * (1.0 - fill)) / a : fragColor.rgb;
            finalColor = vec4(c, a);
        }
        """;

    private readonly int _colorsAt, _shapesAt;
    private readonly System.Numerics.Vector4[] _colors = new System.Numerics.Vector4[MostStyles];
    private readonly System.Numerics.Vector2[] _shapes = new System.Numerics.Vector2[MostStyles];
    private int _styles;

    public UiShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        IsValid = Shader.Id != 0 && Shader.Id != Rlgl.GetShaderIdDefault();
        if (!IsValid) return;
        _colorsAt = Raylib.GetShaderLocation(Shader, "outlineColors");
        _shapesAt = Raylib.GetShaderLocation(Shader, "outlineShapes");
        IsValid = _colorsAt >= 0 && _shapesAt >= 0;
    }

    public Shader Shader { get; }

    /// <summary>False when the driver refused it: outlines are then drawn from copies.</summary>
    public bool IsValid { get; }

    /// <summary>Starts a frame's table of outlines.</summary>
    public void BeginFrame() => _styles = 0;

    /// <summary>
    /// The depth that names this outline (<paramref name="width"/> in padding units,
    /// <paramref name="pixelsPerUnit"/> on screen), adding it to the frame's table; 0 when the table is full.
    /// </summary>
    public float StyleOf(Color c, float width, float pixelsPerUnit)
    {
        var color = new System.Numerics.Vector4(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);
        var shape = new System.Numerics.Vector2(width, pixelsPerUnit);
        for (int i = 0; i < _styles; i++)
            if (_colors[i] == color && _shapes[i] == shape) return StyleDepth + i + 1;
        if (_styles == MostStyles) return 0f;
        _colors[_styles] = color;
        _shapes[_styles] = shape;
        _styles++;
        // Entries already queued keep their values, so the whole table can go up again as it grows.
        Raylib.SetShaderValueV(Shader, _colorsAt, _colors.AsSpan(0, _styles), ShaderUniformDataType.Vec4, _styles);
        Raylib.SetShaderValueV(Shader, _shapesAt, _shapes.AsSpan(0, _styles), ShaderUniformDataType.Vec2, _styles);
        return StyleDepth + _styles;
    }

    public void Dispose()
    {
        if (IsValid) Raylib.UnloadShader(Shader);
    }
}
