using System.Numerics;

namespace Stomptrail.Platform;

/// <summary>
/// A flat picture in the world, in its object's x-y plane, facing along the object's forward axis:
/// turn the object to turn it (a badge that faces the camera takes the camera's forward axis).
/// Seen from behind its forward axis, its local x runs to the right. Size is in world units before
/// the object's scale; it is drawn from both sides.
/// </summary>
public sealed class WorldSprite : Behaviour
{
    public Sprite Sprite { get; set; } = Sprite.Pill;
    public Vector2 Size { get; set; } = Vector2.One;
    public Color Color { get; set; } = Color.White;

    /// <summary>Draws after the other sprites and labels of the same depth when larger.</summary>
    public int SortOrder { get; set; }

    internal int RegistryIndex = -1;

    protected override void Awake() => RenderRegistry.Of(Engine).Add(this);

    protected override void OnDestroy() => RenderRegistry.Of(Engine).Remove(this);
}
