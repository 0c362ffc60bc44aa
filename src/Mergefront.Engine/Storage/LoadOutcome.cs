namespace Mergefront.Engine;

/// <summary>What opening a stored file found.</summary>
public enum LoadOutcome
{
    /// <summary>There was no file yet: a first start.</summary>
    Fresh,

    /// <summary>The file was read as it was.</summary>
    Loaded,

    /// <summary>The file did not parse (or was missing while its previous copy was there); it was set aside and
    /// the previous good copy was loaded in its place. Changes made since that copy are lost.</summary>
    RecoveredFromBackup,

    /// <summary>The file and its previous copy were both unreadable; both were set aside and the values start
    /// empty.</summary>
    DefaultsAfterCorruption,
}
