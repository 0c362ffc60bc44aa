namespace Mergefront.Engine;

/// <summary>The remote configuration service: a readiness check, the game's defaults, and reads that see an
/// activated value first, then the registered default, then the type's empty value. Its answers arrive on the
/// main thread.</summary>
public interface IRemoteConfig
{
    /// <summary>The service's object has been destroyed: it answers nothing more.</summary>
    bool isDestroyed { get; }

    void CheckAndFixDependenciesAsync(Action<DependencyStatus> onCompleted);

    /// <summary>Registers <paramref name="defaults"/> and answers once they are in place.</summary>
    void SetDefaultsAsync(IDictionary<string, object> defaults, Action onCompleted);

    /// <summary>The value of <paramref name="key"/> (case-sensitive).</summary>
    ConfigValue GetValue(string key);
}
