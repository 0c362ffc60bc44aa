namespace Mergefront.Engine;

/// <summary>The outcome of opening a stored file, so the game can tell the player when progress was lost.</summary>
/// <param name="outcome">What happened.</param>
/// <param name="path">The file that was opened.</param>
/// <param name="corruptCopy">Where an unreadable file was moved to, if one was.</param>
/// <param name="problem">Why the file could not be read, if it could not.</param>
public sealed record LoadReport(LoadOutcome outcome, string path, string? corruptCopy = null, string? problem = null)
{
    /// <summary>True when stored values may have been lost.</summary>
    public bool lostData => outcome is LoadOutcome.RecoveredFromBackup or LoadOutcome.DefaultsAfterCorruption;
}
