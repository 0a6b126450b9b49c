using System.Numerics;

namespace Stomptrail.Platform;

/// <summary>One loaded scene: its name, its root objects and its render settings.</summary>
public sealed class Scene
{
    internal readonly List<SceneObject> Roots = new();
    internal readonly List<SceneObject> PendingRoots = new();

    internal Scene(string name, Engine engine)
    {
        Name = name;
        Engine = engine;
    }

    public string Name { get; }
    public Engine Engine { get; }

    public IReadOnlyList<SceneObject> RootObjects => Roots;

    /// <summary>Linear fog of the scene.</summary>
    public Fog Fog { get; } = new();

    /// <summary>Colour behind everything (the sky).</summary>
    public Color SkyColor { get; set; } = new(0.62f, 0.82f, 0.96f, 1f);

    /// <summary>Colour of the sky near the horizon.</summary>
    public Color HorizonColor { get; set; } = new(0.80f, 0.91f, 0.98f, 1f);

    /// <summary>Direction the sunlight travels (world frame).</summary>
    public Vector3 LightDirection { get; set; } = Vector3.Normalize(new Vector3(-0.4f, -1f, 0.55f));

    public float AmbientLight { get; set; } = 0.55f;

    /// <summary>How far the night has closed in: 0 none, 1 only a circle of light around <see cref="DarkCentre"/> is lit.</summary>
    public float Darkness { get; set; }

    /// <summary>The point the circle of light of the night stands around (the player's dinosaur).</summary>
    public Vector3 DarkCentre { get; set; }

    /// <summary>The radius of that circle of light on the ground.</summary>
    public float DarkRadius { get; set; } = 7f;

    /// <summary>Adds a root object built for this scene; during a build it wakes with the rest.</summary>
    public SceneObject Add(SceneObject root)
    {
        if (Engine.IsBuilding(this)) PendingRoots.Add(root);
        else Engine.AddRoot(root);
        return root;
    }

    /// <summary>Creates an empty root object in this scene.</summary>
    public SceneObject Create(string name) => Add(new SceneObject(name));

    public override string ToString() => Name;
}

/// <summary>Linear fog between two distances from the camera.</summary>
public sealed class Fog
{
    public bool Enabled { get; set; } = true;
    public float Start { get; set; } = 40f;
    public float End { get; set; } = 120f;
    public Color Color { get; set; } = new(0.70f, 0.86f, 0.97f, 1f);
}
