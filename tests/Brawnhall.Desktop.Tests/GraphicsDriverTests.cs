/*
 * Pins how GraphicsDriver.IsSoftware sorts renderer names, one case per row: the AMD row holds
 * "LLVM" yet counts as a card, so that word alone must not decide, and "unknown" is expected to
 * count as a card too.
 */
using Brawnhall.Desktop.Rendering;

namespace Brawnhall.Desktop.Tests;

public class GraphicsDriverTests
{
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Google SwiftShader", true)]
    [InlineData("Software Rasterizer", true)]
    [InlineData("GDI Generic", true)]
    [InlineData("Microsoft Basic Render Driver", true)]
    [InlineData("AMD Radeon RX 6700 XT (radeonsi, navi22, LLVM 15.0.6, DRM 3.49)", false)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("Apple M1", false)]
    [InlineData("unknown", false)]
    public void The_renderer_name_tells_a_processor_from_a_graphics_card(string renderer, bool software)
    {
        Assert.Equal(software, GraphicsDriver.IsSoftware(renderer));
    }
}
