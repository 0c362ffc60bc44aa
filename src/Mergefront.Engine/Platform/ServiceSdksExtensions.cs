namespace Mergefront.Engine;

public static class ServiceSdksExtensions
{
    /// <summary>The SDKs wired into <paramref name="world"/>; a host that forgot them is told so at once.</summary>
    public static IServiceSdks RequireSdks(this World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.sdks ?? throw new InvalidOperationException(
            "the host has wired no service SDKs into the world (World.Sdks)");
    }
}
