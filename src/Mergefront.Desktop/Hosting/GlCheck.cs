using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Mergefront.Desktop.Hosting;

/// <summary>Checks, before raylib tries, that the X display can give an OpenGL 3.3 core context: when it cannot,
/// raylib's window library goes on with no context and the process dies of a segmentation fault. The check asks
/// GLX for the same kind of context the window will ask for, with X errors caught instead of ending the process.</summary>
internal static unsafe class GlCheck
{
    const int GlxRenderType = 0x8011, GlxRgbaBit = 0x1, GlxDrawableType = 0x8010, GlxWindowBit = 0x1, GlxDoubleBuffer = 5;
    const int GlxContextMajor = 0x2091, GlxContextMinor = 0x2092, GlxContextProfileMask = 0x9126, GlxContextCoreBit = 0x1;

    static int _xErrors;

    /// <summary>Null when a 3.3 core context can be made on <paramref name="display"/> (or the check cannot run
    /// here and the window library is left to try); else a message for the player.</summary>
    public static string? Problem(string display)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        // Both libraries stay loaded: the window library uses them next (see DisplayCheck).
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return null;
        if (!NativeLibrary.TryLoad("libGL.so.1", out var gl))
            return "no OpenGL library (libGL.so.1) is installed, so the game cannot draw. Install Mesa (libgl1, libglx-mesa0, libgl1-mesa-dri) or a graphics driver, or run with --headless.";

        if (!TryGet(x11, "XOpenDisplay", out var openDisplay) || !TryGet(x11, "XCloseDisplay", out var closeDisplay) ||
            !TryGet(x11, "XDefaultScreen", out var defaultScreen) || !TryGet(x11, "XSetErrorHandler", out var setErrorHandler) ||
            !TryGet(x11, "XSync", out var sync) || !TryGet(x11, "XFree", out var free) ||
            !TryGet(gl, "glXChooseFBConfig", out var chooseConfig) || !TryGet(gl, "glXGetProcAddressARB", out var getProc) ||
            !TryGet(gl, "glXDestroyContext", out var destroyContext))
            return null;

        var name = Marshal.StringToCoTaskMemUTF8(display);
        var dpy = ((delegate* unmanaged[Cdecl]<nint, nint>)openDisplay)(name);
        Marshal.FreeCoTaskMem(name);
        if (dpy == 0) return null; // DisplayCheck reports this one.

        var setHandler = (delegate* unmanaged[Cdecl]<nint, nint>)setErrorHandler;
        delegate* unmanaged[Cdecl]<nint, nint, int> ours = &OnXError;
        var previous = setHandler((nint)ours);
        try
        {
            var screen = ((delegate* unmanaged[Cdecl]<nint, int>)defaultScreen)(dpy);
            var wanted = stackalloc int[] { GlxRenderType, GlxRgbaBit, GlxDrawableType, GlxWindowBit, GlxDoubleBuffer, 1, 0 };
            var count = 0;
            var configs = ((delegate* unmanaged[Cdecl]<nint, int, int*, int*, nint*>)chooseConfig)(dpy, screen, wanted, &count);
            if (configs == null || count == 0)
                return "the display offers no OpenGL window format the game can draw in. Install Mesa or a graphics driver, or run with --headless.";
            try
            {
                var createName = Marshal.StringToCoTaskMemUTF8("glXCreateContextAttribsARB");
                var create = ((delegate* unmanaged[Cdecl]<nint, nint>)getProc)(createName);
                Marshal.FreeCoTaskMem(createName);
                if (create == 0) return null;
                var attributes = stackalloc int[] { GlxContextMajor, 3, GlxContextMinor, 3, GlxContextProfileMask, GlxContextCoreBit, 0 };
                _xErrors = 0;
                var context = ((delegate* unmanaged[Cdecl]<nint, nint, nint, int, int*, nint>)create)(dpy, configs[0], 0, 1, attributes);
                ((delegate* unmanaged[Cdecl]<nint, int, int>)sync)(dpy, 0);
                if (context == 0 || _xErrors > 0)
                {
                    if (context != 0) ((delegate* unmanaged[Cdecl]<nint, nint, void>)destroyContext)(dpy, context);
                    return "this machine's OpenGL cannot make the OpenGL 3.3 context the game draws with. Update the graphics driver or Mesa, or run with --headless.";
                }
                ((delegate* unmanaged[Cdecl]<nint, nint, void>)destroyContext)(dpy, context);
                return null;
            }
            finally
            {
                ((delegate* unmanaged[Cdecl]<nint*, int>)free)(configs);
            }
        }
        finally
        {
            ((delegate* unmanaged[Cdecl]<nint, int, int>)sync)(dpy, 0);
            setHandler(previous);
            ((delegate* unmanaged[Cdecl]<nint, int>)closeDisplay)(dpy);
        }
    }

    static bool TryGet(nint library, string name, out nint address) => NativeLibrary.TryGetExport(library, name, out address);

    // Xlib's default handler ends the process on any error; a failed context is an answer here, not a crash.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int OnXError(nint display, nint error)
    {
        _xErrors++;
        return 0;
    }
}
