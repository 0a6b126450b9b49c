/*
 * Fills a scene entirely from code with primitive shapes, text labels and sprites. Build is the
 * entry point: it sets sky and fog, then adds the camera, the track, the figures and props, and
 * last the screen UI. BuildTrack and BuildUi add their own finished tree to the scene, while Dino,
 * Badge, Gate, Pickup and Coin return a detached object that Build must add. The world runs along
 * +z, with the player at the origin and the camera behind it. The fog options outlive a scene, so
 * they look up the live fog on each access.
 */
using System.Numerics;
using Stomptrail.Platform;
using static Stomptrail.Game.Content.Parts;

namespace Stomptrail.Game.Content;

/// <summary>
/// A small scene of the platform's pieces, opened until the game's own scenes exist: a sand road
/// through grass with trees and rocks, a toy dinosaur seen from behind, a rival with an outline
/// and a badge, a gate with its value, pickups and coins, fog, and the start screen's UI.
/// </summary>
public static class ShowcaseSceneBuilder
{
    private static readonly Color DinoGreen = Color.FromHex("#5DBB4A");
    private static readonly Color DinoBelly = Color.FromHex("#CDEB8B");
    private static readonly Color RivalOrange = Color.FromHex("#F08A3C");
    private static readonly Color Bark = Color.FromHex("#8A5A3B");
    private static readonly Color Leaf = Color.FromHex("#3E9E4F");

    // Tuning the showcase from the debug overlay (F1); options outlive scene loads, so it is registered once.
    private static readonly DebugOptionsContainer Options = new DebugOptionsContainer("Showcase")
        .Add("FogStart", "Showcase", 5f, 100f, () => CurrentFog?.Start ?? 0f, v => { if (CurrentFog != null) CurrentFog.Start = v; })
        .Add("FogEnd", "Showcase", 20f, 200f, () => CurrentFog?.End ?? 0f, v => { if (CurrentFog != null) CurrentFog.End = v; });

    /// <summary>
    /// Looked up on each access instead of being kept, because the options stay registered after
    /// this scene is gone. It is null when no engine runs or when the current scene has another
    /// name; the getters then report 0 and the setters do nothing, so the sliders can't alter
    /// another scene's fog.
    /// </summary>
    private static Fog? CurrentFog => Engine.CurrentOrNull?.Scene is { Name: StomptrailGame.ShowcaseScene } s ? s.Fog : null;

    public static void Build(Scene scene)
    {
        DebugOptionsPanel.Register(Options);
        scene.SkyColor = Color.FromHex("#8FD0F5");
        scene.HorizonColor = Color.FromHex("#D4EEFB");
        scene.Fog.Color = Color.FromHex("#CBE9FA");
        // The road ends at z 165, about 174 units ahead of the camera at z -9. Fog that is full at
        // 110 hides that end, and the camera's far clip of 200 lies beyond both. Keep this order
        // when changing any of the three.
        scene.Fog.Start = 35f;
        scene.Fog.End = 110f;
        // The money bar in BuildUi draws this icon by its id.
        CashIcon.Register();

        // The camera stands 9 units behind the player and 6.5 above the ground. With the 20 degree
        // pitch its centre line meets the ground about 18 units ahead (6.5 / tan 20), near z 9,
        // which is between the player at 0 and the rival at 16.
        var cam = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag, LocalPosition = new Vector3(0, 6.5f, -9f) };
        cam.LocalRotation = MathEx.Euler(20f, 0, 0);
        cam.Add(new Camera { FieldOfView = 60f, FarClip = 200f });
        scene.Add(cam);

        BuildTrack(scene);
        scene.Add(Dino("Player", new Vector3(0, 0, 0), 1f, DinoGreen, outline: null));
        var rival = Dino("Rival", new Vector3(-2.6f, 0, 16f), 1.25f, RivalOrange, outline: new Color(0.9f, 0.2f, 0.2f));
        // Dino builds its figure facing +z, away from the camera, so the half turn makes the rival
        // face the player.
        rival.LocalRotation = MathEx.Euler(0, 180f, 0);
        rival.Add(new TextLabel()).Enabled = false;
        scene.Add(rival);
        // Badges are added to the scene and not to the dinosaurs, so they take on neither the
        // rival's half turn nor its 1.25 scale. In return their positions repeat the dinosaurs' x
        // by hand: move a dinosaur and its badge must be moved too.
        scene.Add(Badge("lv3", new Vector3(-2.6f, 4.2f, 16f), new Color(0.9f, 0.25f, 0.25f)));
        scene.Add(Badge("lv1", new Vector3(0, 3.5f, 0.6f), Palette.Go, 0.7f));
        scene.Add(Gate(new Vector3(2.4f, 0, 24f), "+5", new Color(0.25f, 0.55f, 1f, 0.55f)));
        // The meat lies at z 7, 9.5, 12 and 14.5, all short of the rival at 16, each turned 40
        // degrees further than the last so the row doesn't look stamped.
        for (int i = 0; i < 4; i++) scene.Add(Pickup(new Vector3(0, 0.6f, 7f + i * 2.5f), i * 40f));
        // The coins run from z 5 to 13 at x 2.8, in the right-hand lane that leads on to the gate
        // at z 24.
        for (int i = 0; i < 5; i++) scene.Add(Coin(new Vector3(2.8f, 0.9f, 5f + i * 2f)));

        BuildUi(scene);
    }

    // ---------------------------------------------------------------- world

    private static void BuildTrack(Scene scene)
    {
        var track = new SceneObject("Track");
        // The three surfaces overlap, so their tops are kept at different heights to stop them
        // flickering through each other: grass at -0.02, road at 0 (centre -0.1 plus half of 0.2)
        // and edges at 0.02. Figures can therefore stand at y 0.
        Mesh(track, "Grass", PrimitiveShape.Plane, Palette.Grass, new Vector3(0, -0.02f, 70f), new Vector3(140f, 1, 190f));
        Mesh(track, "Road", PrimitiveShape.Box, Palette.Sand, new Vector3(0, -0.1f, 70f), new Vector3(10f, 0.2f, 190f));
        Mesh(track, "EdgeL", PrimitiveShape.Box, Palette.SandEdge, new Vector3(-5.15f, -0.08f, 70f), new Vector3(0.5f, 0.2f, 190f));
        Mesh(track, "EdgeR", PrimitiveShape.Box, Palette.SandEdge, new Vector3(5.15f, -0.08f, 70f), new Vector3(0.5f, 0.2f, 190f));
        for (int i = 0; i < 14; i++)
        {
            float z = -4f + i * 9f;
            float side = i % 2 == 0 ? 1f : -1f;
            // A fixed formula scatters the trees, so each build gives the same layout. The
            // remainder runs 0, 2, 4, 1, 3 and repeats, and the side alternates: x is 8.5, -10.5,
            // 12.5, -9.5, 11.5, then -8.5. The smallest distance, 8.5, keeps the 2.6 wide crown
            // off the road's edge at 5.4.
            var tree = new SceneObject("Tree") { LocalPosition = new Vector3(side * (8.5f + (i * 37 % 5)), 0, z) };
            tree.SetParent(track, false);
            Mesh(tree, "Trunk", PrimitiveShape.Cylinder, Bark, new Vector3(0, 1.2f, 0), new Vector3(0.5f, 2.4f, 0.5f));
            Mesh(tree, "Crown", PrimitiveShape.Sphere, Leaf, new Vector3(0, 3.1f, 0), new Vector3(2.6f, 2.2f, 2.6f));
            Mesh(tree, "Crown2", PrimitiveShape.Sphere, Leaf * 1.12f, new Vector3(0.4f, 3.9f, -0.2f), new Vector3(1.6f, 1.4f, 1.6f));

            // Each rock goes on the side opposite its tree and 4 units further on, so neither side
            // is left bare. For i = 0 the tree is at x 8.5, z -4 and the rock at x -6.6, z 0.
            var rock = new SceneObject("Rock") { LocalPosition = new Vector3(-side * (6.6f + i % 3), 0.25f, z + 4f) };
            rock.SetParent(track, false);
            Mesh(rock, "Stone", PrimitiveShape.Sphere, Palette.Stone, Vector3.Zero, new Vector3(1.2f, 0.7f, 1f), new Vector3(0, i * 25f, 0));
            Mesh(rock, "Fern", PrimitiveShape.Cone, Palette.GrassDark, new Vector3(0.9f, 0.2f, 0.3f), new Vector3(0.6f, 0.9f, 0.6f));
        }
        scene.Add(track);
    }

    /// <summary>A toy biped seen from behind: big head, short tail, little arms.</summary>
    private static SceneObject Dino(string name, Vector3 at, float size, Color skin, Color? outline)
    {
        // The origin is at the feet: the pelvis sits 1.25 up and the feet 1.18 below it. Scaling
        // the root therefore grows the figure upwards from the ground instead of sinking it.
        var root = new SceneObject(name) { LocalPosition = at, LocalScale = Vector3.One * size };
        var pelvis = new SceneObject("pelvis") { LocalPosition = new Vector3(0, 1.25f, 0) };
        pelvis.SetParent(root, false);
        var belly = skin * 1.15f;
        var body = Mesh(pelvis, "Body", PrimitiveShape.Sphere, skin, Vector3.Zero, new Vector3(1.3f, 1.3f, 1.6f), new Vector3(-10, 0, 0));
        Mesh(pelvis, "Belly", PrimitiveShape.Sphere, DinoBelly, new Vector3(0, -0.15f, 0.35f), new Vector3(1f, 1f, 1.1f));
        var head = Mesh(pelvis, "head", PrimitiveShape.Sphere, skin, new Vector3(0, 0.95f, 0.75f), new Vector3(1.05f, 0.95f, 1.15f));
        Mesh(head, "Snout", PrimitiveShape.Sphere, belly, new Vector3(0, -0.18f, 0.42f), new Vector3(0.75f, 0.55f, 0.6f));
        // One pass per side: s flips only x, so the left and right parts stay mirror images.
        foreach (float s in new[] { -1f, 1f })
        {
            Mesh(head, "Eye", PrimitiveShape.Sphere, Color.White, new Vector3(0.3f * s, 0.12f, 0.33f), Vector3.One * 0.28f);
            Mesh(head, "Pupil", PrimitiveShape.Sphere, Palette.Ink, new Vector3(0.34f * s, 0.13f, 0.45f), Vector3.One * 0.12f);
            Mesh(pelvis, "Leg", PrimitiveShape.Capsule, skin, new Vector3(0.38f * s, -0.75f, -0.05f), new Vector3(0.4f, 0.45f, 0.45f));
            Mesh(pelvis, "Foot", PrimitiveShape.Sphere, belly, new Vector3(0.4f * s, -1.18f, 0.12f), new Vector3(0.42f, 0.2f, 0.6f));
            Mesh(pelvis, "Arm", PrimitiveShape.Capsule, skin, new Vector3(0.55f * s, 0.2f, 0.55f), new Vector3(0.18f, 0.2f, 0.18f), new Vector3(50, 0, 0));
        }
        Mesh(pelvis, "Tail", PrimitiveShape.Cone, skin, new Vector3(0, -0.1f, -1.05f), new Vector3(0.75f, 1.3f, 0.55f), new Vector3(-100, 0, 0));
        // Each spike sits 0.12 lower and 0.38 further back than the one before, following the back
        // down towards the tail.
        for (int i = 0; i < 3; i++)
            Mesh(pelvis, "Spike", PrimitiveShape.Cone, belly * 0.9f, new Vector3(0, 0.68f - i * 0.12f, 0.1f - i * 0.38f), Vector3.One * 0.22f);
        // This has to come after all the parts are attached, since it finds the renderers by
        // walking the tree; a part added later would get no outline. With null, as for the player,
        // the materials are left as they are.
        if (outline is { } oc)
        {
            var list = new List<MeshRenderer>();
            root.GetComponentsInChildren(list, includeInactive: true);
            foreach (var r in list)
            {
                r.Material.SetFloat(SurfaceMaterial.OutlineWidthProperty, 1f);
                r.Material.SetColor(SurfaceMaterial.OutlineColorProperty, oc);
            }
        }
        _ = body;
        return root;
    }

    private static SceneObject Badge(string text, Vector3 at, Color color, float size = 1f)
    {
        // Pill and text share one object, so the size factor scales them together: at 0.7 the 1.5
        // by 0.75 pill becomes 1.05 by 0.525.
        var badge = new SceneObject("Badge") { LocalPosition = at, LocalScale = Vector3.One * size };
        badge.Add(new WorldSprite { Sprite = Sprite.Pill, Size = new Vector2(1.5f, 0.75f), Color = color });
        badge.Add(new TextLabel(text, 0.5f) { Color = Color.White });
        return badge;
    }

    private static SceneObject Gate(Vector3 at, string value, Color panel)
    {
        var gate = new SceneObject("Gate") { LocalPosition = at };
        Mesh(gate, "PostL", PrimitiveShape.Cylinder, Color.White, new Vector3(-2.1f, 1.4f, 0), new Vector3(0.3f, 2.8f, 0.3f));
        Mesh(gate, "PostR", PrimitiveShape.Cylinder, Color.White, new Vector3(2.1f, 1.4f, 0), new Vector3(0.3f, 2.8f, 0.3f));
        Mesh(gate, "Panel", PrimitiveShape.Box, panel, new Vector3(0, 1.5f, 0), new Vector3(4f, 2.4f, 0.1f));
        // Set 0.2 towards the camera. The panel's near face is at -0.05, so a label at z 0 would
        // be buried inside it.
        var label = new SceneObject("Value") { LocalPosition = new Vector3(0, 1.6f, -0.2f) };
        label.SetParent(gate, false);
        label.Add(new TextLabel(value, 1.3f) { Color = Color.White, OutlineWidth = 0.07f, OutlineColor = new Color(0.1f, 0.25f, 0.6f) });
        return gate;
    }

    private static SceneObject Pickup(Vector3 at, float turn)
    {
        var meat = new SceneObject("Meat") { LocalPosition = at, LocalRotation = MathEx.Euler(0, turn, 25f) };
        Mesh(meat, "Chunk", PrimitiveShape.Sphere, Palette.Meat, Vector3.Zero, new Vector3(0.75f, 0.6f, 0.6f));
        // The quarter turn lays the capsule on its side, so the bone sticks out of the chunk's
        // end.
        Mesh(meat, "Bone", PrimitiveShape.Capsule, Palette.Bone, new Vector3(0.45f, 0, 0), new Vector3(0.16f, 0.3f, 0.16f), new Vector3(0, 0, 90));
        return meat;
    }

    private static SceneObject Coin(Vector3 at)
    {
        // The cylinder is squashed to a thin disc below; the 90 degree tilt stands it on its rim
        // instead of leaving it flat on the road.
        var coin = new SceneObject("Coin") { LocalPosition = at, LocalRotation = MathEx.Euler(90f, 35f, 0) };
        var r = coin.Add(new MeshRenderer(PrimitiveShape.Cylinder, Palette.Gold));
        coin.LocalScale = new Vector3(0.7f, 0.12f, 0.7f);
        _ = r;
        return coin;
    }

    // ---------------------------------------------------------------- screen UI

    private static void BuildUi(Scene scene)
    {
        var canvasObj = new SceneObject("Canvas");
        canvasObj.Add(new Canvas());
        var shadow = new Color(0.05f, 0.1f, 0.2f, 0.35f);

        // Anchored to the top edge, so y counts downwards as negative. The title covers -180 to
        // -320 and the progress bar, centred at -380, starts at -353; moving or enlarging one
        // means checking the other.
        var level = Ui.Rect(canvasObj, "Level", new Vector2(0.5f, 1f), new Vector2(0, -250), new Vector2(760, 140), new Vector2(0.5f, 0.5f));
        level.Add(new TextLabel("LEVEL 1", 104) { OutlineWidth = 0.07f, OutlineColor = Palette.Ink, ShadowColor = new Color(0, 0, 0, 0.25f) });

        // Money bar, top left.
        var money = Ui.Rect(canvasObj, "Money", new Vector2(0, 1), new Vector2(40, -40), new Vector2(330, 110), new Vector2(0, 1));
        money.Add(new UiImage(new Color(0.12f, 0.16f, 0.26f, 0.55f), Sprite.Pill));
        Ui.Rect(money, "Coin", new Vector2(0, 0.5f), new Vector2(60, 0), new Vector2(84, 84), new Vector2(0.5f, 0.5f))
            .Add(new UiImage(Color.White, Sprite.Icon(CashIcon.Id)));
        // The pivot is on the left, so the number grows to the right. The coin ends at 102 (60
        // plus half of 84), the text box starts at 115 and ends at 315, inside the 330 wide bar.
        var moneyText = Ui.Rect(money, "Amount", new Vector2(0, 0.5f), new Vector2(115, 0), new Vector2(200, 90), new Vector2(0, 0.5f));
        moneyText.Add(new TextLabel("1250", 62) { Alignment = TextAnchor.MiddleLeft, OutlineWidth = 0.06f, OutlineColor = Palette.Ink });

        // Level progress bar under the title.
        var bar = Ui.Rect(canvasObj, "Progress", new Vector2(0.5f, 1f), new Vector2(0, -380), new Vector2(760, 54), new Vector2(0.5f, 0.5f));
        bar.Add(new UiImage(new Color(0.12f, 0.16f, 0.26f, 0.5f), Sprite.Pill) { ShadowColor = shadow, ShadowOffset = new Vector2(0, -6) });
        var fillObj = Ui.Rect(bar, "Fill", Vector2.Zero, Vector2.Zero, Vector2.Zero);
        var fill = fillObj.Add(new UiImage(Palette.Go, Sprite.Pill));
        var slider = bar.Add(new UiSlider { FillImage = fill, Value = 0.45f });

        // The start button, low on the screen.
        var button = Ui.Rect(canvasObj, "Start", new Vector2(0.5f, 0f), new Vector2(0, 330), new Vector2(560, 170), new Vector2(0.5f, 0.5f));
        button.Add(new UiImage(Palette.Go, Sprite.Rounded(60)) { ShadowColor = shadow, ShadowOffset = new Vector2(0, -14) });
        var click = button.Add(new UiButton());
        Ui.Rect(button, "Label", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(500, 140))
            .Add(new TextLabel("TAP TO START", 70) { OutlineWidth = 0.06f, OutlineColor = new Color(0.1f, 0.35f, 0.15f) });
        // The button only drives the progress bar, to show a working click. From 0.45, five clicks
        // bring it to 0.95, the sixth takes it to the end and the seventh starts again from 0.
        click.onClick.AddListener(() => slider.Value = slider.Value >= 1f ? 0f : slider.Value + 0.1f);

        // Measured up from the bottom edge: the hint covers 120 to 200, below the button, which
        // starts at 245.
        var hint = Ui.Rect(canvasObj, "Hint", new Vector2(0.5f, 0f), new Vector2(0, 160), new Vector2(900, 80), new Vector2(0.5f, 0.5f));
        hint.Add(new TextLabel("Eat smaller dinos, dodge bigger ones", 44) { OutlineWidth = 0.06f, OutlineColor = new Color(0.35f, 0.25f, 0.1f, 0.9f) });

        scene.Add(canvasObj);
    }
}
