using System.Numerics;
using Stomptrail.Platform;

namespace Stomptrail.Desktop;

/// <summary>One shape in view this frame, as the batches need it.</summary>
internal struct DrawItem
{
    public Matrix4x4 World;
    public Platform.Color Color;
    public Platform.Color OutlineColor;
    public float OutlineWidth;
    /// <summary>Distance in front of the camera, along its view.</summary>
    public float Depth;
    public PrimitiveShape Shape;
    public bool Unlit;
    public bool Transparent;
    public int Lod;
}
