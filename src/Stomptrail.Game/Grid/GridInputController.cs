using System.Numerics;
using Stomptrail.Platform;

namespace Stomptrail.Game;

/// <summary>
/// The merge screen's drag and drop: a press on a grid dinosaur picks it up and frees its cell, the
/// drag moves it over the ground, the release hands it to the grid. Ignores the pointer while locked.
/// </summary>
public sealed class GridInputController : Singleton<GridInputController>
{
    public const float PickDistance = 100f;

    public GridDino? selectedDino;
    public LayerMask dinoLayer;
    public Vector3 offset;
    public Camera? camera;
    public GridSystem? gridSystem;
    public bool movementLock;
    public Plane3 XZPlane = Plane3.FromNormalAndPoint(MathEx.Up, Vector3.Zero);

    protected override void Start()
    {
        camera = Camera.Main;
        gridSystem = GridSystem.Instance;
        movementLock = false;
    }

    protected override void Update()
    {
        if (movementLock) return;
        var input = Input;
        if (input.PointerPressed)
        {
            // A new press while one is still held (release and press fell in one frame): the held
            // dinosaur is dropped first, or it would hang outside every cell and never be saved.
            if (selectedDino != null)
            {
                Drop();
                return;
            }
            // A press on a button is the button's, not a pick of whatever stands behind it.
            if (input.PressTakenByUi || camera == null || gridSystem == null) return;
            var ray = camera.ScreenPointToRay(input.PointerPosition);
            if (!Engine.Physics.Raycast(ray, PickDistance, dinoLayer, out var hit)) return;
            selectedDino = hit.SceneObject.GetComponentInParent<GridDino>();
            if (selectedDino == null) return;
            if (selectedDino.DinoEvolveLevel != GridDino.TopLevel)
            {
                gridSystem.RemoveDino(selectedDino.SceneObject);
                Engine.Sound.PlayAt(Cues.GridPickUp, selectedDino.SceneObject);
            }
            else
            {
                // The top level stays where it is: it has nothing left to merge with.
                Engine.Sound.PlayAt(Cues.RefusedPress, selectedDino.SceneObject);
                selectedDino = null;
            }
        }
        else if (input.PointerHeld)
        {
            if (selectedDino != null && GetMousePositionOnXZPlane(out var hitPoint))
            {
                var dino = selectedDino.SceneObject;
                if (offset.LengthSquared() < 1e-10f) offset = hitPoint - dino.Position;
                dino.Position = hitPoint - offset;
            }
        }
        else if (input.PointerReleased && selectedDino != null)
        {
            Drop();
        }
    }

    private void Drop()
    {
        var dino = selectedDino!;
        offset = Vector3.Zero;
        selectedDino = null;
        gridSystem?.PlaceDino(dino.SceneObject);
    }

    /// <summary>The point of the ground plane under the pointer, at height 0.</summary>
    public bool GetMousePositionOnXZPlane(out Vector3 hitPoint)
    {
        hitPoint = Vector3.Zero;
        var cam = Camera.Main;
        if (cam == null) return false;
        var ray = cam.ScreenPointToRay(Input.PointerPosition);
        if (!XZPlane.Raycast(ray, out float enter)) return false;
        var p = ray.GetPoint(enter);
        hitPoint = new Vector3(p.X, 0f, p.Z);
        return true;
    }
}
