using Mergefront.Engine;

namespace Mergefront.Game;

/// <summary>The squares of the enemy's side: laid out in the scene to place the enemy army, and not drawn in
/// play.</summary>
public sealed class EnemySquareSet : Behaviour
{
    /// <summary>The enemy side's square tiles.</summary>
    public List<MeshRenderer> o = new();

    protected override void Start()
    {
        foreach (var tile in o) tile.enabled = false;
    }
}
