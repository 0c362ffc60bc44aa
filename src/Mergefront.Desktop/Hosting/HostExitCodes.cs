namespace Mergefront.Desktop.Hosting;

/// <summary>Process exit codes of the window host.</summary>
public static class HostExitCodes
{
    public const int Ok = 0;

    /// <summary>No display to open a window on.</summary>
    public const int NoDisplay = 3;

    /// <summary>No usable OpenGL 3.3 (the window or the game's shaders could not be made).</summary>
    public const int NoGraphics = 4;

    /// <summary>A file the run must write (screenshot, UI dump) could not be written.</summary>
    public const int CannotWrite = 5;

    /// <summary>The frame loop failed.</summary>
    public const int Crashed = 70;
}
