using System.Numerics;
using Stomptrail.Platform;
using static Stomptrail.Game.Content.Parts;

namespace Stomptrail.Game.Content;

/// <summary>
/// The merge screen "Grid": a platform of 3 x 4 cells seen from above at an angle, the grid dinosaurs,
/// the display dinosaur of the highest level on a pedestal behind the grid, and the screen controls
/// (level label, currency counter, purchase button, run button).
/// </summary>
public static class GridSceneBuilder
{
    public const int Columns = 3;
    public const int Rows = 4;
    public const float CellSpacing = 2f;

    public const float CameraPitch = 55f;
    public const float CameraFieldOfView = 50f;
    public static readonly Vector3 CameraPosition = new(0f, 13.4f, -9.4f);

    /// <summary>Where the display dinosaur's pedestal stands, behind the last row.</summary>
    public static readonly Vector3 PedestalPosition = new(0f, 0f, 5.8f);

    // The model of each level, 0 to GridDino.TopLevel (the runner's species).
    private static readonly Func<int, SceneObject>? Models = DinoModels.Build;

    public static void Build(Scene scene) => Build(scene, Models);

    /// <summary>Builds the scene with the given model of each level (index = level).</summary>
    public static void Build(Scene scene, Func<int, SceneObject>? dinoModel)
    {
        scene.SkyColor = new Color(0.58f, 0.80f, 0.96f);
        scene.HorizonColor = new Color(0.80f, 0.91f, 0.98f);
        scene.LightDirection = Vector3.Normalize(new Vector3(0.35f, -1f, 0.6f));
        scene.AmbientLight = 0.6f;
        scene.Fog.Enabled = true;
        scene.Fog.Start = 24f;
        scene.Fog.End = 62f;
        scene.Fog.Color = new Color(0.74f, 0.88f, 0.98f);

        var camera = scene.Add(BuildCamera());
        var cells = BuildGround(scene);

        var saveObj = new SceneObject("GridSaveManager");
        saveObj.Add(new GridSaveManager());
        scene.Add(saveObj);

        // The grid dinosaurs borrow their models from one pool, so that a purchase or a merge builds none.
        GridModelPool? pool = null;
        if (dinoModel != null)
        {
            var poolObj = new SceneObject("GridModelPool");
            pool = poolObj.Add(new GridModelPool { buildModel = level => FittedModel(dinoModel, level) });
            scene.Add(poolObj);
        }
        var template = new Template("GridDino", () => BuildDino("GridDino", dinoModel, pool, pickable: true));
        var display = BuildDino("HighestDino", dinoModel, null, pickable: false);
        display.LocalScale = new Vector3(DisplayScale);
        display.LocalPosition = PedestalPosition + new Vector3(0f, PedestalHeight + 0.5f * DisplayScale, 0f);
        scene.Add(display);

        var gridObj = new SceneObject("GridSystem");
        var gridSystem = gridObj.Add(new GridSystem
        {
            gridTransforms = cells,
            dinoTemplate = template,
            // Eases out: quick at first, settling softly into the cell.
            movementCurve = new Curve(new Curve.Key(0f, 0f, 0f, 2f), new Curve.Key(1f, 1f, 0f, 0f)),
            highestDino = display.GetComponent<GridDino>(),
        });
        gridObj.Add(new GridArrivals { popRing = PopRing(gridObj, Vector3.Zero), popRingAt = PopRingAt });
        scene.Add(gridObj);
        if (pool != null) pool.gridSystem = gridSystem;

        var inputObj = new SceneObject("GridInputController");
        inputObj.Add(new GridInputController { dinoLayer = LayerMask.Of(Layers.GridDino) });
        inputObj.Add(new DraggedLabelOnTop());
        scene.Add(inputObj);

        var canvas = scene.Add(BuildCanvas(gridSystem));
        PauseMenuBuilder.Gear(canvas, PauseMenuBuilder.Build(scene), Ui.TopRight, new Vector2(-100f, -438f));
        KeyCursor(canvas);
        var pedestalLabel = display.FindDescendant("LevelText")!;
        display.Add(new NextRunLabel { display = display.GetComponent<GridDino>(), label = pedestalLabel.GetComponent<TextLabel>() });
        MergeHintBuilder.Build(canvas, canvas.FindDescendant("PurchaseButton")!.GetComponent<UiRect>()!, cells[0], cells[1], pedestalLabel);
        camera.Add(new ViewAboveBar { canvas = canvas.GetComponent<Canvas>(), barHeight = BarHeight, basePitch = CameraPitch });
    }

    // ---------------------------------------------------------------- world

    private const float PedestalHeight = 0.6f;
    private const float DisplayScale = 1.15f;

    private static readonly Color PlatformSide = new(0.78f, 0.62f, 0.40f);
    private static readonly Color PlatformTop = new(0.90f, 0.78f, 0.55f);
    private static readonly Color TileLight = new(0.97f, 0.90f, 0.70f);
    private static readonly Color TileDark = new(0.92f, 0.82f, 0.58f);

    private static SceneObject BuildCamera()
    {
        var cam = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag, LocalPosition = CameraPosition };
        cam.LocalRotation = MathEx.Euler(CameraPitch, 0f, 0f);
        cam.Add(new Camera { FieldOfView = CameraFieldOfView, FarClip = 200f });
        return cam;
    }

    /// <summary>The cell's position for an index: row by row from the front, left to right.</summary>
    public static Vector3 CellPosition(int index)
    {
        int column = index % Columns;
        int row = index / Columns;
        return new Vector3((column - (Columns - 1) * 0.5f) * CellSpacing, 0f, (row - (Rows - 1) * 0.5f) * CellSpacing);
    }

    private static List<SceneObject> BuildGround(Scene scene)
    {
        var world = new SceneObject("World");
        Mesh(world, "Grass", PrimitiveShape.Plane, Palette.Grass, new Vector3(0f, -0.3f, 6f), new Vector3(90f, 1f, 90f));
        // Mown stripes toward the horizon give the ground depth.
        for (int i = 0; i < 6; i++)
            Mesh(world, "Stripe", PrimitiveShape.Plane, Palette.GrassDark, new Vector3(0f, -0.29f, -6f + i * 8f), new Vector3(90f, 1f, 4f));

        float width = Columns * CellSpacing + 1.2f;
        float depth = Rows * CellSpacing + 1.2f;
        Mesh(world, "PlatformSide", PrimitiveShape.Box, PlatformSide, new Vector3(0f, -0.18f, 0f), new Vector3(width + 0.3f, 0.3f, depth + 0.3f));
        Mesh(world, "PlatformTop", PrimitiveShape.Box, PlatformTop, new Vector3(0f, -0.06f, 0f), new Vector3(width, 0.1f, depth));

        var cells = new List<SceneObject>();
        var grid = new SceneObject("Cells");
        grid.SetParent(world, keepWorldPose: false);
        for (int i = 0; i < Columns * Rows; i++)
        {
            var cell = new SceneObject("Cell " + i) { LocalPosition = CellPosition(i) };
            cell.SetParent(grid, keepWorldPose: false);
            bool light = (i % Columns + i / Columns) % 2 == 0;
            Mesh(cell, "Tile", PrimitiveShape.Box, light ? TileLight : TileDark, new Vector3(0f, -0.015f, 0f), new Vector3(1.82f, 0.05f, 1.82f));
            cells.Add(cell);
        }

        var pedestal = new SceneObject("Pedestal") { LocalPosition = PedestalPosition };
        pedestal.SetParent(world, keepWorldPose: false);
        Mesh(pedestal, "Base", PrimitiveShape.Cylinder, PlatformSide, new Vector3(0f, PedestalHeight * 0.5f - 0.3f, 0f), new Vector3(3.1f, PedestalHeight + 0.6f, 3.1f));
        Mesh(pedestal, "Top", PrimitiveShape.Cylinder, new Color(1f, 0.84f, 0.35f), new Vector3(0f, PedestalHeight - 0.04f, 0f), new Vector3(2.8f, 0.1f, 2.8f));

        // Trees, bushes and rocks around the platform.
        Tree(world, new Vector3(-5.6f, 0f, 3.5f), 1.1f);
        Tree(world, new Vector3(5.8f, 0f, 5.0f), 1.3f);
        Tree(world, new Vector3(-6.5f, 0f, 9.5f), 1.5f);
        Tree(world, new Vector3(6.8f, 0f, 11.5f), 1.4f);
        Tree(world, new Vector3(-2.8f, 0f, 14f), 1.6f);
        Tree(world, new Vector3(3.5f, 0f, 16f), 1.5f);
        Bush(world, new Vector3(-4.6f, 0f, -1.5f), 0.8f);
        Bush(world, new Vector3(4.7f, 0f, 0.5f), 0.9f);
        Bush(world, new Vector3(-3.0f, 0f, 8.2f), 0.7f);
        Bush(world, new Vector3(2.9f, 0f, 8.6f), 0.8f);
        Rock(world, new Vector3(4.6f, 0f, -3.2f), 0.7f);
        Rock(world, new Vector3(-4.8f, 0f, 6.8f), 0.6f);
        Rock(world, new Vector3(5.2f, 0f, 8.0f), 0.5f);

        scene.Add(world);
        return cells;
    }

    private static void Tree(SceneObject parent, Vector3 at, float size)
    {
        var tree = new SceneObject("Tree") { LocalPosition = at, LocalScale = new Vector3(size) };
        tree.SetParent(parent, keepWorldPose: false);
        Mesh(tree, "Trunk", PrimitiveShape.Cylinder, new Color(0.55f, 0.36f, 0.2f), new Vector3(0f, 0.9f, 0f), new Vector3(0.35f, 1.8f, 0.35f));
        Mesh(tree, "Crown", PrimitiveShape.Sphere, new Color(0.27f, 0.62f, 0.25f), new Vector3(0f, 2.3f, 0f), new Vector3(1.9f, 1.6f, 1.9f));
        Mesh(tree, "CrownTop", PrimitiveShape.Sphere, new Color(0.33f, 0.70f, 0.29f), new Vector3(0.2f, 3.0f, -0.1f), new Vector3(1.2f, 1.1f, 1.2f));
    }

    private static void Bush(SceneObject parent, Vector3 at, float size)
    {
        var bush = new SceneObject("Bush") { LocalPosition = at, LocalScale = new Vector3(size) };
        bush.SetParent(parent, keepWorldPose: false);
        Mesh(bush, "Left", PrimitiveShape.Sphere, new Color(0.30f, 0.66f, 0.28f), new Vector3(-0.35f, 0.35f, 0f), new Vector3(0.9f, 0.8f, 0.9f));
        Mesh(bush, "Right", PrimitiveShape.Sphere, new Color(0.34f, 0.71f, 0.30f), new Vector3(0.35f, 0.3f, 0.1f), new Vector3(0.8f, 0.7f, 0.8f));
    }

    private static void Rock(SceneObject parent, Vector3 at, float size)
    {
        var rock = new SceneObject("Rock") { LocalPosition = at, LocalScale = new Vector3(size) };
        rock.SetParent(parent, keepWorldPose: false);
        Mesh(rock, "Stone", PrimitiveShape.Sphere, new Color(0.62f, 0.63f, 0.66f), new Vector3(0f, 0.25f, 0f), new Vector3(1.2f, 0.7f, 1f));
    }

    // ---------------------------------------------------------------- dinosaurs

    // Where a merge's ring runs out flat over the cell, from a dinosaur's root.
    private static readonly Vector3 PopRingAt = new(0f, -0.35f, 0f);

    private static ParticleEffect PopRing(SceneObject parent, Vector3 at)
    {
        var ring = Fx.Add(parent, "PopRing", Fx.Ring(new Color(1f, 0.95f, 0.6f), 28, 5.2f, 0.34f, 0.45f, 97), at);
        ring.MaxParticles = 30;
        return ring;
    }

    /// <summary>
    /// A grid dinosaur: its root sits half a unit above the cell, its models stand on the ground facing
    /// the camera, one per level with level 0 shown, a level label above and the shine effect.
    /// Only a pickable one carries the collider on the dinosaur layer. With a pool, the holders of the
    /// levels start empty and the shown one borrows its model; without, each holds its own.
    /// </summary>
    private static SceneObject BuildDino(string name, Func<int, SceneObject>? dinoModel, GridModelPool? pool, bool pickable)
    {
        var root = new SceneObject(name) { Layer = pickable ? Layers.GridDino : Layers.Default };
        // Low enough that a ray aimed at a dinosaur of the back rows passes over the one in front of it.
        if (pickable) root.Add(new BoxCollider { Center = new Vector3(0f, 0.25f, 0f), Size = new Vector3(1.5f, 1.5f, 1.4f) });

        var shadow = Mesh(root, "Shadow", PrimitiveShape.Cylinder,
            new Color(0.1f, 0.12f, 0.1f, 0.28f), new Vector3(0f, -0.47f, 0f), new Vector3(1.3f, 0.02f, 1.3f));
        shadow.GetComponent<MeshRenderer>()!.Material.Unlit = true;

        var holder = new SceneObject(GridArrivals.HolderName) { LocalPosition = new Vector3(0f, -0.5f, 0f) };
        // Turned toward the camera, a little to the side, so the player sees faces and shapes.
        holder.LocalRotation = MathEx.Euler(0f, 200f, 0f);
        holder.SetParent(root, keepWorldPose: false);

        var models = new List<SceneObject>(GridDino.TopLevel + 1);
        for (int level = 0; level <= GridDino.TopLevel; level++)
        {
            var slot = new SceneObject(LevelNames[level]);
            if (pool == null) FittedModel(dinoModel, level)?.SetParent(slot, keepWorldPose: false);
            slot.SetParent(holder, keepWorldPose: false);
            slot.SetActive(pool == null && level == 0);
            models.Add(slot);
        }

        // In front of the cell rather than above it: the camera looks down steeply, so a raised label reads as the next row's.
        var labelObj = new SceneObject("LevelText") { LocalPosition = new Vector3(0f, 0.05f, -0.95f) };
        labelObj.SetParent(root, keepWorldPose: false);
        var label = labelObj.Add(new TextLabel("LVL 1", 0.42f)
        {
            Color = Color.White,
            OutlineColor = Palette.Ink,
            OutlineWidth = 0.12f,
        });

        var shineObj = new SceneObject("Shine") { LocalPosition = new Vector3(0f, 0.7f, 0f) };
        shineObj.SetParent(root, keepWorldPose: false);
        var shine = shineObj.Add(new ParticleEffect
        {
            Looping = false,
            Duration = 0.5f,
            Rate = 0f,
            BurstCount = 30,
            Lifetime = 0.8f,
            LifetimeVariation = 0.3f,
            Speed = 3.8f,
            SpeedVariation = 0.4f,
            Spread = 75f,
            EmitRadius = 0.35f,
            Size = 0.36f,
            EndSizeFactor = 0.2f,
            Gravity = 0.35f,
            Drag = 1.5f,
            StartColor = new Color(1f, 0.9f, 0.35f),
            EndColor = new Color(1f, 1f, 1f, 0f),
            // Room for the one burst it ever plays: the arrays are made for every new dinosaur.
            MaxParticles = 32,
        });
        // The grid's dinosaurs share one ring, which the grid plays at the merge (a new dinosaur is made
        // for every merge, and a ring of its own would be made with it); the pedestal's one has its own.
        if (!pickable) root.Add(new EffectCompanion { leader = shine, companions = { PopRing(root, PopRingAt) } });

        root.Add(new GridDino
        {
            dinos = models,
            // A pooled dinosaur shows nothing until its level is set.
            currentDino = pool == null ? models[0] : null,
            dinoEvolveLevel = 0,
            // The pedestal's label names the next run's species instead (NextRunLabel).
            levelText = pickable ? label : null,
            effectParticleSystem = shine,
            modelPool = pool,
        });
        return root;
    }

    private static readonly string[] LevelNames = MakeLevelNames();

    private static string[] MakeLevelNames()
    {
        var names = new string[GridDino.TopLevel + 1];
        for (int i = 0; i < names.Length; i++) names[i] = "Level " + i;
        return names;
    }

    /// <summary>A level's model fitted into a cell, hanging from a holder at the origin; none without models.</summary>
    private static SceneObject? FittedModel(Func<int, SceneObject>? dinoModel, int level)
    {
        var model = dinoModel?.Invoke(level);
        if (model == null) return null;
        var fitted = new SceneObject("Model " + level);
        model.SetParent(fitted, keepWorldPose: false);
        Fit(fitted, FittedHeight(level), 1.8f, 3.4f + 0.1f * level);
        return fitted;
    }

    /// <summary>How tall a level stands in its cell: each visibly taller than the one before.</summary>
    public static float FittedHeight(int level) => 0.7f * MathF.Pow(1.115f, level);

    /// <summary>
    /// Scales a model (the only child of <paramref name="fitted"/>) to a height, no wider across the view
    /// than a cell and no longer than its long tail may reach, standing on y = 0 and centred, whatever
    /// size it was built at.
    /// </summary>
    private static void Fit(SceneObject fitted, float height, float maxWidth, float maxLength)
    {
        if (!ModelBounds.Of(fitted, out var min, out var max)) return;
        var size = max - min;
        float scale = 1f;
        if (size.Y > 1e-4f) scale = height / size.Y;
        if (size.X * scale > maxWidth) scale = maxWidth / size.X;
        if (size.Z * scale > maxLength) scale = maxLength / size.Z;
        var centre = (min + max) * 0.5f;
        var model = fitted.GetChild(0);
        model.LocalScale *= scale;
        model.LocalPosition = model.LocalPosition * scale - new Vector3(centre.X, min.Y, centre.Z) * scale;
    }

    // ---------------------------------------------------------------- screen

    // Lighter than the runner's panels, so the grass shows through at the top of the screen.
    private static readonly Color Panel = Palette.PanelBack.WithAlpha(0.55f);

    public static readonly Vector2 ButtonSize = new(420f, 220f);

    /// <summary>The bottom bar that holds the buttons, in canvas units.</summary>
    public const float BarHeight = 330f;

    private static SceneObject BuildCanvas(GridSystem gridSystem)
    {
        var canvasObj = new SceneObject("Canvas");
        canvasObj.Add(new Canvas());

        // Level label top left and currency top right leave the middle to the display dinosaur's label.
        var levelPanel = Ui.Rect(canvasObj, "LevelPanel", new Vector2(0f, 1f), new Vector2(36f, -70f), new Vector2(400f, 130f), new Vector2(0f, 1f));
        levelPanel.Add(new UiImage(Panel, Sprite.Pill));
        var levelLabel = Ui.Label(levelPanel, "LevelText", "LEVEL 1", 82f);
        levelPanel.Add(new GridSceneLevelText { levelText = levelLabel });

        var counter = Ui.Rect(canvasObj, "Currency", new Vector2(1f, 1f), new Vector2(-36f, -70f), new Vector2(330f, 130f), new Vector2(1f, 1f));
        counter.Add(new UiImage(Panel, Sprite.Pill));
        Coin(counter, new Vector2(0f, 0.5f), new Vector2(75f, 0f), 96f);
        var currencyText = Ui.Label(counter, "CurrencyText", "0", new Vector2(0.62f, 0.5f), Vector2.Zero, new Vector2(200f, 110f), 72f,
            pivot: Ui.Centre);
        var currency = counter.Add(new GridCurrencySystem { currencyText = currencyText });
        SoundButtons.Build(canvasObj, Ui.TopRight, new Vector2(-100f, -290f));

        // The bottom bar keeps presses on and between the buttons away from the grid.
        var bar = Ui.Rect(canvasObj, "BottomBar", new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(1080f, BarHeight), new Vector2(0.5f, 0f));
        bar.Add(new UiImage(Color.Clear, Sprite.Solid) { BlocksPointer = true });

        // Purchase button, orange; greyed with its price pill when unavailable.
        var buy = Ui.Rect(bar, "PurchaseButton", new Vector2(0.5f, 0f), new Vector2(-235f, 60f), ButtonSize, new Vector2(0.5f, 0f));
        buy.Add(new UiImage(Palette.Buy, Sprite.Rounded(56f)) { ShadowColor = Palette.Shadow, ShadowOffset = new Vector2(0f, -12f) });
        buy.Add(new UiGrayEffect());
        var buyButton = buy.Add(new UiButton());
        Ui.Label(buy, "Title", "BUY", new Vector2(0.5f, 0.72f), Vector2.Zero, new Vector2(380f, 90f), 76f, pivot: Ui.Centre);
        var price = Ui.Rect(buy, "Price", new Vector2(0.5f, 0.3f), Vector2.Zero, new Vector2(280f, 92f), Ui.Centre);
        price.Add(new UiImage(new Color(0.55f, 0.25f, 0.02f, 0.45f), Sprite.Pill));
        price.Add(new UiGrayEffect());
        Coin(price, new Vector2(0f, 0.5f), new Vector2(52f, 0f), 70f);
        var costText = Ui.Label(price, "CostText", "100", new Vector2(0.6f, 0.5f), Vector2.Zero, new Vector2(180f, 84f), 62f, pivot: Ui.Centre);
        var purchase = buy.Add(new PurchaseButton
        {
            costText = costText,
            gridSystem = gridSystem,
            gridCurrencySystem = currency,
        });
        buyButton.onClick.AddListener(purchase.PurchaseDino);
        buyButton.onRefused.AddListener(purchase.Refuse);

        // Run button, green.
        var run = Ui.Rect(bar, "RunButton", new Vector2(0.5f, 0f), new Vector2(235f, 60f), ButtonSize, new Vector2(0.5f, 0f));
        run.Add(new UiImage(Palette.Go, Sprite.Rounded(56f)) { ShadowColor = Palette.Shadow, ShadowOffset = new Vector2(0f, -12f) });
        var runButton = run.Add(new UiButton());
        Ui.Label(run, "Title", "RUN", Ui.Centre, Vector2.Zero, new Vector2(380f, 160f), 96f);
        var runControl = run.Add(new GridRunButton());
        runButton.onClick.AddListener(runControl.RunButtonPressed);

        return canvasObj;
    }


    /// <summary>The highlight that the keys and the gamepad move over the cells and the buttons.</summary>
    private static void KeyCursor(SceneObject canvas)
    {
        var area = Ui.Panel(canvas, "KeyCursorArea");
        var ring = Ui.Rect(area, "KeyCursor", Vector2.Zero, Vector2.Zero, GridCursor.CellRing, Ui.Centre);
        ring.Add(new UiImage(Palette.Gold, Sprite.Ring(0.1f)));
        ring.SetActive(false);
        area.Add(new GridCursor { ring = ring.GetComponent<UiRect>() });
    }

    /// <summary>The currency's coin, the same icon as on the runner's screens.</summary>
    private static void Coin(SceneObject parent, Vector2 anchor, Vector2 position, float size)
    {
        CoinIcon.Register();
        var coin = Ui.Rect(parent, "Coin", anchor, position, new Vector2(size, size), Ui.Centre);
        coin.Add(new UiImage(Color.White, Sprite.Icon(CoinIcon.Id)) { ShadowColor = new Color(0f, 0f, 0f, 0.25f), ShadowOffset = new Vector2(0f, -5f) });
    }
}
