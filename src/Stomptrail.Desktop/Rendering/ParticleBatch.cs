using System.Numerics;
using Raylib_cs;
using Stomptrail.Platform;

namespace Stomptrail.Desktop;

/// <summary>
/// Draws particles as soft round quads facing the camera, in one batch. The particle system
/// feeds it each frame through <see cref="SceneRenderer.ParticleFeed"/>:
/// for every live effect, <c>foreach (ref readonly var p in effect.LiveParticles) batch.Add(p.Position, p.Size, p.Color);</c>
/// </summary>
internal sealed class ParticleBatch : IDisposable
{
    private const int Quads = 7;
    private readonly Texture2D _dot;
    private Vector3 _right, _up;
    private bool _open;

    public ParticleBatch()
    {
        var img = Raylib.GenImageGradientRadial(64, 64, 0.35f, new Raylib_cs.Color(255, 255, 255, 255), new Raylib_cs.Color(255, 255, 255, 0));
        _dot = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        Raylib.SetTextureFilter(_dot, TextureFilter.Bilinear);
    }

    public int Count { get; private set; }

    public void Begin(Quaternion cameraRotation)
    {
        _right = Vector3.Transform(MathEx.Right, cameraRotation);
        _up = Vector3.Transform(MathEx.Up, cameraRotation);
        Count = 0;
        _open = false;
    }

    /// <summary>One particle: its centre in the world, its size (diameter) and colour.</summary>
    public void Add(Vector3 position, float size, Platform.Color color)
    {
        if (size <= 0f || color.A <= 0f) return;
        if (!_open)
        {
            Rlgl.SetTexture(_dot.Id);
            Rlgl.Begin(Quads);
            _open = true;
        }
        var r = _right * (size * 0.5f);
        var u = _up * (size * 0.5f);
        var c = UiPainter.ToRl(color);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        // Wound so that the quad faces the camera through the world frame's mirror, which culls the other side.
        V(position - r - u, 0, 1);
        V(position - r + u, 0, 0);
        V(position + r + u, 1, 0);
        V(position + r - u, 1, 1);
        Count++;
        // Keep each batch inside raylib's buffer.
        if (Count % 2048 == 0)
        {
            Rlgl.End();
            Rlgl.DrawRenderBatchActive();
            Rlgl.Begin(Quads);
        }
    }

    private static void V(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    public void End()
    {
        if (!_open) return;
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        _open = false;
    }

    public void Dispose() => Raylib.UnloadTexture(_dot);
}
