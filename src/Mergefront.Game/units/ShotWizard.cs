namespace Mergefront.Game;

/// <summary>The wizard: a spell from the staff at 0.9 of every play of its clip.</summary>
public sealed class ShotWizard : ClipShotBase
{
}
