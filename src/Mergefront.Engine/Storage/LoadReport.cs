namespace Mergefront.Engine;

/// <summary>The outcome of opening a stored file, so the game can tell the player when progress was lost.</summary>
/// <param name="Outcome">What happened.</param>
/// <param name="Path">The file that was opened.</param>
/// <param name="CorruptCopy">Where an unreadable file was moved to, if one was.</param>
/// <param name="Problem">Why the file could not be read, if it could not.</param>
public sealed record LoadReport(LoadOutcome Outcome, string Path, string? CorruptCopy = null, string? Problem = null)
{
    /// <summary>True when stored values may have been lost.</summary>
    public bool LostData => Outcome is LoadOutcome.RecoveredFromBackup or LoadOutcome.DefaultsAfterCorruption;
}
