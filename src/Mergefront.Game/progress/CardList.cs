using Mergefront.Engine;

namespace Mergefront.Game;

/// <summary>The collection panel: every tier of one kind at a time, owned ones face up, with a tab per kind.</summary>
public sealed class CardList : Behaviour
{
    /// <summary>Title of the melee tab, shown while it is the current tab.</summary>
    public GameObject? meleeText;

    /// <summary>Switches to the melee tab; shown while the ranged tab is current.</summary>
    public GameObject? meleeTextButton;

    /// <summary>The board of melee cards.</summary>
    public GameObject? meleeBoard
    {
        get
        {
            MakeBoards();
            return _meleeBoard;
        }
        set => _meleeBoard = value;
    }

    public GameObject? rangedText;
    public GameObject? rangedTextButton;

    public GameObject? rangedBoard
    {
        get
        {
            MakeBoards();
            return _rangedBoard;
        }
        set => _rangedBoard = value;
    }

    /// <summary>Melee cards, card i for tier i.</summary>
    public List<Card> attackCardList
    {
        get
        {
            MakeBoards();
            return _attackCards;
        }
    }

    /// <summary>Ranged cards, card i for tier i.</summary>
    public List<Card> shotCardList
    {
        get
        {
            MakeBoards();
            return _shotCards;
        }
    }

    GameObject? _meleeBoard, _rangedBoard;
    readonly List<Card> _attackCards = new();
    readonly List<Card> _shotCards = new();
    MadeWhenFirstAsked _boards;

    /// <summary>The two boards hold a few thousand parts between them and most stages end without the panel ever
    /// opening: <paramref name="make"/> builds them (and fills the card lists) the first time anything asks for a
    /// board or a card, which is always before the panel first shows.</summary>
    public void MakeBoardsWhenFirstAsked(Action make) => _boards.Defer(make);

    void MakeBoards() => _boards.Ensure();

    /// <summary>Opens on the melee tab with every card of both kinds turned as the saved collection has it.</summary>
    public void SetCardList()
    {
        MeleeOn(true);
        var state = NotDestryDataMerge.instance
            ?? throw new InvalidOperationException("the saved state has not been created");
        for (var i = 0; i < attackCardList.Count; i++)
        {
            if (state.CheckAlreadyGetMonsterAttack(i)) attackCardList[i].CardOn();
            else attackCardList[i].CardOff();
        }
        for (var i = 0; i < shotCardList.Count; i++)
        {
            if (state.CheckAlreadyGetMonstershot(i)) shotCardList[i].CardOn();
            else shotCardList[i].CardOff();
        }
    }

    /// <summary>Switches the melee tab on (and with it the ranged tab off), or only the melee tab off.</summary>
    public void MeleeOn(bool on)
    {
        meleeText!.SetActive(on);
        meleeBoard!.SetActive(on);
        meleeTextButton!.SetActive(!on);
        if (on) RangedOn(false);
    }

    /// <summary>Switches the ranged tab on (and with it the melee tab off), or only the ranged tab off.</summary>
    public void RangedOn(bool on)
    {
        rangedText!.SetActive(on);
        rangedBoard!.SetActive(on);
        rangedTextButton!.SetActive(!on);
        if (on) MeleeOn(false);
    }
}
