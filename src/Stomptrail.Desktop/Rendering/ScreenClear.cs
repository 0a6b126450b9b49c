using Raylib_cs;

namespace Stomptrail.Desktop;

/// <summary>
/// Clears colour, depth and stencil in one call. raylib clears colour and depth only, which on a
/// combined depth-stencil buffer makes Mesa's software renderer keep the stencil bits pixel by pixel
/// (about a millisecond a frame at 540 x 960); clearing all three is a plain fill. Falls back to
/// raylib's clear where the GL entry point cannot be found.
/// </summary>
internal static unsafe class ScreenClear
{
    private const uint ColorBit = 0x4000, DepthBit = 0x100, StencilBit = 0x400;

    public static void All(Color color)
    {
        if (GlEntry.Clear == null)
        {
            Raylib.ClearBackground(color);
            return;
        }
        Rlgl.DrawRenderBatchActive(); // what raylib has batched belongs before the clear
        Rlgl.ClearColor(color.R, color.G, color.B, color.A);
        GlEntry.Clear(ColorBit | DepthBit | StencilBit);
    }
}
