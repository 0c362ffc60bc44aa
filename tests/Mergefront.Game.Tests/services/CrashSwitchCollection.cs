namespace Mergefront.Game.Tests;

/// <summary>The crash reporter hooks the process's unhandled-exception event, so its collection switch is one for
/// the whole process: the test classes that flip it run one after the other, never beside each other.</summary>
[CollectionDefinition(Name)]
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1711", Justification = "xunit's name for what this is: a test collection")]
public sealed class CrashSwitchCollection
{
    public const string Name = "crash collection switch";
}
