/*
 * Checks the pointer ray queries of RaycastUtilities against small scenes of box colliders. Most
 * tests build a Fixture, add boxes, run one engine frame, and only then aim the pointer and ask
 * for a hit. The queries receive no engine, so a test has to create its own before it asks.
 * PointAt turns a world point into a pointer position, which lets the expected box be worked out
 * from world coordinates.
 */
using System.Numerics;
using Stomptrail.Game;
using Stomptrail.Platform;

namespace Stomptrail.Game.Tests.Flow;

public class RaycastUtilitiesTests
{
    private sealed class GridDinoMark : Behaviour
    {
    }

    /// <summary>
    /// An engine with a main camera ten units above the origin. RethrowExceptions is switched on so
    /// that an exception inside a behaviour reaches the test.
    /// </summary>
    private sealed class Fixture
    {
        public readonly Engine Engine = new(new SceneRegistry()) { RethrowExceptions = true };
        public readonly Camera Main;

        public Fixture()
        {
            Main = AddCamera("main", new Vector3(0, 10, 0), Camera.MainCameraTag);
        }

        /// <summary>A camera looking straight down from the given point.</summary>
        public Camera AddCamera(string name, Vector3 pos, string tag = SceneObject.Untagged)
        {
            var o = new SceneObject(name) { Tag = tag, LocalPosition = pos };
            // The view runs along the vertical axis, so the second vector may not be vertical too;
            // +Z is used to settle the roll.
            o.LocalRotation = MathEx.LookRotation(new Vector3(0, -1, 0), new Vector3(0, 0, 1));
            var cam = o.Add(new Camera());
            Engine.AddRoot(o);
            return cam;
        }

        public SceneObject Box(string name, Vector3 pos, int layer = 0, bool mark = false, float width = 1f)
        {
            var o = new SceneObject(name) { Layer = layer, LocalPosition = pos };
            // The width applies to X and Z only and the height stays 1, so a box placed at y 0.5
            // reaches from 0 to 1, and the ground at -0.5 has its top at 0.
            o.Add(new BoxCollider { Size = new Vector3(width, 1, width) });
            if (mark) o.Add(new GridDinoMark());
            Engine.AddRoot(o);
            return o;
        }

        /// <summary>Puts the pointer over a world point as the given camera sees it.</summary>
        public void PointAt(Vector3 world, Camera? cam = null)
        {
            // The depth in Z is dropped, because the pointer has only a screen position.
            var s = (cam ?? Main).WorldToScreenPoint(world);
            Engine.Input.Inject(true, new Vector2(s.X, s.Y));
        }
    }

    [Fact]
    public void The_nearest_hit_under_the_pointer_comes_back_within_the_layers_and_length()
    {
        var f = new Fixture();
        f.Box("ground", new Vector3(0, -0.5f, 0), layer: 1, width: 20f);
        var dino = f.Box("dino", new Vector3(2, 0.5f, 1), layer: 8, mark: true);
        f.Engine.Frame(Time.FixedStep);

        // This is the middle of the dinosaur's top face: centre 0.5 plus half the height of 1.
        f.PointAt(new Vector3(2, 1, 1));
        var hit = RaycastUtilities.RayHitFromCam(100f);
        Assert.NotNull(hit);
        Assert.Same(dino, hit.Value.SceneObject);
        Assert.Same(dino.GetComponent<GridDinoMark>(), RaycastUtilities.RayHitFromCam<GridDinoMark>(100f));

        // Only the ground's layer: the ray goes past the dinosaur to the ground; an empty layer, or too short a ray: nothing.
        Assert.Equal("ground", RaycastUtilities.RayHitFromCam(100f, layerMask: LayerMask.Of(1))!.Value.SceneObject.Name);
        Assert.Null(RaycastUtilities.RayHitFromCam(100f, layerMask: LayerMask.Of(3)));
        // The camera is at y 10 and the highest top at y 1, so a ray needs at least 9 units to
        // meet anything.
        Assert.Null(RaycastUtilities.RayHitFromCam(5f));
        // The ground has no such behaviour: a hit, but none of class T.
        f.PointAt(new Vector3(-3, 0, -3));
        // The point lies on the 20 wide ground and clear of the dinosaur. The fixture has no
        // canvas, so asking for the UI check must still let the hit through.
        Assert.NotNull(RaycastUtilities.RayHitFromCam(100f, checkOverUI: true));
        Assert.Null(RaycastUtilities.RayHitFromCam<GridDinoMark>(100f));
    }

    [Fact]
    public void A_given_camera_is_used_instead_of_the_main_one()
    {
        var f = new Fixture();
        var side = f.AddCamera("side", new Vector3(30, 10, 0));
        var under = f.Box("underSide", new Vector3(30, 0.5f, 0), mark: true);
        f.Box("underMain", new Vector3(0, 0.5f, 0), mark: true);
        f.Engine.Frame(Time.FixedStep);

        // Each box stands straight below its own camera, so one pointer position near the middle
        // of the view meets a box through either of them, and only the cam argument decides which.
        f.Engine.Input.Inject(true, new Vector2(540, 960));
        Assert.Equal("underMain", RaycastUtilities.RayHitFromCam(100f)!.Value.SceneObject.Name);
        Assert.Same(under, RaycastUtilities.RayHitFromCam(100f, cam: side)!.Value.SceneObject);
    }

    [Fact]
    public void RayAllHitFromCam_gives_one_of_the_hits_and_its_typed_form_the_nearest_also_stored()
    {
        var f = new Fixture();
        f.Box("low", new Vector3(0, 0.5f, 0), mark: true);
        var top = f.Box("top", new Vector3(0, 3.5f, 0), mark: true);
        f.Engine.Frame(Time.FixedStep);
        f.PointAt(new Vector3(0, 4, 0));

        var any = RaycastUtilities.RayAllHitFromCam(100f);
        Assert.NotNull(any);
        // The untyped query promises no order among its hits, so either box is accepted.
        Assert.Contains(any.Value.SceneObject.Name, new[] { "low", "top" });

        GridDinoMark? stored = null;
        // The upper box has its top at y 4, 6 units from the camera, against 9 for the lower one,
        // so the typed query must return the upper box's mark.
        var nearest = RaycastUtilities.RayAllHitFromCam(ref stored, 100f);
        Assert.Same(top.GetComponent<GridDinoMark>(), nearest);
        Assert.Same(nearest, stored);

        // A miss clears the stored component.
        f.PointAt(new Vector3(4, 0, 4));
        Assert.Null(RaycastUtilities.RayAllHitFromCam(ref stored, 100f));
        Assert.Null(stored);
        Assert.Null(RaycastUtilities.RayAllHitFromCam(100f));
    }

    [Fact]
    public void Without_any_camera_every_query_answers_none()
    {
        // The engine is built by hand because the Fixture constructor would add a main camera.
        var engine = new Engine(new SceneRegistry()) { RethrowExceptions = true };
        var o = new SceneObject("box");
        o.Add(new BoxCollider());
        engine.AddRoot(o);
        Assert.Null(RaycastUtilities.RayHitFromCam(100f));
        Assert.Null(RaycastUtilities.RayAllHitFromCam(100f));
        Assert.Null(RaycastUtilities.RayHitFromCam<BoxCollider>(100f));
    }
}
