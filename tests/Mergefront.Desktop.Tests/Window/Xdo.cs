using System.Diagnostics;
using System.Globalization;
using System.Numerics;

namespace Mergefront.Desktop.Tests.Window;

/// <summary>A mouse and keyboard on the X display through xdotool. Every press is held for a few frames: raylib
/// looks at the buttons once a frame, so a press and release inside one frame would never be seen (as for a
/// person's click, which lasts longer than a frame).</summary>
internal sealed class Xdo(string display, string window)
{
    const int HoldMs = 120;

    /// <summary>Waits for the game's window to appear on the display. A game that ends before its window shows fails
    /// the wait at once, and a wait that runs out says what the game logged meanwhile.</summary>
    public static Xdo ForWindowOf(string display, GameProcess game)
    {
        var pid = game.Id.ToString(CultureInfo.InvariantCulture);
        var until = DateTime.UtcNow + GameProcess.HangGuard;
        while (DateTime.UtcNow < until)
        {
            var (code, output) = Run(display, "search", "--onlyvisible", "--pid", pid);
            var id = output.Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault();
            if (code == 0 && id != null) return new Xdo(display, id.Trim());
            if (game.HasExited)
                throw new InvalidOperationException($"the game (process {pid}) ended before its window appeared on {display}; it said:\n{game.Stderr}");
            Thread.Sleep(100);
        }
        throw new TimeoutException($"the game's window (process {pid}) never appeared on {display}; it said:\n{game.Stderr}");
    }

    /// <summary>Presses and releases the left button at a point of the window (pixels from its top-left corner).</summary>
    public void Click(Vector2 at)
    {
        MoveTo(at);
        Pause(60);
        Do("mousedown", "1");
        Pause(HoldMs);
        Do("mouseup", "1");
    }

    /// <summary>Presses and releases the right button at a point of the window.</summary>
    public void RightClick(Vector2 at)
    {
        MoveTo(at);
        Pause(60);
        Do("mousedown", "3");
        Pause(HoldMs);
        Do("mouseup", "3");
    }

    /// <summary>Presses at <paramref name="from"/>, moves to <paramref name="to"/> in <paramref name="steps"/>
    /// steps a frame or two apart, and releases there.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 12)
    {
        MoveTo(from);
        Pause(60);
        Do("mousedown", "1");
        Pause(HoldMs);
        for (var i = 1; i <= steps; i++)
        {
            MoveTo(Vector2.Lerp(from, to, i / (float)steps));
            Pause(40);
        }
        Pause(HoldMs);
        Do("mouseup", "1");
    }

    public void Key(string key)
    {
        Do("keydown", "--window", window, key);
        Pause(HoldMs);
        Do("keyup", "--window", window, key);
    }

    /// <summary>Moves the window's top-left corner to (<paramref name="x"/>, <paramref name="y"/>) of the screen and
    /// gives it this size, as a player dragging and resizing it would.</summary>
    public void Place(int x, int y, int width, int height)
    {
        Do("windowmove", window, x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture));
        Do("windowsize", window, width.ToString(CultureInfo.InvariantCulture), height.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Where the window is on the screen and how big, as the X server has it.</summary>
    public (int X, int Y, int Width, int Height) Geometry()
    {
        var (code, output) = Run(display, "getwindowgeometry", "--shell", window);
        if (code != 0) throw new InvalidOperationException($"xdotool getwindowgeometry failed ({code}): {output}");
        var values = output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.Split('=', 2))
            .Where(p => p.Length == 2).ToDictionary(p => p[0].Trim(), p => int.Parse(p[1].Trim(), CultureInfo.InvariantCulture));
        return (values["X"], values["Y"], values["WIDTH"], values["HEIGHT"]);
    }

    /// <summary>The size of the X screen, in pixels.</summary>
    public (int Width, int Height) DisplayGeometry()
    {
        var (code, output) = Run(display, "getdisplaygeometry");
        var parts = output.Trim().Split(' ');
        if (code != 0 || parts.Length != 2) throw new InvalidOperationException($"xdotool getdisplaygeometry failed ({code}): {output}");
        return (int.Parse(parts[0], CultureInfo.InvariantCulture), int.Parse(parts[1], CultureInfo.InvariantCulture));
    }

    void MoveTo(Vector2 at) =>
        Do("mousemove", "--window", window, ((int)MathF.Round(at.X)).ToString(CultureInfo.InvariantCulture),
            ((int)MathF.Round(at.Y)).ToString(CultureInfo.InvariantCulture));

    static void Pause(int ms) => Thread.Sleep(ms);

    void Do(params string[] args)
    {
        var (code, output) = Run(display, args);
        if (code != 0) throw new InvalidOperationException($"xdotool {string.Join(' ', args)} failed ({code}): {output}");
    }

    static (int Code, string Output) Run(string display, params string[] args)
    {
        var start = new ProcessStartInfo("xdotool")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = display;
        using var p = Process.Start(start)!;
        var output = p.StandardOutput.ReadToEnd() + p.StandardError.ReadToEnd();
        p.WaitForExit();
        return (p.ExitCode, output);
    }
}
