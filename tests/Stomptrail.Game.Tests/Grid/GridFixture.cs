using System.Numerics;
using Stomptrail.Game.Content;
using Stomptrail.Platform;

namespace Stomptrail.Game.Tests.Grid;

/// <summary>
/// The real "Grid" scene (with stand-in models) in its own data folder, a stand-in router, and the
/// finger. Prepare the store and the save file, then <see cref="Load"/>.
/// </summary>
internal sealed class GridFixture : GameFixture
{
    public int RouterLoads;

    public GridFixture(bool visitedBefore = true, int currency = 0, bool realModels = false, bool writeInBackground = false)
        : base(Setup(visitedBefore, currency, realModels, writeInBackground))
    {
        Engine.SceneLoaded += s => { if (s.Name == "ControlScene") RouterLoads++; };
    }

    private static GameSetup Setup(bool visitedBefore, int currency, bool realModels, bool writeInBackground)
    {
        var setup = new GameSetup { Game = new GridOnly(realModels), WriteInBackground = writeInBackground };
        if (visitedBefore) setup.Ints["FirstTimeSave"] = 1;
        setup.Ints[StoredKeys.Currency] = currency;
        return setup;
    }

    /// <summary>The merge screen and a router that only says it was loaded.</summary>
    private sealed class GridOnly(bool realModels) : GameDefinition
    {
        public override string Name => "GridCheck";
        public override string DataFolderName => "gridcheck";
        public override string DataFolderVariable => "GRIDCHECK_DATA";
        public override string FirstScene => SceneControl.gridSceneName;

        public override void RegisterScenes(SceneRegistry registry)
        {
            if (realModels) registry.Register(SceneControl.gridSceneName, GridSceneBuilder.Build);
            else registry.Register(SceneControl.gridSceneName, scene => GridSceneBuilder.Build(scene, StandInModels.Build));
            registry.Register(SceneControl.routerSceneName, scene => scene.Create("Router"));
        }
    }

    public SceneRegistry Registry => Engine.Registry;
    public string SavePath => Path.Combine(DataPath, GridSaveManager.FileName);
    public GridSystem Grid => GridSystem.Instance!;
    public GridInputController Controller => GridInputController.Instance!;
    public GridCurrencySystem Currency => Engine.FindFirst<GridCurrencySystem>()!;
    public PurchaseButton Purchase => Engine.FindFirst<PurchaseButton>()!;
    public GridRunButton RunButton => Engine.FindFirst<GridRunButton>()!;
    public Camera Camera => Camera.Main!;
    public GridModelPool Pool => Engine.FindFirst<GridModelPool>()!;

    /// <summary>The model a grid dinosaur shows now (the one hanging in its level's holder), if any.</summary>
    public SceneObject? ShownModel(GridDino dino) =>
        dino.currentDino is { ChildCount: > 0 } holder ? holder.GetChild(0) : null;

    public void WriteSave(string text) => File.WriteAllText(SavePath, text);

    /// <summary>The save file as it stands once any write on its way to the disk has landed.</summary>
    public string ReadSave()
    {
        Settle();
        return File.ReadAllText(SavePath);
    }

    /// <summary>Waits for the writer thread (when there is one) and takes its outcome.</summary>
    public void Settle() => Engine.FindFirst<GridSaveManager>()?.FinishWriting();

    /// <summary>Loads the scene and runs its first frame (the Starts).</summary>
    public GridFixture Load()
    {
        Load("Grid");
        Frame();
        return this;
    }

    public GridDino? DinoAt(int cell) => Grid.grids[cell].gridDino;

    public Vector3 CellPosition(int cell) => Grid.grids[cell].gridTransform.Position;

    /// <summary>Cell -> level of every occupied cell, as "cell:level" in cell order.</summary>
    public string Contents()
    {
        var parts = new List<string>();
        for (int i = 0; i < Grid.grids.Count; i++)
            if (!Grid.grids[i].isEmpty) parts.Add($"{i}:{Grid.grids[i].gridDino!.DinoEvolveLevel}");
        return string.Join(",", parts);
    }

    public Vector2 ScreenOf(Vector3 world)
    {
        var s = Camera.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    public Vector3 GroundUnder(Vector2 screen)
    {
        var ray = Camera.ScreenPointToRay(screen);
        Assert.True(Plane3.FromNormalAndPoint(Vector3.UnitY, Vector3.Zero).Raycast(ray, out float enter));
        var p = ray.GetPoint(enter);
        return new Vector3(p.X, 0, p.Z);
    }

    public void Press(Vector2 screen)
    {
        Finger.Down(screen);
        Frame();
    }

    public void Release()
    {
        Finger.Up();
        Frame();
    }

    /// <summary>Moves the held pointer to a screen point in a few frames.</summary>
    public void MoveTo(Vector2 screen, int frames = 6)
    {
        var from = Finger.Position;
        for (int i = 1; i <= frames; i++)
        {
            Finger.MoveTo(Vector2.Lerp(from, screen, i / (float)frames));
            Frame();
        }
    }

    /// <summary>
    /// Presses over the dinosaur of one cell, holds still a frame (the grab), and drags the pointer so
    /// that the dinosaur comes over <paramref name="toWorld"/>; the pointer stays down.
    /// </summary>
    public void PickAndDrag(int fromCell, Vector3 toWorld)
    {
        var dino = DinoAt(fromCell)!.SceneObject;
        var start = ScreenOf(dino.Position);
        Press(start);
        Frame();
        var grab = GroundUnder(start);
        var delta = toWorld - dino.Position;
        MoveTo(ScreenOf(grab + new Vector3(delta.X, 0, delta.Z)));
    }

    /// <summary>A whole drag and drop from one cell onto another, released over the target.</summary>
    public void DragDino(int fromCell, int toCell)
    {
        PickAndDrag(fromCell, CellPosition(toCell) + new Vector3(0, 0.5f, 0));
        Release();
    }

    /// <summary>Presses and releases over the middle of a screen control.</summary>
    public void Tap(UiRect rect)
    {
        var canvas = rect.Canvas!;
        var centre = canvas.CanvasToScreen(rect.CanvasRect.Center);
        Press(centre);
        Release();
    }

    public override void Dispose()
    {
        Settle();
        base.Dispose();
    }
}
