using System.Numerics;
using Stomptrail.Game.Content;
using Stomptrail.Platform;

namespace Stomptrail.Game.Tests.Grid;

/// <summary>A pointer the test moves by hand; the engine samples it at the start of every frame.</summary>
internal sealed class TestPointer : IInputSource
{
    public bool Held;
    public Vector2 Position;
    public bool PressAgain;

    public void Sample(long frame, ref InputFrame input)
    {
        input.Held = Held;
        input.Position = Position;
        input.PressedAgain = PressAgain;
        PressAgain = false;
    }
}

/// <summary>
/// The real "Grid" scene (with stand-in models) in its own data folder, a stand-in router, and the
/// pointer. Prepare the store and the save file, then <see cref="Load"/>.
/// </summary>
internal sealed class GridFixture : IDisposable
{
    public readonly string Folder;
    public readonly SceneRegistry Registry = new();
    public readonly Engine Engine;
    public readonly TestPointer Pointer = new();
    public int RouterLoads;

    public GridFixture(bool visitedBefore = true, int currency = 0, bool realModels = false, bool writeInBackground = false)
    {
        Folder = Path.Combine(Path.GetTempPath(), "stomptrail-grid-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        if (realModels) Registry.Register("Grid", GridSceneBuilder.Build);
        else Registry.Register("Grid", scene => GridSceneBuilder.Build(scene, StandInModels.Build));
        Registry.Register("ControlScene", scene => scene.Create("Router"));
        Engine = new Engine(Registry, new Log { Echo = false }) { RethrowExceptions = true };
        Engine.DataFolder = Folder;
        Engine.KeyStore = KeyStore.Open(Folder, Engine.Log);
        Engine.KeyStore.WriteInBackground = writeInBackground;
        Engine.Input.Source = Pointer;
        Engine.SceneLoaded += s => { if (s.Name == "ControlScene") RouterLoads++; };
        if (visitedBefore) Store.SetInt("FirstTimeSave", 1);
        Store.SetInt("Currency", currency);
    }

    public KeyStore Store => Engine.KeyStore!;
    public string SavePath => Path.Combine(Folder, GridSaveManager.FileName);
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
        Engine.LoadSceneNow("Grid");
        Frame();
        return this;
    }

    public void Frame(int count = 1)
    {
        for (int i = 0; i < count; i++) Engine.Frame(Time.FixedStep);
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
        Pointer.Held = true;
        Pointer.Position = screen;
        Frame();
    }

    public void Release()
    {
        Pointer.Held = false;
        Frame();
    }

    /// <summary>Moves the held pointer to a screen point in a few frames.</summary>
    public void MoveTo(Vector2 screen, int frames = 6)
    {
        var from = Pointer.Position;
        for (int i = 1; i <= frames; i++)
        {
            Pointer.Position = Vector2.Lerp(from, screen, i / (float)frames);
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

    public void Dispose()
    {
        Settle();
        try { Directory.Delete(Folder, recursive: true); }
        catch (IOException) { }
    }
}
