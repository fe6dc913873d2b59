using Vexilla.Desktop;
using Xunit;

namespace Vexilla.Tests.Desktop;

public class GlRendererTests
{
    // Multisampling is on by default only where a graphics card draws: on a software renderer it costs half the frame.
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Mesa DRI swrast", true)]
    [InlineData("Software Rasterizer", true)]
    [InlineData("", true)]
    [InlineData("AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.6, DRM 3.49)", false)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("NVIDIA GeForce GTX 1660/PCIe/SSE2", false)]
    public void A_renderer_string_says_whether_drawing_is_done_in_software(string renderer, bool software)
        => Assert.Equal(software, GlRenderer.IsSoftware(renderer));
}
