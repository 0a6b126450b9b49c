/*
 * Builds the dinosaur models one species at a time and checks what the game relies on: growing
 * size, a shared bone layout, one outlineable main material, and an animation machine with known
 * bones, parameters and states. DinoModels.Build returns a detached object tree, and no test here
 * puts it in an engine or runs a frame, so everything is read from the model as built. Sizes come
 * from the world boxes of the model fixture; bones and parts are found by name or child position.
 * Renaming or reordering objects in the builder therefore fails these tests even when the model
 * looks the same.
 */
using System.Numerics;
using Stomptrail.Game.Content;
using Stomptrail.Platform;
using static Stomptrail.Game.Tests.ModelFixture;

namespace Stomptrail.Game.Tests;

public sealed class DinoModelTests
{
    /// <summary>
    /// The theories take their species from SpeciesCount, so a new species is covered without
    /// touching them; the expected count of nine is pinned separately in the first test.
    /// </summary>
    public static TheoryData<int> AllSpecies()
    {
        var data = new TheoryData<int>();
        for (int s = 0; s < DinoModels.SpeciesCount; s++) data.Add(s);
        return data;
    }

    [Fact]
    public void Each_species_is_bigger_than_the_one_before_by_scale_and_by_what_is_drawn()
    {
        Assert.Equal(9, DinoModels.SpeciesCount);
        Assert.InRange(DinoModels.Scale(0), 0.7f, 0.9f);
        Assert.InRange(DinoModels.Scale(8), 1.9f, 2.3f);

        // Starting from zero lets species 0 pass every comparison. After that each value is held
        // against the previous species: a scale of 0.8 demands more than 0.864 from the next one.
        float lastScale = 0f, lastHeight = 0f, lastLength = 0f, lastVolume = 0f;
        for (int s = 0; s < DinoModels.SpeciesCount; s++)
        {
            var model = DinoModels.Build(s);
            Assert.Equal(new Vector3(DinoModels.Scale(s)), model.LocalScale);

            // The model has no parent, so its world box already includes the root's scale. Growth
            // measured here comes from scale and shapes together.
            var (min, max) = Bounds(model);
            var size = max - min;
            float volume = size.X * size.Y * size.Z;
            string name = DinoModels.SpeciesName(s);
            Assert.True(DinoModels.Scale(s) > lastScale * 1.08f, $"{name}: scale {DinoModels.Scale(s)} after {lastScale}");
            Assert.True(size.Y > lastHeight, $"{name}: height {size.Y} after {lastHeight}");
            Assert.True(size.Z > lastLength * 1.05f, $"{name}: length {size.Z} after {lastLength}");
            // This is the volume of the enclosing box, not of the body. It must grow by over 20
            // percent, length by over 5, while height only has to be greater at all.
            Assert.True(volume > lastVolume * 1.2f, $"{name}: volume {volume} after {lastVolume}");
            lastScale = DinoModels.Scale(s);
            lastHeight = size.Y;
            lastLength = size.Z;
            lastVolume = volume;
        }
    }

    [Fact]
    public void From_behind_each_runner_species_stands_clearly_bigger_than_the_one_before()
    {
        // What the running camera sees of a dinosaur from behind: its width and height.
        float last = 0f;
        for (int s = 0; s < DinoFactory.RunnerSpecies; s++)
        {
            var (min, max) = Bounds(DinoModels.Build(s));
            // Width times height leaves out length, which can't be seen from behind. An area of
            // 2.0 requires more than 2.5 from the next species.
            float back = (max.X - min.X) * (max.Y - min.Y);
            Assert.True(back > last * 1.25f, $"{DinoModels.SpeciesName(s)}: {back} from behind after {last}");
            last = back;
        }
    }

    [Theory]
    [MemberData(nameof(AllSpecies))]
    public void Every_species_has_the_shared_rig_facing_forward_on_the_ground(int species)
    {
        var model = DinoModels.Build(species);
        Assert.Null(model.Engine);
        Assert.Null(model.Parent);
        // The name "root" is reserved for the first child, the top of the bone tree, so the model
        // object itself must be called something else.
        Assert.NotEqual("root", model.Name);

        var root = model.GetChild(0);
        Assert.Equal("root", root.Name);
        var pelvis = root.FindChild("pelvis");
        Assert.NotNull(pelvis);
        // A search of the whole tree by name must land on the bone directly under the root, not on
        // another object called "pelvis" met earlier.
        Assert.Same(pelvis, model.FindDescendant("pelvis"));

        // The first active "head" depth first is the head bone itself, not a mesh or a decoration.
        var head = FirstActiveNamed(model, "head");
        Assert.NotNull(head);
        Assert.Same(pelvis, AncestorNamed(head!, "pelvis"));
        Assert.NotNull(AncestorNamed(head!, "neck"));
        Assert.NotNull(head!.FindDescendant("jaw"));

        foreach (var bone in new[] { "chest", "neck", "tail1", "tail2", "tail3", "legL", "legR" })
            Assert.Same(pelvis, AncestorNamed(model.FindDescendant(bone)!, "pelvis"));
        // The front left leg decides which body plan is expected. If it exists, the right one must
        // too and both arms must be missing; if it doesn't, both arms must exist and the right
        // front leg must not.
        bool quadruped = model.FindDescendant("legFL") != null;
        Assert.Equal(quadruped, model.FindDescendant("legFR") != null);
        Assert.Equal(!quadruped, model.FindDescendant("armL") != null);
        Assert.Equal(!quadruped, model.FindDescendant("armR") != null);

        // Facing +z: the head leads, the tail trails; the feet stand on y = 0.
        var tailTip = model.FindDescendant("tail3")!;
        Assert.True(head.Position.Z > pelvis!.Position.Z && pelvis.Position.Z > tailTip.Position.Z);
        var (min, _) = Bounds(model);
        // The lowest corner of the boxes counts, so a tilted foot is measured by its box and not
        // by its rounded surface.
        Assert.InRange(min.Y, -0.01f, 0.01f);
    }

    [Theory]
    [MemberData(nameof(AllSpecies))]
    public void The_skin_is_the_second_child_and_its_material_outlines_every_main_colour_part(int species)
    {
        var model = DinoModels.Build(species);
        // Child order is part of the contract: the bone root is child 0 and the skin is child 1,
        // so a new child has to go after them.
        var skinObject = model.GetChild(1);
        var skin = skinObject.GetComponent<MeshRenderer>();
        Assert.NotNull(skin);
        var main = skin!.Materials[0];

        var renderers = Renderers(model);
        int shared = 0;
        foreach (var r in renderers)
        {
            // No copy of the main colour on its own instance: that part would not take the outline.
            if (r.Material.Color == main.Color) Assert.Same(main, r.Material);
            // Counted by reference, not by colour, because an outline set on one material instance
            // reaches only the renderers holding that same instance.
            if (ReferenceEquals(r.Material, main)) shared++;
        }
        Assert.True(shared >= 10, $"only {shared} parts share the skin's material");
        Assert.True(renderers.Count <= 30, $"{renderers.Count} parts");

        // The outline is set once on the skin's material; the named parts report it only because
        // they hold that instance.
        main.SetFloat(SurfaceMaterial.OutlineWidthProperty, 1f);
        main.SetColor(SurfaceMaterial.OutlineColorProperty, Color.Red);
        foreach (var name in new[] { "skull", "jawMesh", "neckMesh", "tail1Mesh", "tail3Mesh" })
        {
            var part = model.FindDescendant(name);
            Assert.True(part!.GetComponent<MeshRenderer>()!.Material.HasOutline, name);
        }
    }

    [Fact]
    public void Two_builds_of_a_species_do_not_share_materials_so_each_rival_is_outlined_on_its_own()
    {
        var a = DinoModels.Build(2);
        var b = DinoModels.Build(2);
        var ma = a.GetChild(1).GetComponent<MeshRenderer>()!.Material;
        var mb = b.GetChild(1).GetComponent<MeshRenderer>()!.Material;
        Assert.NotSame(ma, mb);

        ma.SetFloat(SurfaceMaterial.OutlineWidthProperty, 1f);
        // Every part of the second model is checked, so a single material shared between the two
        // builds would show up as an outline here.
        foreach (var r in Renderers(b)) Assert.False(r.Material.HasOutline);
    }

    [Theory]
    [MemberData(nameof(AllSpecies))]
    public void Hips_and_head_bones_are_declared_so_bone_lookups_work_on_every_species(int species)
    {
        var model = DinoModels.Build(species);
        var machine = model.GetComponent<AnimMachine>();
        Assert.NotNull(machine);
        // This holds for the four-legged species as well, since the theory runs over all of them.
        Assert.True(machine!.IsHuman);
        Assert.Same(model.FindDescendant("pelvis"), machine.GetBone(HumanBone.Hips));
        Assert.Same(FirstActiveNamed(model, "head"), machine.GetBone(HumanBone.Head));
        Assert.Same(model.FindDescendant("jaw"), machine.GetBone(HumanBone.Jaw));

        // The parameters and states other parts of the game address by name.
        foreach (var p in new[] { "Speed", "BlendSpeed", "OnSlope", "Moving", "GetHit", "Die", "Roar", "Attack" })
            Assert.True(machine.HasParameter(p), p);
        Assert.Equal(AnimParameterType.Trigger, machine.GetParameterType("Attack"));
        foreach (var s in new[] { "Idle", "Run", "OnSlope", "GetHit", "Die", "Roar", "Attack" })
            Assert.NotNull(machine.GetState(s));
        // No frame has run, so Idle is the state the machine is in straight after the build.
        Assert.Equal("Idle", machine.CurrentStateName);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(9)]
    public void A_species_outside_the_nine_is_refused(int species)
    {
        // The values -1 and 9 lie just outside the valid range 0 to 8, and both entry points must
        // throw for them.
        Assert.Throws<ArgumentOutOfRangeException>(() => DinoModels.Build(species));
        Assert.Throws<ArgumentOutOfRangeException>(() => DinoModels.Scale(species));
    }

    /// <summary>
    /// Starts at the parent, so an object never counts as its own ancestor; the nearest match wins,
    /// and null means the top was reached without one.
    /// </summary>
    private static SceneObject? AncestorNamed(SceneObject o, string name)
    {
        for (var p = o.Parent; p != null; p = p.Parent)
            if (p.Name == name) return p;
        return null;
    }
}
