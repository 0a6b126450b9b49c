/*
 * Packs layer numbers into one int, bit n for layer n, so the physics queries can test a
 * collider's layer with a single AND.
 */
namespace Stomptrail.Platform;

/// <summary>A set of physics layers (0..31) as bits; converts to and from a plain int.</summary>
public readonly record struct LayerMask(int Value)
{
    public static LayerMask All => new(~0);
    public static LayerMask None => new(0);

    public static LayerMask Of(params int[] layers)
    {
        int v = 0;
        for (int i = 0; i < layers.Length; i++)
        {
            // The unsigned cast makes negatives huge, so one comparison rejects both -1 and 32.
            if ((uint)layers[i] > 31u) throw new ArgumentOutOfRangeException(nameof(layers), layers[i], "Layers run from 0 to 31.");
            v |= 1 << layers[i];
        }
        return new LayerMask(v);
    }

    public bool Contains(int layer) => (uint)layer <= 31u && (Value & (1 << layer)) != 0;

    public static implicit operator int(LayerMask mask) => mask.Value;
    public static implicit operator LayerMask(int value) => new(value);
}
