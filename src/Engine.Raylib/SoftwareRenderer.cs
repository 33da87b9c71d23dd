namespace Engine.Raylib;

/// <summary>Tells the OpenGL renderers that draw on the processor from the ones that draw on a graphics card.</summary>
public static class SoftwareRenderer
{
    // Mesa's llvmpipe, softpipe and swrast (also behind zink), Apple's and Microsoft's fallbacks, SwiftShader.
    private static readonly string[] Names =
    [
        "llvmpipe", "softpipe", "swrast", "software rasterizer", "apple software renderer",
        "basic render driver", "gdi generic", "swiftshader",
    ];

    /// <summary>True when an OpenGL renderer name (GL_RENDERER) names a known software renderer.</summary>
    public static bool Matches(string renderer) =>
        Names.Any(name => renderer.Contains(name, StringComparison.OrdinalIgnoreCase));
}
