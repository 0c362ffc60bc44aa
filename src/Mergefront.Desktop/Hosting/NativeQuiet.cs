using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Mergefront.Desktop.Hosting;

/// <summary>Keeps native libraries from printing over the game's log. ALSA writes every failed probe of a missing
/// sound card straight to stderr, dozens of lines on a machine without one; its error hook is pointed at a function
/// that drops them (the game reports the missing device itself, once).</summary>
internal static unsafe class NativeQuiet
{
    static bool _alsaSilenced;

    public static void SilenceAlsa()
    {
        if (_alsaSilenced || !OperatingSystem.IsLinux()) return;
        _alsaSilenced = true;
        if (!NativeLibrary.TryLoad("libasound.so.2", out var alsa)) return;
        if (!NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var setHandler)) return;
        var set = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>, int>)setHandler;
        set(&DropAlsaError);
    }

    // ALSA's handler is variadic; ignoring the arguments is safe under the C calling convention.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void DropAlsaError(nint file, int line, nint function, int error, nint format) { }
}
