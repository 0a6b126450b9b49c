using System.Numerics;
using Stomptrail.Platform;

namespace Stomptrail.Game.Content;

/// <summary>
/// Where a level runs: the colours of its road, of the ground beside it, of its sky and fog, and the
/// props that stand beyond the road's edges. Every setting keeps the road lighter than the ground
/// beside it, so the gates and badges stay the strongest colours on screen.
/// </summary>
public sealed class LevelSetting
{
    public required string Name { get; init; }
    public required Color Sky { get; init; }
    public required Color Horizon { get; init; }
    public required Color Fog { get; init; }
    public float Ambient { get; init; } = 0.58f;
    public required Color Road { get; init; }
    public required Color RoadEdge { get; init; }
    public required Color Ground { get; init; }

    /// <summary>Builds one prop beyond the road's edge at a point, drawing its kind and size from the decoration's stream.</summary>
    public required Action<SceneObject, Vector3, GameRandom> Prop { get; init; }

    /// <summary>The small life that floats over the ground (butterflies, fireflies), from a stream of its own; none when null.</summary>
    public Action<SceneObject, SlopeData?, float, float, int>? Life { get; init; }

    /// <summary>The sky, the fog's colour and the soft light of the setting.</summary>
    public void Apply(Scene scene)
    {
        scene.SkyColor = Sky;
        scene.HorizonColor = Horizon;
        scene.Fog.Enabled = true;
        scene.Fog.Color = Fog;
        scene.AmbientLight = Ambient;
    }
}
