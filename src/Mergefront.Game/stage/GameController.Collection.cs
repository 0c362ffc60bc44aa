using System.Numerics;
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
    public void OpenCardList()
    {
        cardListOn = true;
        cardList!.SetCardList();
        var t = cardListUI!.transform;
        // Opened again while still growing: the half-grown size is not the panel's size.
        t.DOKill(complete: true);
        var scale = t.localScale;
        cardListUI.SetActive(true);
        t.localScale = Vector3.Zero;
        t.DOScale(scale, settingOpenTime).SetEase(settingEase);
    }

    /// <summary>Closes the collection at once; the board takes touches again from the next frame.</summary>
    public void CloseCardList()
    {
        cardListOn = false;
        // Closed while still opening: leave it at its full size for the next time.
        cardListUI!.transform.DOKill(complete: true);
        cardListUI.SetActive(false);
    }
}
