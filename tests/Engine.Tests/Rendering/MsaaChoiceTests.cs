/*
 * Checks how the sample count is chosen: an offered request wins, otherwise software renderers get
 * 0 and others 4.
 */
using Powderline.Engine.Rendering;

namespace Powderline.Engine.Tests.Rendering;

public sealed class MsaaChoiceTests
{
    /// <summary>
    /// The radeonsi row matters because its name contains "LLVM" although it is a GPU, so matching
    /// on that word would be wrong. A request of 8 is not offered and falls back as 3 does.
    /// </summary>
    [Theory]
    // asked for, GL_RENDERER, samples drawn
    [InlineData(null, "llvmpipe (LLVM 15.0.6, 256 bits)", 0)]
    [InlineData(null, "softpipe", 0)]
    [InlineData(null, "Mesa X11 swrast", 0)]
    [InlineData(null, "Software Rasterizer", 0)]
    [InlineData(null, "NVIDIA GeForce RTX 3060/PCIe/SSE2", 4)]
    [InlineData(null, "AMD Radeon Graphics (radeonsi, renoir, LLVM 15.0.7, DRM 3.49)", 4)]
    [InlineData(null, "", 4)]           // unknown renderer: as a GPU
    [InlineData(4, "llvmpipe (LLVM 15.0.6, 256 bits)", 4)]
    [InlineData(2, "llvmpipe", 2)]
    [InlineData(0, "NVIDIA GeForce RTX 3060/PCIe/SSE2", 0)]
    [InlineData(3, "llvmpipe", 0)]      // not offered: the renderer's default
    [InlineData(8, "Intel(R) UHD Graphics 620", 4)]
    public void Samples_follow_the_request_else_the_renderer(int? requested, string renderer, int expected) =>
        Assert.Equal(expected, MsaaChoice.Samples(requested, renderer));
}
