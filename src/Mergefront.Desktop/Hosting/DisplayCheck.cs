using System.Runtime.InteropServices;

namespace Mergefront.Desktop.Hosting;

/// <summary>Checks that a window can be opened before raylib tries: its window library ends the process when there
/// is no X display, so the host looks first and explains.</summary>
internal static unsafe class DisplayCheck
{
    /// <summary>Null when an X display answers; else a message for the player.</summary>
    public static string? Problem(Func<string, string?>? environment = null)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        environment ??= Environment.GetEnvironmentVariable;
        var display = environment("DISPLAY");
        if (string.IsNullOrWhiteSpace(display))
        {
            return environment("WAYLAND_DISPLAY") is { Length: > 0 }
                ? "no X display: DISPLAY is not set (the window needs X11 or XWayland). Run with --headless to play without a window."
                : "no display: DISPLAY is not set, so no window can be opened. Run with --headless to play without a window (or start an X server, e.g. with xvfb-run).";
        }
        // The library stays loaded: the window library loads it again at once, and unloading it after a connection
        // can leave its thread-exit hooks pointing into unmapped code (a crash when some thread ends later).
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
            return "the X11 client library (libX11.so.6) is not installed, so no window can be opened. Run with --headless to play without a window.";
        if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open) ||
            !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close))
            return null;
        var name = Marshal.StringToCoTaskMemUTF8(display);
        try
        {
            var handle = ((delegate* unmanaged[Cdecl]<nint, nint>)open)(name);
            if (handle == 0)
                return $"cannot open the display {display}: no X server answers there. Run with --headless to play without a window.";
            ((delegate* unmanaged[Cdecl]<nint, int>)close)(handle);
            return null;
        }
        finally
        {
            Marshal.FreeCoTaskMem(name);
        }
    }
}
