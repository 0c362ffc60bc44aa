using Mergefront.Engine;

namespace Mergefront.Game;

// The board and the drag over it: the squares, the monster templates by tier, the restore and the writing back of
// the saved board (StageBoard), and picking up, moving, merging and swapping monsters (BoardDrag).
public sealed partial class GameController
{
    /// <summary>The square whose monster is being dragged; none while no drag is under way.</summary>
    public Square? beforeSquare;

    /// <summary>The square under the dragged monster.</summary>
    public Square? afterSquare;

    /// <summary>Ray mask that finds squares and the bonus dragon (layer 12).</summary>
    public int layerMask = 4096;

    /// <summary>The object pool named by <see cref="poolName"/>, taken when the scene starts.</summary>
    public ObjectPool? monsterPool;

    /// <summary>Name of the object pool of tier-0 monsters.</summary>
    public string poolName = "monster";

    /// <summary>The tier-0 melee template, the first of <see cref="attackMonsterList"/>.</summary>
    public Transform? attackMonsterTemplate;

    /// <summary>The tier-0 ranged template.</summary>
    public Transform? shotMonsterTemplate;

    /// <summary>The board; a square's position in this list is its place number in the saved board.</summary>
    public List<Square> squares = new();

    /// <summary>Melee monster templates; the position in the list is the tier.</summary>
    public List<GameObject> attackMonsterList = new();

    /// <summary>The tag of each melee tier, in tier order.</summary>
    public List<string> attackMonsterTagList = new();

    public List<GameObject> shotMonsterList = new();
    public List<string> shotMonsterTagList = new();

    /// <summary>Tiers of each kind; a monster of the highest tier does not merge.</summary>
    public int allMonsterNum = 11;

    /// <summary>Highlight of the picked and the targeted square.</summary>
    public Color suareColor;

    /// <summary>Height above the ground at which a dragged monster floats.</summary>
    public float movePosOffset = 5f;

    /// <summary>Ray mask of the ground under a dragged monster (layer 6).</summary>
    public int groundMask = 64;

    /// <summary>The new-monster pop-up, found by its tag when a new tier is announced.</summary>
    public NewCardControl? newCardControl;

    /// <summary>Rebuilds the board from the saved lists; in the merge lesson the saved state swaps in the
    /// tutorial board first.</summary>
    public void SetMonster() => board.SetMonster();

    /// <summary>Puts a melee monster of tier <paramref name="index"/> on <paramref name="square"/>: tier 0 from
    /// the pool, other tiers as a fresh copy of their template. No effect plays and nothing is saved.</summary>
    public void SetAttackMonster(bool firstMonster, int index, Square square) =>
        board.SetAttackMonster(firstMonster, index, square);

    /// <summary>The same for a ranged monster.</summary>
    public void SetShotMonster(bool firstMonster, int index, Square square) =>
        board.SetShotMonster(firstMonster, index, square);

    /// <summary>A new tier-0 melee monster from the shop, on the first free square (beside the lesson's twin in
    /// the merge lesson); the purchase is counted and stored with the money, and the board is saved.</summary>
    public void CreateAttackMonster() => board.CreateAttackMonster();

    /// <summary>The same for a ranged monster, which always takes the first free square.</summary>
    public void CreateShotMonster() => board.CreateShotMonster();

    /// <summary>Writes the board into the saved lists and has the saved state store it.</summary>
    public void SaveMonsterInfo() => board.SaveMonsterInfo();

    /// <summary>The first square, in board order, that holds no monster; none when the board is full.</summary>
    public Square? GetEnptySquare() => board.GetEnptySquare();

    /// <summary>True when at least <paramref name="n"/> squares hold no monster.</summary>
    public bool CheckEnptySquare(int n) => board.CheckEnptySquare(n);

    /// <summary>Writes the board into the saved lists, in memory only; the caller stores it. A bonus stage
    /// leaves them as they are.</summary>
    public void MakeSquareList() => board.MakeSquareList();

    /// <summary>Merges the monsters of the picked and the target square, both of tier <paramref name="index"/> of
    /// the melee kind (<paramref name="attack"/>) or the ranged kind, into one of the next tier on the target
    /// square. A tier never owned before is announced a moment later.</summary>
    public void Merge(bool attack, int index) => drag.Merge(attack, index);

    /// <summary>Swaps the monsters of the picked and the target square; each keeps its own height.</summary>
    public void ChangeMonster() => drag.ChangeMonster();

    /// <summary>Plays a square's merge effect.</summary>
    public void MergeEffect(Square square) => square.MergeMonsterEffectOn();
}
