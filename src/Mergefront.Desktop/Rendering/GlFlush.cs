using System.Runtime.InteropServices;

namespace Mergefront.Desktop.Rendering;

/// <summary>OpenGL's glFlush, which raylib does not wrap: it hands what has been drawn so far to the GPU without
/// waiting for it. Under a software OpenGL nothing is rasterised until then; the window's swap would otherwise
/// start the rasteriser's threads only once the whole frame has been sent, and the main thread would wait for all
/// of it. Flushed part-way, the rasteriser fills the 3D picture while the main thread builds the interface. A
/// flush changes no pixel. Where the library cannot be found it does nothing.</summary>
internal static unsafe class GlFlush
{
    static readonly delegate* unmanaged<void> Flush = Resolve();

    public static void Now()
    {
        if (Flush != null) Flush();
    }

    static delegate* unmanaged<void> Resolve()
    {
        string[] libraries = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so"];
        foreach (var name in libraries)
        {
            if (NativeLibrary.TryLoad(name, out var library) && NativeLibrary.TryGetExport(library, "glFlush", out var address))
                return (delegate* unmanaged<void>)address;
        }
        return null;
    }
}
