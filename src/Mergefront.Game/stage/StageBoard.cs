using System.Numerics;
using Mergefront.Engine;

namespace Mergefront.Game;

/// <summary>The player's board: restoring it from the saved lists, placing and creating monsters on it, the free
/// squares, and writing it back into the saved lists. The squares and the monster lists are the controller's;
/// this class only works on them.</summary>
internal sealed class StageBoard(GameController stage)
{
    public void SetMonster()
    {
        var state = NotDestryDataMerge.instance!;
        if (state.tutorialCount == 2) state.SetSquareList();
        for (var i = 0; i < state.isAttackList.Count; i++)
        {
            var square = stage.squares[state.monsterPlaceList[i]];
            var tier = state.monsterIndexList[i];
            if (state.isAttackList[i] == 1) SetShotMonster(tier == 0, tier, square);
            else SetAttackMonster(tier == 0, tier, square);
        }
        // The interface was first refreshed over an empty board; a restored board that leaves no square free
        // must not keep offering purchases that would do nothing.
        stage.UpdateUI();
    }

    public void SetAttackMonster(bool firstMonster, int index, Square square) =>
        PlaceMonster(firstMonster ? SpawnFromPool(stage.attackMonsterTemplate!) : Copy(stage.attackMonsterList[index]), square);

    public void SetShotMonster(bool firstMonster, int index, Square square) =>
        PlaceMonster(firstMonster ? SpawnFromPool(stage.shotMonsterTemplate!) : Copy(stage.shotMonsterList[index]), square);

    GameObject SpawnFromPool(Transform template) => stage.monsterPool!.Spawn(template).gameObject;

    GameObject Copy(GameObject template) => stage.world!.Instantiate(template);

    /// <summary>Stands the monster on the square (the square's x and z, its own height), records it as the
    /// square's monster and one of the player's, and activates it.</summary>
    void PlaceMonster(GameObject monster, Square square)
    {
        square.monster = monster;
        StandOn(monster.transform, square);
        stage.myMonsterList.Add(monster);
        monster.SetActive(true);
    }

    /// <summary>A tier-0 melee monster from the shop: square 13 in the merge lesson, beside the lesson's twin on
    /// square 12, else the first free square; with its creation effect.</summary>
    public void CreateAttackMonster()
    {
        var state = NotDestryDataMerge.instance!;
        var template = stage.attackMonsterTemplate!;
        var monster = SpawnFromPool(template);
        // The merge lesson puts its purchase beside the twin on square 12, unless the player has already moved a
        // monster there: a second monster on one square would be lost to the board.
        var squares = stage.squares;
        var square = state.GetTutorialCount() == 2 && squares[13].monster == null ? squares[13] : GetEnptySquare()!;
        Created(monster, square, template);
        stage.attackMonsterNum++;
        using (state.HoldStores("a purchase"))
        {
            state.PlusAttackNum(stage.money);
            SaveMonsterInfo();
        }
        RefreshAfterCreation(state);
    }

    public void CreateShotMonster()
    {
        var state = NotDestryDataMerge.instance!;
        var template = stage.shotMonsterTemplate!;
        var monster = SpawnFromPool(template);
        Created(monster, GetEnptySquare()!, template);
        stage.shotMonsterNum++;
        using (state.HoldStores("a purchase"))
        {
            state.PlusShotNum(stage.money);
            SaveMonsterInfo();
        }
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
        if (state.GetTutorialCount() is 1 or 2) stage.moneyText!.text = stage.GetMoneyStr(stage.money);
        else stage.UpdateUI();
    }

    /// <summary>A monster arriving on the board grows to its template's <paramref name="size"/> from
    /// <paramref name="from"/> of it with a small overshoot, so every new monster is seen to arrive. A pooled
    /// monster may come back while its last pop is still running; that one is cut short first.</summary>
    public static void PopIn(Transform t, Vector3 size, float from)
    {
        t.DOKill();
        t.localScale = size * from;
        t.DOScale(size, 0.3f).SetEase(Ease.OutBack);
    }

    /// <summary>The monster stands at the square's x and z and keeps its own height.</summary>
    public static void StandOn(Transform monster, Square square)
    {
        var at = square.transform.position;
        monster.position = new Vector3(at.X, monster.position.Y, at.Z);
    }

    public void SaveMonsterInfo()
    {
        MakeSquareList();
        NotDestryDataMerge.instance!.SaveSquareInfo();
    }

    public Square? GetEnptySquare()
    {
        foreach (var square in stage.squares)
            if (square.monster == null) return square;
        return null;
    }

    public bool CheckEnptySquare(int n)
    {
        var free = 0;
        foreach (var square in stage.squares)
            if (square.monster == null) free++;
        return free >= n;
    }

    /// <summary>Kind, tier and place of each monster, walking the squares from place 0. A bonus stage's monsters
    /// are its own, not the player's army: there the saved lists stay as they are, so the army is back next stage.</summary>
    public void MakeSquareList()
    {
        if (stage.specialMode) return;
        var kinds = new List<int>();
        var tiers = new List<int>();
        var places = new List<int>();
        var squares = stage.squares;
        for (var place = 0; place < squares.Count; place++)
        {
            var monster = squares[place].monster;
            if (monster == null) continue;
            var attack = monster.tag.Contains("attack", StringComparison.Ordinal);
            kinds.Add(attack ? 0 : 1);
            tiers.Add((attack ? stage.attackMonsterTagList : stage.shotMonsterTagList).IndexOf(monster.tag));
            places.Add(place);
        }
        var state = NotDestryDataMerge.instance!;
        state.isAttackList = kinds;
        state.monsterIndexList = tiers;
        state.monsterPlaceList = places;
    }
}
