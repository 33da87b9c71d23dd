using System.Runtime.InteropServices;

namespace Engine.Raylib;

/// <summary>
/// The OpenGL call the window needs beyond Raylib, made on the current context through the
/// system's OpenGL library; it answers nothing when that library cannot be found.
/// </summary>
internal static unsafe class OpenGlContext
{
    private const uint Renderer = 0x1F01;

    private static readonly nint library = Load();

    /// <summary>The context's GL_RENDERER text, or null when it cannot be read.</summary>
    public static string? RendererName()
    {
        var getString = Export("glGetString");
        if (getString == 0)
        {
            return null;
        }

        var text = ((delegate* unmanaged<uint, byte*>)getString)(Renderer);
        return text == null ? null : Marshal.PtrToStringUTF8((nint)text);
    }

    private static nint Export(string name) =>
        library != 0 && NativeLibrary.TryGetExport(library, name, out var address) ? address : 0;

    private static nint Load()
    {
        var name = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : "libGL.so.1";
        return NativeLibrary.TryLoad(name, out var handle) ? handle : 0;
    }
}
