using Mergefront.Engine;

namespace Mergefront.Game;

// The collection panel: opened from the collection button, it shows the melee tab with every card turned as
// the saved collection has it. While it is open the board and the fight watch pause (see Update).
public sealed partial class GameController
{
    public CardList? cardList;

    /// <summary>The collection panel.</summary>
    public GameObject? cardListUI;

    /// <summary>The collection panel is open; board input pauses.</summary>
    public bool cardListOn;

    /// <summary>Opens the collection on the melee tab, growing the panel from nothing to its size.</summary>
    public void OpenCardList() => panels.OpenCardList();

    /// <summary>Closes the collection at once; the board takes touches again from the next frame.</summary>
    public void CloseCardList() => panels.CloseCardList();

    /// <summary>The link a house ad's call to action follows into the collection.</summary>
    public const string CollectionLink = "collection";

    /// <summary>A link into the game: the collection opens, unless a fight runs, the stage is decided, it is a bonus
    /// stage (which has no collection button) or it is open already.</summary>
    void FollowLink(string place)
    {
        if (place != CollectionLink || isFight || gameEnd || specialMode || cardListOn) return;
        OpenCardList();
    }
}
