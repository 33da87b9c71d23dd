/*
 * Pins which graphics renderer names SoftwareRenderer.Matches takes for rendering on the
 * processor.
 */
using Engine.Raylib;

namespace Desktop.Tests.Window;

public sealed class SoftwareRendererTests
{
    /// <summary>
    /// The word LLVM alone must not decide, since the radeonsi and SVGA3D names contain it and are
    /// expected to be false. A software name inside another, such as llvmpipe within zink, still
    /// counts, and an empty name does not.
    /// </summary>
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("zink Vulkan 1.3(llvmpipe (LLVM 15.0.6, 256 bits) (MESA_LLVMPIPE))", true)]
    [InlineData("softpipe", true)]
    [InlineData("Software Rasterizer", true)]
    [InlineData("Apple Software Renderer", true)]
    [InlineData("D3D12 (Microsoft Basic Render Driver)", true)]
    [InlineData("GDI Generic", true)]
    [InlineData("Google SwiftShader", true)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("AMD Radeon RX 6700 XT (radeonsi, navi22, LLVM 15.0.7, DRM 3.49, 6.1.0)", false)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("SVGA3D; build: RELEASE;  LLVM;", false)]
    [InlineData("virgl (NVIDIA GeForce GTX 1080)", false)]
    [InlineData("Apple M1", false)]
    [InlineData("", false)]
    public void Knows_the_software_renderers(string renderer, bool software) =>
        Assert.Equal(software, SoftwareRenderer.Matches(renderer));
}
