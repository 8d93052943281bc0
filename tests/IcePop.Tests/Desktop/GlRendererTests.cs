/*
 * Checks that GlRenderer.IsSoftware tells software renderers from graphics cards by the renderer
 * name alone, with a missing name counted as hardware.
 */
using IcePop.Desktop;

namespace IcePop.Tests.Desktop;

public class GlRendererTests
{
    /// <summary>
    /// The Radeon name also contains "LLVM", so that word alone must not mark a renderer as
    /// software.
    /// </summary>
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Software Rasterizer", true)]
    [InlineData("Google SwiftShader", true)]
    [InlineData("GDI Generic", true)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("NVIDIA GeForce GTX 1050/PCIe/SSE2", false)]
    [InlineData("AMD Radeon RX 580 (radeonsi, polaris10, LLVM 15.0.6)", false)]
    [InlineData(null, false)]
    public void A_software_renderer_is_known_by_its_name(string? name, bool software) =>
        Assert.Equal(software, GlRenderer.IsSoftware(name));
}
