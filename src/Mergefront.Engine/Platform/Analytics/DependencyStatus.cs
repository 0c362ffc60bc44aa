namespace Mergefront.Engine;

/// <summary>The answer of an SDK's readiness check; only <see cref="Available"/> means it can be used.</summary>
public enum DependencyStatus
{
    Available,
    UnavailableDisabled,
    UnavailableInvalid,
    UnavailableMissing,
    UnavailablePermission,
    UnavailableUpdateRequired,
    UnavailableUpdating,
    UnavailableOther,
}
