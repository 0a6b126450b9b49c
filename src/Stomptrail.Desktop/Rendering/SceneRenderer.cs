using System.Numerics;
using Raylib_cs;
using Stomptrail.Platform;
using Color = Raylib_cs.Color;

namespace Stomptrail.Desktop;

/// <summary>
/// Turns the scene into draw calls: the sky, the meshes (opaque by shape, then outlines, then
/// see-through ones far to near), particles, the world labels and sprites, then the screen UI.
/// The lists are reused from frame to frame, so steady drawing allocates nothing.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private const float OutlineWorldWidth = 0.05f;
    private const float CoarseBeyond = 25f;

    // Detail by how large a shape is on screen (its reach over its distance; 0.01 is about eight
    // pixels in the usual window): each level's facets stay within a pixel or two of the true outline.
    // On a software renderer the vertices of the many small shapes, and each draw call, cost the most,
    // so there are few levels.
    private const float SmallShare = 0.035f;
    private const float SpeckShare = 0.016f;
    // Balls only a few pixels across (pebbles, herds, meat far down the road) are the most numerous of
    // all; only spheres use this level, so it adds one draw, not one per shape.
    private const float DotShare = 0.006f;

    private readonly LitShader _shader;
    private readonly GpuMeshes _meshes;
    private readonly FontSet _fonts;
    private readonly UiPainter _painter;
    private readonly ParticleBatch _particles;
    private readonly UiDrawList _ui = new();
    private Item[] _items = new Item[512];
    private Matrix4x4[] _batch = new Matrix4x4[512];
    private readonly InstanceBuffer _instances = new();
    private int[] _opaqueDraws = new int[64], _seeThroughDraws = new int[64];
    private int _opaqueCount, _seeThroughCount;
    private int _count;
    private readonly int[] _transparent = new int[4096];

    private struct Item
    {
        public Matrix4x4 World;
        public Platform.Color Color;
        public Platform.Color OutlineColor;
        public float OutlineWidth;
        public float Depth;
        public PrimitiveShape Shape;
        public bool Unlit;
        public bool Transparent;
        public int Lod;
    }

    public SceneRenderer()
    {
        _shader = new LitShader();
        _meshes = new GpuMeshes();
        _fonts = new FontSet();
        _painter = new UiPainter(_fonts);
        _particles = new ParticleBatch();
    }

    public bool ShaderOk => _shader.IsValid;

    /// <summary>Meshes drawn last frame.</summary>
    public int MeshCount { get; private set; }

    /// <summary>Fills the particle batch each frame; the particle system hooks in here.</summary>
    public Action<Engine, ParticleBatch>? ParticleFeed { get; set; }

    /// <summary>Draws everything but the debug overlay; call between BeginDrawing and EndDrawing.</summary>
    public void Draw(Engine engine, int width, int height)
    {
        var scene = engine.Scene;
        ScreenClear.All(UiPainter.ToRl(scene.SkyColor));
        var camera = engine.MainCamera;
        bool world = camera != null && _shader.IsValid;
        // With a world to draw, the sky goes in behind it after the opaque shapes (see DrawSkyBehind).
        if (!world) Raylib.DrawRectangleGradientV(0, 0, width, height, UiPainter.ToRl(scene.SkyColor), UiPainter.ToRl(scene.HorizonColor));
        if (world) Draw3D(engine, camera!, width, height);

        _ui.Build(engine);
        _painter.Draw(_ui, 0, _ui.WorldCount, height);
        _painter.Draw(_ui, _ui.WorldCount, _ui.Count, height);
    }

    private void Draw3D(Engine engine, Camera camera, int width, int height)
    {
        var scene = engine.Scene;
        var camObj = camera.SceneObject;
        var eye = camObj.Position;
        var rot = camObj.Rotation;
        var forward = Vector3.Transform(MathEx.Forward, rot);

        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60, CameraProjection.Perspective));
        var projection = WorldFrame.ToRaylib(WorldFrame.Projection(camera.FieldOfView, (float)width / Math.Max(1, height),
            camera.NearClip, camera.FarClip));
        var view = WorldFrame.ToRaylib(WorldFrame.View(eye, rot));
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(view);

        var fog = scene.Fog;
        _shader.SetFrame(scene.LightDirection, scene.AmbientLight, eye, fog.Color,
            fog.Enabled ? fog.Start : 0f, fog.Enabled ? fog.End : 0f);

        Collect(engine, eye, rot, camera.FieldOfView, (float)width / Math.Max(1, height), camera.FarClip);
        Rlgl.EnableBackfaceCulling();
        WorldFrame.CullBackFaces();

        // Every instance of the frame goes into one buffer first; the draws then read their stretches.
        _instances.Clear();
        _opaqueCount = _seeThroughCount = 0;
        for (int shape = 0; shape < GpuMeshes.Shapes; shape++)
            for (int lod = 0; lod < GpuMeshes.Levels; lod++)
            {
                int start = _instances.Count;
                for (int i = 0; i < _count; i++)
                {
                    ref var it = ref _items[i];
                    if ((int)it.Shape != shape || it.Lod != lod || it.Transparent) continue;
                    _instances.Add(LitShader.Instance(it.World, it.Color, it.Unlit));
                    // Its outline: the inside of a slightly larger shell, in one flat colour, in the same draw.
                    if (it.OutlineWidth >= 1f) _instances.Add(LitShader.Shell(it.World, it.OutlineColor));
                }
                if (_instances.Count > start) Push(ref _opaqueDraws, ref _opaqueCount, _instances.EndDraw(_meshes[(PrimitiveShape)shape, lod], start));
            }
        // See-through surfaces, far to near; neighbours of one mesh share a draw, which keeps their order.
        int nt = 0;
        for (int i = 0; i < _count && nt < _transparent.Length; i++)
            if (_items[i].Transparent) _transparent[nt++] = i;
        if (nt > 0) SortFarFirst(nt);
        for (int k = 0; k < nt;)
        {
            int start = _instances.Count;
            ref var first = ref _items[_transparent[k]];
            var shape = first.Shape;
            int lod = first.Lod;
            for (; k < nt && _items[_transparent[k]].Shape == shape && _items[_transparent[k]].Lod == lod; k++)
            {
                ref var it = ref _items[_transparent[k]];
                _instances.Add(LitShader.Instance(it.World, it.Color, it.Unlit));
            }
            Push(ref _seeThroughDraws, ref _seeThroughCount, _instances.EndDraw(_meshes[shape, lod], start));
        }
        Rlgl.DrawRenderBatchActive();
        _instances.Upload();
        var mvp = Raymath.MatrixMultiply(view, projection);

        // Opaque shapes and their outline shells: one instanced draw per shape and detail level.
        // Flushed once half their triangles are queued and again at their end, so that the pixels of
        // one part are filled while the next is still being queued (see GpuFlush).
        _shader.SetMode(false, OutlineWorldWidth);
        long total = 0, queued = 0;
        for (int k = 0; k < _opaqueCount; k++) total += _instances.Triangles(_opaqueDraws[k]);
        long half = (total + 1) / 2;
        for (int k = 0; k < _opaqueCount; k++)
        {
            Issue(_opaqueDraws[k], mvp);
            long before = queued;
            queued += _instances.Triangles(_opaqueDraws[k]);
            if (before < half && queued >= half && k < _opaqueCount - 1) GpuFlush.Now();
        }
        GpuFlush.Now();

        DrawSkyBehind(scene, projection, view);

        if (_seeThroughCount > 0)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthMask();
            for (int k = 0; k < _seeThroughCount; k++) Issue(_seeThroughDraws[k], mvp);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthMask();
        }

        DrawParticles(engine, rot);
        Raylib.EndMode3D();
        WorldFrame.RestoreCulling();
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
        var top = UiPainter.ToRl(scene.SkyColor);
        var bottom = UiPainter.ToRl(scene.HorizonColor);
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
        if (_shader.HasInstanceSlots) _instances.Issue(draw, _shader.Shader.Id, _shader.MvpLocation, _shader.InstanceLocation, mvp);
        else
        {
            // No attribute slot found: raylib's own instanced draw, one buffer per call.
            int n = _instances.CopyOut(draw, ref _batch, out var mesh);
            fixed (Matrix4x4* m = _batch)
                Raylib.DrawMeshInstanced(mesh, _shader.Material, m, n);
        }
    }

    private static void Push(ref int[] list, ref int count, int draw)
    {
        if (count == list.Length) Array.Resize(ref list, list.Length * 2);
        list[count++] = draw;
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

    private void Collect(Engine engine, Vector3 eye, Quaternion rot, float fovY, float aspect, float far)
    {
        _count = 0;
        var forward = Vector3.Transform(MathEx.Forward, rot);
        var right = Vector3.Transform(MathEx.Right, rot);
        var up = Vector3.Transform(MathEx.Up, rot);
        float tanY = MathF.Tan(fovY * 0.5f * MathEx.Deg2Rad);
        float tanX = tanY * aspect;
        // Slopes of the frustum's side planes, turned into distances from their normals' lengths.
        float secX = MathF.Sqrt(1f + tanX * tanX), secY = MathF.Sqrt(1f + tanY * tanY);
        var registry = engine.GetSystem<RenderRegistry>();
        if (registry == null) { MeshCount = 0; return; }
        // The spots first: most shapes are out of view, and this way they are passed over without
        // visiting their objects.
        registry.RefreshMeshSpots();
        var spots = registry.MeshSpots;
        var list = registry.Meshes;
        for (int i = 0; i < spots.Length; i++)
        {
            ref readonly var spot = ref spots[i];
            var rel = spot.Position - eye;
            float reach = spot.Reach;
            float depth = Vector3.Dot(rel, forward);
            // Behind the camera or past the far clip by more than any shape's size: skip.
            if (depth < -reach || depth > far + reach) continue;
            // Outside the sides of the view (a sphere of the shape's reach against each side plane).
            if (MathF.Abs(Vector3.Dot(rel, right)) - depth * tanX > reach * secX) continue;
            if (MathF.Abs(Vector3.Dot(rel, up)) - depth * tanY > reach * secY) continue;
            var r = list[i];
            if (!r.IsActiveAndEnabled || r.Materials.Count == 0) continue;
            var m = r.Materials[0];
            if (m.Color.A <= 0.002f) continue;
            var world = r.SceneObject.LocalToWorld;
            if (_count == _items.Length)
            {
                Array.Resize(ref _items, _items.Length * 2);
                Array.Resize(ref _batch, _items.Length);
            }
            ref var it = ref _items[_count++];
            it.World = world;
            it.Color = m.Color;
            it.OutlineColor = m.OutlineColor;
            it.OutlineWidth = m.HasOutline ? m.OutlineWidth : 0f;
            it.Depth = depth;
            it.Shape = r.Shape;
            it.Unlit = m.Unlit;
            it.Transparent = m.IsTransparent;
            // Far or small shapes (few pixels on screen, softened by fog) use the coarse meshes.
            // A box is the same at every level: one draw for all of them.
            it.Lod = r.Shape is PrimitiveShape.Box or PrimitiveShape.Plane ? 0
                : reach < depth * DotShare && r.Shape == PrimitiveShape.Sphere ? 3
                : reach < depth * SpeckShare ? 2
                : depth - reach > CoarseBeyond || reach < depth * SmallShare ? 1 : 0;
        }
        MeshCount = _count;
    }

    // Insertion sort by depth, far first: no comparer delegate, and there are few see-through shapes.
    private void SortFarFirst(int n)
    {
        for (int i = 1; i < n; i++)
        {
            int x = _transparent[i];
            float d = _items[x].Depth;
            int j = i - 1;
            while (j >= 0 && _items[_transparent[j]].Depth < d)
            {
                _transparent[j + 1] = _transparent[j];
                j--;
            }
            _transparent[j + 1] = x;
        }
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
        _meshes.Dispose();
        _shader.Dispose();
    }
}
