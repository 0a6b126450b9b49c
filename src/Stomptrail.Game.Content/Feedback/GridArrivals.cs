using System.Numerics;
using Stomptrail.Platform;

namespace Stomptrail.Game.Content;

/// <summary>
/// How a dinosaur arrives on the merge grid: a bought one drops into its cell and lands with a squash; one
/// made by a merge pops, its scale punched up and back (its ring of sparks plays along with its shine). It
/// watches the grid's cells from the grid's own object, so a dinosaur is caught in the very frame it is
/// made, and it moves only the dinosaur's model holder, never the dinosaur the grid places and the finger drags.
/// </summary>
public sealed class GridArrivals : Behaviour
{
    public float dropHeight = 2.8f;
    public float dropSeconds = 0.32f;
    public float popSeconds = 0.42f;

    /// <summary>The name of a grid dinosaur's child that holds its models.</summary>
    public const string HolderName = "Models";

    private GridSystem? _grid;
    private readonly List<Arrival> _known = new(16);

    private struct Arrival
    {
        public GridDino Dino;
        public SceneObject? Holder;
        public Vector3 Rest;
        public int Seen;
        public float Age;
        public bool Drop;
    }

    /// <summary>Drops and pops playing now.</summary>
    public int Playing
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _known.Count; i++) if (_known[i].Age >= 0f) n++;
            return n;
        }
    }

    protected override void Awake() => _grid = GetComponent<GridSystem>();

    protected override void LateUpdate()
    {
        if (_grid == null) return;
        var cells = _grid.grids;
        for (int c = 0; c < cells.Count; c++)
            if (cells[c].gridDino is { } dino && IndexOf(dino) < 0) Know(dino);
        float dt = Time.DeltaTime;
        for (int i = _known.Count - 1; i >= 0; i--)
        {
            var a = _known[i];
            if (!a.Dino.IsAlive) { _known.RemoveAt(i); continue; }
            var fx = a.Dino.effectParticleSystem;
            if (fx != null && fx.Plays != a.Seen)
            {
                a.Seen = fx.Plays;
                a.Age = 0f;
                // Only a purchase makes a level 0 dinosaur with the shine; a merge always makes a higher one.
                a.Drop = a.Dino.DinoEvolveLevel == 0;
            }
            else if (a.Age >= 0f) a.Age += dt;
            if (a.Age >= 0f && a.Holder != null && !(a.Drop ? Drop(ref a) : Pop(ref a))) Finish(ref a);
            _known[i] = a;
        }
    }

    private int IndexOf(GridDino dino)
    {
        for (int i = 0; i < _known.Count; i++) if (ReferenceEquals(_known[i].Dino, dino)) return i;
        return -1;
    }

    // A dinosaur met for the first time: it has played its shine as many times as it was made with one.
    private void Know(GridDino dino)
    {
        var holder = dino.SceneObject.FindChild(HolderName);
        _known.Add(new Arrival { Dino = dino, Holder = holder, Rest = holder?.LocalPosition ?? Vector3.Zero, Seen = 0, Age = -1f });
    }

    private bool Drop(ref Arrival a)
    {
        var h = a.Holder!;
        float fall = MathEx.Clamp01(a.Age / dropSeconds);
        h.LocalPosition = a.Rest + new Vector3(0f, dropHeight * (1f - fall * fall), 0f);
        // On landing: a short squash and back.
        float land = (a.Age - dropSeconds) / 0.18f;
        if (land >= 1f) return false;
        float k = land < 0f ? 0f : MathF.Sin(land * MathF.PI);
        h.LocalScale = new Vector3(1f + 0.18f * k, 1f - 0.22f * k, 1f + 0.18f * k);
        return true;
    }

    private bool Pop(ref Arrival a)
    {
        float t = a.Age / popSeconds;
        if (t >= 1f) return false;
        // Up fast, back with a wobble.
        float s = 1f + 0.5f * MathF.Sin(MathF.PI * MathF.Min(1f, t * 2.2f)) * (1f - t) + 0.06f * MathF.Sin(t * 9f * MathF.PI) * (1f - t);
        a.Holder!.LocalScale = new Vector3(s);
        return true;
    }

    private static void Finish(ref Arrival a)
    {
        a.Holder!.LocalPosition = a.Rest;
        a.Holder.LocalScale = Vector3.One;
        a.Age = -1f;
    }
}
