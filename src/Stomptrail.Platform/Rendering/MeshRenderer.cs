namespace Stomptrail.Platform;

/// <summary>
/// Draws a primitive shape at its object's world pose (scale included) with its own materials.
/// <see cref="Material"/> is the first of <see cref="Materials"/>; a skinned model's renderer is
/// one whose first material carries the outline.
/// </summary>
public sealed class MeshRenderer : Behaviour
{
    private readonly List<SurfaceMaterial> _materials = new();

    public MeshRenderer() : this(PrimitiveShape.Box, new SurfaceMaterial()) { }

    public MeshRenderer(PrimitiveShape shape, Color color) : this(shape, new SurfaceMaterial(color)) { }

    public MeshRenderer(PrimitiveShape shape, SurfaceMaterial material)
    {
        Shape = shape;
        _materials.Add(material);
    }

    public PrimitiveShape Shape { get; set; }

    /// <summary>All materials; [0] is the one drawn and the one the game tints.</summary>
    public List<SurfaceMaterial> Materials => _materials;

    public SurfaceMaterial Material
    {
        get
        {
            if (_materials.Count == 0) _materials.Add(new SurfaceMaterial());
            return _materials[0];
        }
        set
        {
            if (_materials.Count == 0) _materials.Add(value);
            else _materials[0] = value;
        }
    }

    internal int RegistryIndex = -1;
    internal int MovedIndex = -1;
    private RenderRegistry? _registry;

    protected override void Awake()
    {
        _registry = RenderRegistry.Of(Engine);
        _registry.Add(this);
        SceneObject.AddMesh(this);
    }

    protected override void OnDestroy()
    {
        SceneObject.RemoveMesh(this);
        _registry?.Remove(this);
        _registry = null;
    }

    /// <summary>Its object moved.</summary>
    internal void Moved() => _registry?.Moved(this);
}
