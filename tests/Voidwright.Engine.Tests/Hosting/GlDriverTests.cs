/*
 * Checks which renderer names GlDriver.IsSoftware takes for drawing on the processor.
 */
using Voidwright.Engine.Hosting;

namespace Voidwright.Engine.Tests.Hosting;

public class GlDriverTests
{
    /// <summary>
    /// The Radeon name also contains "LLVM", so that word alone must not decide. An empty name
    /// counts as hardware.
    /// </summary>
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Apple Software Renderer", true)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.6, DRM 3.49)", false)]
    [InlineData("NVIDIA GeForce GTX 1060 6GB/PCIe/SSE2", false)]
    [InlineData("", false)]
    public void Only_renderers_that_draw_on_the_processor_count_as_software(string renderer, bool software) =>
        Assert.Equal(software, GlDriver.IsSoftware(renderer));
}
