using Mergefront.Engine;
using Mergefront.Game;

namespace Mergefront.Content;

// The board's scene parts beyond the squares themselves.
public static partial class StageScene
{
    /// <summary>Gives the enemy's side its <see cref="EnemySquareSet"/>, which takes every tile of it off the screen
    /// when the stage starts.</summary>
    static GameObject WithEnemySquareSet(GameObject side)
    {
        var set = side.AddComponent<EnemySquareSet>();
        set.o = side.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        return side;
    }
}
