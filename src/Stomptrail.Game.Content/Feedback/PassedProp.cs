using System.Numerics;
using Stomptrail.Platform;

namespace Stomptrail.Game.Content;

/// <summary>
/// Takes a track object out of the camera's way once the player's dinosaur has passed it: a gate's panel,
/// a rock or the finish banner would otherwise stand between the camera and the dinosaur just as it
/// evolves or eats. Its shapes and labels fade out, and, unless it only fades (a fence whose planks may be
/// flying), its parts sink into the ground as they go. Nothing of its rules changes: colliders stay.
/// </summary>
[RestsOutOfSight]
public sealed class PassedProp : Behaviour
{
    /// <summary>How far before the object's own z the dinosaur is when it starts to go.</summary>
    public float lead = 1f;

    public float seconds = 0.3f;

    /// <summary>How far its parts sink; 0 only fades them.</summary>
    public float sink = 3f;

    private SceneObject? _player;
    private float _age = -1f;
    private readonly List<SurfaceMaterial> _materials = new();
    private readonly List<float> _alphas = new();
    private readonly List<TextLabel> _labels = new();
    private readonly List<Color> _labelColors = new();
    private readonly List<SceneObject> _parts = new();
    private readonly List<Vector3> _partPositions = new();

    /// <summary>True once the dinosaur has passed and the object has started to go.</summary>
    public bool Passed => _age >= 0f;

    /// <summary>True once it is gone from the picture.</summary>
    public bool Gone { get; private set; }

    protected override void Start()
    {
        _player = Movement.Instance?.SceneObject;
        var renderers = SceneObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        for (int i = 0; i < renderers.Count; i++)
        {
            var m = renderers[i].Material;
            if (_materials.Contains(m)) continue;
            _materials.Add(m);
            _alphas.Add(m.Color.A);
        }
        SceneObject.GetComponentsInChildren(_labels, includeInactive: true);
        for (int i = 0; i < _labels.Count; i++) _labelColors.Add(_labels[i].Color);
        // Parts that carry a collider (a gate's points) stay where the rules put them.
        if (sink > 0f)
            for (int i = 0; i < SceneObject.ChildCount; i++)
            {
                var part = SceneObject.GetChild(i);
                if (part.GetComponentInChildren<Collider>(includeInactive: true) != null) continue;
                _parts.Add(part);
                _partPositions.Add(part.LocalPosition);
            }
    }

    protected override void LateUpdate()
    {
        if (Gone) return;
        if (_age < 0f)
        {
            if (_player == null || !_player.IsAlive) _player = Movement.Instance?.SceneObject;
            if (_player == null || _player.Position.Z < SceneObject.Position.Z - lead) return;
            _age = 0f;
            // The labels read as part of what is ahead: they go at once.
            for (int i = 0; i < _labels.Count; i++) _labels[i].Color = _labelColors[i].WithAlpha(0f);
        }
        _age += Time.DeltaTime;
        float t = MathEx.Clamp01(_age / seconds);
        float keep = 1f - t;
        for (int i = 0; i < _materials.Count; i++)
        {
            var m = _materials[i];
            m.Color = m.Color.WithAlpha(_alphas[i] * keep);
        }
        float down = sink * t * t;
        for (int i = 0; i < _parts.Count; i++)
            if (_parts[i].IsAlive) _parts[i].LocalPosition = _partPositions[i] - new Vector3(0f, down, 0f);
        if (t >= 1f) Gone = true;
    }
}
