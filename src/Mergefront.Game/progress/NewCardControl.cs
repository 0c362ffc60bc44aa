using System.Numerics;
using Mergefront.Engine;

namespace Mergefront.Game;

/// <summary>The pop-up that greets a monster tier seen for the first time; found through the tag "NewCardControl".</summary>
public sealed class NewCardControl : Behaviour
{
    /// <summary>Pop-up cards of the melee kind, entry i for tier i + 1.</summary>
    public List<GameObject> attackCardList
    {
        get
        {
            MakeCards();
            return _attackCards;
        }
    }

    /// <summary>Pop-up cards of the ranged kind, entry i for tier i + 1.</summary>
    public List<GameObject> shotCardList
    {
        get
        {
            MakeCards();
            return _shotCards;
        }
    }

    readonly List<GameObject> _attackCards = new();
    readonly List<GameObject> _shotCards = new();
    MadeWhenFirstAsked _cards;

    /// <summary>The cards are large and a new tier turns up in few stages: <paramref name="make"/> builds them (and
    /// fills the two lists) the first time anything asks for a card.</summary>
    public void MakeCardsWhenFirstAsked(Action make) => _cards.Defer(make);

    void MakeCards() => _cards.Ensure();

    /// <summary>Closes the pop-up.</summary>
    public Button? button;

    /// <summary>The pop-up's backdrop.</summary>
    public GameObject? back;

    /// <summary>Kind of the card on show.</summary>
    public bool attack = true;

    /// <summary>Entry of the card on show.</summary>
    public int index;

    /// <summary>Seconds the card takes to grow in.</summary>
    public float time = 0.3f;

    public Ease ease = Ease.Linear;

    /// <summary>Seconds of one full turn of the shine behind the card.</summary>
    const float ShineTurnSeconds = 10f;

    /// <summary>A card is on show and has not been closed yet.</summary>
    bool showing;

    /// <summary>Shows the pop-up for tier <paramref name="num"/> of the kind: the shine behind the card starts
    /// turning and the card grows in from nothing.</summary>
    public void GetNewCard(bool attackListOn, int num)
    {
        // Two new tiers in quick succession: the later card replaces the earlier one, which would otherwise stay
        // on the screen for good once the close button hides only the later one.
        if (showing && (attackListOn != attack || num - 1 != index)) Entry(attack, index).SetActive(false);

        attack = attackListOn;
        index = num - 1;
        var card = Entry(attack, index);
        var t = card.transform;

        var shine = t.GetChild(0);
        shine.DOKill();
        shine.localRotation = Quaternion.Identity;
        shine.DOLocalRotate(new Vector3(0, 0, -360), ShineTurnSeconds, RotateMode.FastBeyond360)
            .SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart);

        // Shown again while still growing: the half-grown size is not the card's size.
        t.DOKill(complete: true);
        var scale = t.localScale;
        t.localScale = Vector3.Zero;
        card.SetActive(true);
        back!.SetActive(true);
        button!.gameObject.SetActive(true);
        t.DOScale(scale, time).SetEase(ease);
        showing = true;
    }

    /// <summary>Hides the card on show, the backdrop and the close button.</summary>
    public void CloseUI()
    {
        Entry(attack, index).SetActive(false);
        back!.SetActive(false);
        button!.gameObject.SetActive(false);
        showing = false;
    }

    GameObject Entry(bool melee, int entry) => (melee ? attackCardList : shotCardList)[entry];
}
