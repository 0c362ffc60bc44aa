using Mergefront.Desktop.Hosting;
using Microsoft.Extensions.Logging;
using Raylib_cs;

namespace Mergefront.Desktop.Tests;

public sealed class RaylibLogTests
{
    [Theory]
    // What the game already answers in its own words stays out of the warnings.
    [InlineData(TraceLogLevel.Warning, "AUDIO: Failed to initialize playback device", LogLevel.Debug)]
    [InlineData(TraceLogLevel.Warning, "FILEIO: [/proc/screenshot000.png] Failed to open file", LogLevel.Debug)]
    [InlineData(TraceLogLevel.Warning, "SYSTEM: [/proc/screenshot000.png] Screenshot could not be saved", LogLevel.Debug)]
    // Anything else raylib warns about is a warning, errors are errors, and its chatter is debug.
    [InlineData(TraceLogLevel.Warning, "FILEIO: [/home/me/shot.png] Failed to open file", LogLevel.Warning)]
    [InlineData(TraceLogLevel.Warning, "SHADER: [ID 3] Failed to link shader program", LogLevel.Warning)]
    [InlineData(TraceLogLevel.Error, "GLFW: Failed to initialize GLFW", LogLevel.Error)]
    [InlineData(TraceLogLevel.Fatal, "anything", LogLevel.Error)]
    [InlineData(TraceLogLevel.Info, "DISPLAY: Device initialized successfully", LogLevel.Debug)]
    public void Raylib_lines_reach_the_log_at_the_level_they_deserve(TraceLogLevel level, string message, LogLevel expected)
    {
        Assert.Equal(expected, RaylibLog.Map(level, message));
    }
}
