using System.Numerics;
using Mergefront.Engine;

namespace Mergefront.Game;

// The board: restoring the saved board, the free squares, and writing the board back into the saved lists.
public sealed partial class GameController
{
    /// <summary>Rebuilds the board from the saved lists; in the merge lesson the saved state swaps in the
    /// tutorial board first.</summary>
    public void SetMonster()
    {
        var state = NotDestryDataMerge.instance!;
        if (state.tutorialCount == 2) state.SetSquareList();
        for (var i = 0; i < state.isAttackList.Count; i++)
        {
            var square = squares[state.monsterPlaceList[i]];
            var tier = state.monsterIndexList[i];
            if (state.isAttackList[i] == 1) SetShotMonster(tier == 0, tier, square);
            else SetAttackMonster(tier == 0, tier, square);
        }
        // The interface was first refreshed over an empty board; a restored board that leaves no square free
        // must not keep offering purchases that would do nothing.
        UpdateUI();
    }

    /// <summary>Puts a melee monster of tier <paramref name="index"/> on <paramref name="square"/>: tier 0 from
    /// the pool, other tiers as a fresh copy of their template. No effect plays and nothing is saved.</summary>
    public void SetAttackMonster(bool firstMonster, int index, Square square) =>
        PlaceMonster(firstMonster ? SpawnFromPool(attackMonsterTemplate!) : Copy(attackMonsterList[index]), square);

    /// <summary>The same for a ranged monster.</summary>
    public void SetShotMonster(bool firstMonster, int index, Square square) =>
        PlaceMonster(firstMonster ? SpawnFromPool(shotMonsterTemplate!) : Copy(shotMonsterList[index]), square);

    GameObject SpawnFromPool(Transform template) => monsterPool!.Spawn(template).gameObject;

    GameObject Copy(GameObject template) => World!.Instantiate(template);

    /// <summary>Stands the monster on the square (the square's x and z, its own height), records it as the
    /// square's monster and one of the player's, and activates it.</summary>
    void PlaceMonster(GameObject monster, Square square)
    {
        square.monster = monster;
        var at = square.transform.position;
        var t = monster.transform;
        t.position = new Vector3(at.X, t.position.Y, at.Z);
        myMonsterList.Add(monster);
        monster.SetActive(true);
    }

    /// <summary>A new tier-0 melee monster from the shop: on the first free square (square 13 in the merge lesson,
    /// beside the lesson's twin on square 12), with its creation effect; the purchase is counted and stored
    /// with the money, and the board is saved.</summary>
    public void CreateAttackMonster()
    {
        var state = NotDestryDataMerge.instance!;
        var monster = SpawnFromPool(attackMonsterTemplate!);
        // The merge lesson puts its purchase beside the twin on square 12, unless the player has already moved a
        // monster there: a second monster on one square would be lost to the board.
        var square = state.GetTutorialCount() == 2 && squares[13].monster == null ? squares[13] : GetEnptySquare()!;
        Created(monster, square, attackMonsterTemplate!);
        attackMonsterNum++;
        state.PlusAttackNum(money);
        SaveMonsterInfo();
        RefreshAfterCreation(state);
    }

    /// <summary>The same for a ranged monster, which always takes the first free square.</summary>
    public void CreateShotMonster()
    {
        var state = NotDestryDataMerge.instance!;
        var monster = SpawnFromPool(shotMonsterTemplate!);
        Created(monster, GetEnptySquare()!, shotMonsterTemplate!);
        shotMonsterNum++;
        state.PlusShotNum(money);
        SaveMonsterInfo();
        RefreshAfterCreation(state);
    }

    void Created(GameObject monster, Square square, Transform template)
    {
        PlaceMonster(monster, square);
        square.CreateMonsterEffectOn();
        PopIn(monster.transform, template.localScale, 0.55f);
    }

    /// <summary>In the lessons only the money label changes, so the lesson's panels stay as they are.</summary>
    void RefreshAfterCreation(NotDestryDataMerge state)
    {
        if (state.GetTutorialCount() is 1 or 2) moneyText!.text = GetMoneyStr(money);
        else UpdateUI();
    }

    /// <summary>A monster arriving on the board grows to its template's <paramref name="size"/> from
    /// <paramref name="from"/> of it with a small overshoot, so every new monster is seen to arrive. A pooled
    /// monster may come back while its last pop is still running; that one is cut short first.</summary>
    static void PopIn(Transform t, Vector3 size, float from)
    {
        t.DOKill();
        t.localScale = size * from;
        t.DOScale(size, 0.3f).SetEase(Ease.OutBack);
    }

    /// <summary>Writes the board into the saved lists and has the saved state store it.</summary>
    public void SaveMonsterInfo()
    {
        MakeSquareList();
        NotDestryDataMerge.instance!.SaveSquareInfo();
    }

    /// <summary>The first square, in board order, that holds no monster; none when the board is full.</summary>
    public Square? GetEnptySquare()
    {
        foreach (var square in squares)
            if (square.monster == null) return square;
        return null;
    }

    /// <summary>True when at least <paramref name="n"/> squares hold no monster.</summary>
    public bool CheckEnptySquare(int n)
    {
        var free = 0;
        foreach (var square in squares)
            if (square.monster == null) free++;
        return free >= n;
    }

    /// <summary>Writes the board into the saved lists: kind, tier and place of each monster, walking the squares
    /// from place 0. The board is only kept in memory here; the caller stores it. A bonus stage's monsters are
    /// its own, not the player's army: there the saved lists stay as they are, so the army is back next stage.</summary>
    public void MakeSquareList()
    {
        if (specialMode) return;
        var kinds = new List<int>();
        var tiers = new List<int>();
        var places = new List<int>();
        for (var place = 0; place < squares.Count; place++)
        {
            var monster = squares[place].monster;
            if (monster == null) continue;
            var attack = monster.tag.Contains("attack", StringComparison.Ordinal);
            kinds.Add(attack ? 0 : 1);
            tiers.Add((attack ? attackMonsterTagList : shotMonsterTagList).IndexOf(monster.tag));
            places.Add(place);
        }
        var state = NotDestryDataMerge.instance!;
        state.isAttackList = kinds;
        state.monsterIndexList = tiers;
        state.monsterPlaceList = places;
    }
}
