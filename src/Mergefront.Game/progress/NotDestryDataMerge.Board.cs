using System.Globalization;
using System.Text;
using Microsoft.Extensions.Logging;

namespace Mergefront.Game;

// The board string and the collection strings, and the lists they stand for.
public sealed partial class NotDestryDataMerge
{
    /// <summary>The fixed board of the second tutorial stage: a tier-0 ranged monster on square 1 and a tier-0
    /// melee monster on square 12.</summary>
    internal const string tutorialBoard = "1,0,1,0,0,12";

    // What a board entry may hold: two kinds, eleven tiers, fifteen squares (three rows of five).
    const int kindCount = 2;
    const int tierCount = 11;
    const int squareCount = 15;

    /// <summary>Rebuilds the board string from the three board lists: kind, tier and square of each monster,
    /// every number followed by a comma. The caller changes the three lists only together.</summary>
    public void MakeSquareString()
    {
        var text = new StringBuilder(isAttackList.Count * 8);
        for (var i = 0; i < isAttackList.Count; i++)
        {
            text.Append(isAttackList[i].ToString(CultureInfo.InvariantCulture)).Append(',')
                .Append(monsterIndexList[i].ToString(CultureInfo.InvariantCulture)).Append(',')
                .Append(monsterPlaceList[i].ToString(CultureInfo.InvariantCulture)).Append(',');
        }
        squareStr = text.ToString();
    }

    /// <summary>Rebuilds the three board lists from the board string (the fixed tutorial board while the
    /// tutorial step is 2) and marks the board data ready.</summary>
    public void SetSquareList()
    {
        isAttackList = new List<int>();
        monsterIndexList = new List<int>();
        monsterPlaceList = new List<int>();
        var source = tutorialCount == 2 ? tutorialBoard : squareStr;
        if (!ParseBoard(source, isAttackList, monsterIndexList, monsterPlaceList))
            CurrentWorld.log.LogWarning("board \"{Board}\" has entries that are not monsters; they were left out", source);
        alreadyLoadMonsterData = true;
    }

    /// <summary>Reads a board string in consecutive triples of kind, tier and square from the start; a last group
    /// of fewer than three pieces (the empty piece after the trailing comma, the one empty piece of an empty
    /// board) is ignored. Triples that are not a monster on a square (not numbers, out of range, a square taken
    /// twice) are left out and make the result false.</summary>
    static bool ParseBoard(string source, List<int>? kinds, List<int>? tiers, List<int>? places)
    {
        var pieces = source.Split(',');
        var taken = 0u;
        var valid = true;
        var counter = 0;
        for (var i = 0; i < pieces.Length; i++)
        {
            if (counter != 2)
            {
                counter++;
                continue;
            }
            counter = 0;
            if (!TryPiece(pieces[i - 2], kindCount, out var kind) || !TryPiece(pieces[i - 1], tierCount, out var tier)
                || !TryPiece(pieces[i], squareCount, out var place) || (taken & (1u << place)) != 0)
            {
                valid = false;
                continue;
            }
            taken |= 1u << place;
            kinds?.Add(kind);
            tiers?.Add(tier);
            places?.Add(place);
        }
        return valid;
    }

    static bool TryPiece(string piece, int count, out int value) =>
        int.TryParse(piece, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value) && value >= 0 && value < count;

    /// <summary>Replaces both collection lists with the entries of their strings.</summary>
    public void SetAlreayMonsterList()
    {
        attackMonsterAlreadyGetList = ParseCollection(attackMonsterAlreadyGetStr);
        shotMonsterAlreadyGetList = ParseCollection(shotMonsterAlreadyGetStr);
    }

    /// <summary>Rebuilds both collection strings from their lists: entries joined by commas, no trailing comma.</summary>
    public void MakeAlreadyGetStrList()
    {
        attackMonsterAlreadyGetStr = string.Join(",", attackMonsterAlreadyGetList);
        shotMonsterAlreadyGetStr = string.Join(",", shotMonsterAlreadyGetList);
    }

    static List<int> ParseCollection(string collection)
    {
        var list = new List<int>(tierCount);
        if (collection.Length == 0) return list;
        foreach (var piece in collection.Split(','))
            list.Add(int.TryParse(piece, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v) ? v : 0);
        return list;
    }
}
