using Microsoft.Extensions.Logging;

namespace Mergefront.Engine;

/// <summary>Writes the services' report lines exactly as given, so that what they report can be searched for
/// letter for letter in the log.</summary>
public static class ServiceLog
{
    public static void Line(World? world, string line) => world?.log.LogInformation("{Line}", line);
}
