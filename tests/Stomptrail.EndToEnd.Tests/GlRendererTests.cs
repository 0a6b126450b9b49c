/*
 * Pins which driver renderer strings GlRenderer.IsSoftware takes for software drawing.
 */
using Stomptrail.Desktop;

namespace Stomptrail.EndToEnd.Tests;

public class GlRendererTests
{
    /// <summary>
    /// The name may sit inside another, as llvmpipe does within zink's string, and the vendor does
    /// not settle it: "Apple Software Renderer" counts, "Apple M1" does not. A missing or empty
    /// string counts as hardware, so an unknown driver is not reported as software.
    /// </summary>
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Software Rasterizer", true)]
    [InlineData("Mesa DRI swrast", true)]
    [InlineData("zink (llvmpipe (LLVM 15.0.6, 256 bits))", true)]
    [InlineData("Apple Software Renderer", true)]
    [InlineData("GDI Generic", true)]
    [InlineData("SwiftShader Device (Subzero)", true)]
    [InlineData("D3D12 (Microsoft Basic Render Driver)", true)]
    // A graphics card's driver may name LLVM too: only the software pipes count.
    [InlineData("AMD Radeon RX 6800 (radeonsi, navi21, LLVM 15.0.6, DRM 3.49, 6.1.0-18-amd64)", false)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("Apple M1", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void A_software_rasteriser_is_told_by_its_renderer_string(string? renderer, bool software) =>
        Assert.Equal(software, GlRenderer.IsSoftware(renderer));
}
