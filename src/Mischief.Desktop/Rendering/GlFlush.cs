using System.Runtime.InteropServices;

namespace Mischief.Desktop.Rendering;

/// <summary>
/// Hands what has been drawn so far to the GL driver to start on. A software rasteriser only
/// starts on a frame's triangles when they are flushed (at the buffer swap, if nothing else), so
/// flushing once the big opaque part of the view is in lets its threads fill those pixels while
/// the game's thread goes on with the rest. Raylib has no call for it, so it is looked up in the
/// system's GL library; where it cannot be found it does nothing.
/// </summary>
public static unsafe class GlFlush
{
    private static readonly delegate* unmanaged<void> Flush = Find();

    public static void Now()
    {
        if (Flush != null)
        {
            Flush();
        }
    }

    private static delegate* unmanaged<void> Find()
    {
        string[] libraries = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libOpenGL.so.0"];
        foreach (var name in libraries)
        {
            if (NativeLibrary.TryLoad(name, out var library) && NativeLibrary.TryGetExport(library, "glFlush", out var export))
            {
                return (delegate* unmanaged<void>)export;
            }
        }
        return null;
    }
}
