using System.Globalization;
using System.Runtime.InteropServices;

namespace Mergefront.Desktop.Rendering;

/// <summary>Mesa's software OpenGL (llvmpipe) rasterises on one thread per processor unless LP_NUM_THREADS says
/// otherwise. Once the frame is flushed in parts those threads run while the game's own thread draws the rest, and
/// with every processor taken by a raster thread, the game's thread and the display server wait their turn: the
/// frames that lose out miss their time. On a machine of eight processors or more the window leaves three of them
/// free of raster threads. A value the player set is kept, and a driver on a real GPU never reads the variable.</summary>
internal static partial class SoftwareRasterThreads
{
    public const string Variable = "LP_NUM_THREADS";

    /// <summary>The raster threads to ask for on a machine of <paramref name="processors"/>, or null to leave
    /// Mesa's own choice (on smaller machines every raster thread counts).</summary>
    internal static int? For(int processors) => processors >= 8 ? processors - 3 : null;

    /// <summary>Sets the variable for this process before the first OpenGL context is made, unless it is set.</summary>
    public static void Apply()
    {
        if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable(Variable) != null) return;
        if (For(Environment.ProcessorCount) is not { } threads) return;
        // The runtime's own copy of the environment is not what a native library reads: the C library's is.
        _ = SetEnv(Variable, threads.ToString(CultureInfo.InvariantCulture), 0);
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);
}
