/*
 * Checks that material properties set by name and by member agree, that copied materials do not
 * share state, and that mesh renderers appear in the engine's render registry only while their
 * objects are in the scene. The renderer test loads a scene through a SceneRegistry, removes one
 * object and then loads the scene again.
 */
using Stomptrail.Platform;

namespace Stomptrail.Platform.Tests.Rendering;

public class SurfaceMaterialTests
{
    [Fact]
    public void Named_properties_round_trip_and_main_colour_has_two_names()
    {
        var m = new SurfaceMaterial(Color.Red);
        m.SetColor("_BaseColor", Color.Blue);
        Assert.Equal(Color.Blue, m.Color);
        // A write through "_BaseColor" must be readable through "_Color" too, since both names
        // reach the one main colour.
        Assert.Equal(Color.Blue, m.GetColor("_Color"));
        m.SetColor("_Tint", Color.Green);
        m.SetFloat("_Glow", 0.3f);
        Assert.Equal(Color.Green, m.GetColor("_Tint"));
        Assert.Equal(0.3f, m.GetFloat("_Glow"));
        // A name that was never set reads as zero or a clear colour instead of throwing.
        Assert.Equal(0f, m.GetFloat("_Missing"));
        Assert.Equal(Color.Clear, m.GetColor("_Missing"));
    }

    [Fact]
    public void Outline_shows_from_width_one_and_copies_are_independent()
    {
        var m = new SurfaceMaterial(Color.White);
        Assert.False(m.HasOutline);
        m.SetFloat("_OutlineWidth", 1f);
        m.SetColor("_OutlineColor", Color.Red);
        Assert.True(m.HasOutline);
        Assert.Equal(Color.Red, m.OutlineColor);

        var copy = new SurfaceMaterial(m);
        copy.SetColor("_BaseColor", Color.Black);
        // Setting the width back to 0 hides the outline on the copy alone, which shows that copied
        // floats, like colours, are held separately.
        copy.SetFloat("_OutlineWidth", 0f);
        Assert.Equal(Color.White, m.Color);
        Assert.True(m.HasOutline);
        Assert.False(copy.HasOutline);
    }

    [Fact]
    public void Renderers_register_while_alive_and_leave_when_removed()
    {
        var registry = new SceneRegistry();
        // Filled in by the scene builder, which runs at each load, so after a reload they refer to
        // the new renderers.
        MeshRenderer a = null!, b = null!;
        registry.Register("S", scene =>
        {
            var o1 = new SceneObject("a");
            a = o1.Add(new MeshRenderer(PrimitiveShape.Box, Color.Red));
            var o2 = new SceneObject("b");
            b = o2.Add(new MeshRenderer(PrimitiveShape.Sphere, Color.Blue));
            scene.Add(o1);
            scene.Add(o2);
        });
        var engine = new Engine(registry) { RethrowExceptions = true };
        engine.LoadSceneNow("S");
        var list = RenderRegistry.Of(engine).Meshes;
        Assert.Equal(2, list.Count);
        a.SceneObject.Remove();
        // The removal is checked after a frame has run, not straight after Remove.
        engine.Frame(Time.FixedStep);
        Assert.Same(b, Assert.Single(list));
        engine.LoadSceneNow("S");
        // The same list is read after the reload. Had the old b stayed registered, it would hold
        // three.
        Assert.Equal(2, list.Count);
    }
}
