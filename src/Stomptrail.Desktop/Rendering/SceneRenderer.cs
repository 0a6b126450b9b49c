using System.Numerics;
using Raylib_cs;
using Stomptrail.Platform;
using Color = Raylib_cs.Color;

namespace Stomptrail.Desktop;

/// <summary>
/// Turns the scene into draw calls: the world in its steps (the shapes in view queued as batches,
/// the opaque shapes with their outlines, the sky behind them, the see-through shapes far to near,
/// the particles), then the world labels and sprites, then the screen UI. The lists are reused from
/// frame to frame, so steady drawing allocates nothing.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private const float OutlineWorldWidth = 0.05f;

    private readonly LitShader _shader;
    private readonly GpuMeshes _meshes;
    private readonly FontSet _fonts;
    private readonly UiPainter _painter;
    private readonly UiShader _uiShader;
    private readonly ParticleBatch _particles;
    private readonly UiDrawList _ui = new();
    private readonly ShapesInView _inView = new();
    private readonly DrawBatches _batches = new();
    private readonly InstanceBuffer _instances = new();
    private Matrix4x4[] _batch = new Matrix4x4[512];

    /// <summary>Made once the window's context exists, which the GL look-ups need.</summary>
    public SceneRenderer()
    {
        MissingGlFunctions = GlEntry.LookUp();
        GlRendererName = GlRenderer.Name();
        FlushesPartWay = GlRenderer.IsSoftware(GlRendererName);
        _shader = new LitShader();
        _meshes = new GpuMeshes();
        _fonts = new FontSet();
        _painter = new UiPainter(_fonts);
        _uiShader = new UiShader();
        _particles = new ParticleBatch();
    }

    public bool ShaderOk => _shader.IsValid;

    /// <summary>The GL functions that raylib does not wrap and that were found nowhere (see <see cref="GlEntry"/>).</summary>
    public IReadOnlyList<string> MissingGlFunctions { get; }

    /// <summary>What the GL driver calls itself, when it says.</summary>
    public string? GlRendererName { get; }

    /// <summary>Whether the opaque shapes are flushed part-way: only a software rasteriser gains by it (see <see cref="GpuFlush"/>).</summary>
    public bool FlushesPartWay { get; }

    /// <summary>Fills the particle batch each frame; the particle system hooks in here.</summary>
    public Action<Engine, ParticleBatch>? ParticleFeed { get; set; }

    /// <summary>Draws everything but the debug overlay; call between BeginDrawing and EndDrawing.</summary>
    public void Draw(Engine engine, int width, int height)
    {
        var scene = engine.Scene;
        ScreenClear.All(UiPainter.ToRl(NightSky(scene, scene.SkyColor)));
        var camera = engine.MainCamera;
        bool world = camera != null && _shader.IsValid;
        // With a world to draw, the sky goes in behind it after the opaque shapes (see DrawSkyBehind).
        if (!world) Raylib.DrawRectangleGradientV(0, 0, width, height, UiPainter.ToRl(NightSky(scene, scene.SkyColor)), UiPainter.ToRl(NightSky(scene, scene.HorizonColor)));
        if (world) Draw3D(engine, camera!, width, height);

        _ui.Build(engine);
        bool shaded = _uiShader.IsValid;
        if (shaded)
        {
            Raylib.BeginShaderMode(_uiShader.Shader);
            _uiShader.BeginFrame();
        }
        _painter.OnePassOutlines = shaded ? _uiShader : null;
        _painter.Draw(_ui, 0, _ui.WorldCount, height);
        _painter.Draw(_ui, _ui.WorldCount, _ui.Count, height);
        if (shaded) Raylib.EndShaderMode();
    }

    /// <summary>The world: its batches, the opaque shapes, the sky behind them, the see-through shapes, the particles.</summary>
    private void Draw3D(Engine engine, Camera camera, int width, int height)
    {
        var scene = engine.Scene;
        var camObj = camera.SceneObject;
        var eye = camObj.Position;
        var rot = camObj.Rotation;
        float aspect = (float)width / Math.Max(1, height);

        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60, CameraProjection.Perspective));
        var projection = WorldFrame.ToRaylib(WorldFrame.Projection(camera.FieldOfView, aspect, camera.NearClip, camera.FarClip));
        var view = WorldFrame.ToRaylib(WorldFrame.View(eye, rot));
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(view);

        var fog = scene.Fog;
        _shader.SetFrame(scene.LightDirection, scene.AmbientLight, eye, fog.Color,
            fog.Enabled ? fog.Start : 0f, fog.Enabled ? fog.End : 0f);
        _shader.SetNight(scene.Darkness, scene.DarkCentre, scene.DarkRadius);

        _inView.Collect(engine, eye, rot, camera.FieldOfView, aspect, camera.FarClip);
        Rlgl.EnableBackfaceCulling();
        WorldFrame.CullBackFaces();

        QueueBatches();
        var mvp = Raymath.MatrixMultiply(view, projection);
        DrawOpaque(mvp);
        DrawSkyBehind(scene, projection, view);
        DrawSeeThrough(mvp);
        DrawParticles(engine, rot);
        Raylib.EndMode3D();
        WorldFrame.RestoreCulling();
    }

    /// <summary>Every instance of the frame goes into one buffer first; the draws then read their stretches.</summary>
    private void QueueBatches()
    {
        _batches.Queue(_inView.Items, _instances);
        Rlgl.DrawRenderBatchActive();
        _instances.Upload();
    }

    /// <summary>
    /// Opaque shapes and their outline shells: one instanced draw per shape and detail level. On a
    /// software rasteriser they are flushed once half their triangles are queued and again at their
    /// end, so that the pixels of one part are filled while the next is still being queued.
    /// </summary>
    private void DrawOpaque(Matrix4x4 mvp)
    {
        _shader.SetMode(false, OutlineWorldWidth);
        var draws = _batches.OpaqueDraws;
        if (!FlushesPartWay)
        {
            for (int k = 0; k < draws.Length; k++) Issue(draws[k], mvp);
            return;
        }
        long total = 0, queued = 0;
        for (int k = 0; k < draws.Length; k++) total += Triangles(draws[k]);
        long half = (total + 1) / 2;
        for (int k = 0; k < draws.Length; k++)
        {
            Issue(draws[k], mvp);
            long before = queued;
            queued += Triangles(draws[k]);
            if (before < half && queued >= half && k < draws.Length - 1) GpuFlush.Now();
        }
        GpuFlush.Now();
    }

    /// <summary>Triangles a queued draw puts through the pipeline: its mesh's times its instances.</summary>
    private long Triangles(int draw)
    {
        var d = _instances[draw];
        return (long)_meshes[d.Mesh].TriangleCount * d.Count;
    }

    /// <summary>See-through surfaces, far to near, over everything opaque and without writing depth.</summary>
    private void DrawSeeThrough(Matrix4x4 mvp)
    {
        var draws = _batches.SeeThroughDraws;
        if (draws.Length == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        for (int k = 0; k < draws.Length; k++) Issue(draws[k], mvp);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    // Depth of the sky, just short of the far plane in normalised device units: only shapes in the
    // last thousandth of the camera's range (far past the fog) lie behind it.
    private const float SkyDepth = 1f - 2e-6f;

    /// <summary>
    /// The sky gradient, drawn after the opaque shapes and at the back of the depth range, so it only
    /// fills the pixels they left: the ground covers most of a portrait screen, and on a software
    /// renderer a full-screen layer under it costs as much as a tenth of the frame.
    /// </summary>
    private static void DrawSkyBehind(Scene scene, Matrix4x4 projection, Matrix4x4 view)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.DisableBackfaceCulling();
        var top = UiPainter.ToRl(NightSky(scene, scene.SkyColor));
        var bottom = UiPainter.ToRl(NightSky(scene, scene.HorizonColor));
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(top.R, top.G, top.B, top.A);
        Rlgl.Vertex3f(-1f, 1f, SkyDepth);
        Rlgl.Color4ub(bottom.R, bottom.G, bottom.B, bottom.A);
        Rlgl.Vertex3f(-1f, -1f, SkyDepth);
        Rlgl.Vertex3f(1f, -1f, SkyDepth);
        Rlgl.Color4ub(top.R, top.G, top.B, top.A);
        Rlgl.Vertex3f(1f, 1f, SkyDepth);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(view);
    }

    private void Issue(int draw, Matrix4x4 mvp)
    {
        ref var mesh = ref _meshes[_instances[draw].Mesh];
        if (_shader.HasInstanceSlots) _instances.Issue(draw, mesh, _shader.Shader.Id, _shader.MvpLocation, _shader.InstanceLocation, mvp);
        else
        {
            // No attribute slot found: raylib's own instanced draw, one buffer per call.
            int n = _instances.CopyOut(draw, ref _batch);
            fixed (Matrix4x4* m = _batch)
                Raylib.DrawMeshInstanced(mesh, _shader.Material, m, n);
        }
    }

    private void DrawParticles(Engine engine, Quaternion cameraRotation)
    {
        if (ParticleFeed == null) return;
        _particles.Begin(cameraRotation);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        ParticleFeed(engine, _particles);
        _particles.End();
        Rlgl.EnableDepthMask();
    }

    /// <summary>Draws a line of screen text (raylib pixels, y down) with the UI font: for tools.</summary>
    public void DrawToolText(string text, Vector2 topLeft, float size, Color color)
    {
        var shape = _fonts.Shape(text);
        for (int i = 0; i < shape.Lines.Length; i++)
            _fonts.DrawLine(shape, i, topLeft + new Vector2(0, i * size * 1.1f), size, color);
    }

    public float MeasureToolText(string text, float size) => _fonts.Shape(text).MaxWidth * size / FontSet.LoadSize;

    public void Dispose()
    {
        _particles.Dispose();
        _instances.Dispose();
        _fonts.Dispose();
        _uiShader.Dispose();
        _meshes.Dispose();
        _shader.Dispose();
    }

    private static readonly Platform.Color NightColor = new(0.04f, 0.05f, 0.12f, 1f);

    /// <summary>A sky colour as the night of a dark stretch leaves it.</summary>
    private static Platform.Color NightSky(Scene scene, Platform.Color day) =>
        scene.Darkness <= 0f ? day : Platform.Color.Lerp(day, NightColor, scene.Darkness * 0.9f);
}
