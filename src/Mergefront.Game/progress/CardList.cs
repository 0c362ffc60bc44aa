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
    public GameObject? meleeBoard;

    public GameObject? rangedText;
    public GameObject? rangedTextButton;
    public GameObject? rangedBoard;

    /// <summary>Melee cards, card i for tier i.</summary>
    public List<Card> attackCardList = new();

    /// <summary>Ranged cards, card i for tier i.</summary>
    public List<Card> shotCardList = new();
}
