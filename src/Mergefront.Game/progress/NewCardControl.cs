using Mergefront.Engine;

namespace Mergefront.Game;

/// <summary>The pop-up that greets a monster tier seen for the first time; found through the tag "NewCardControl".</summary>
public sealed class NewCardControl : Behaviour
{
    /// <summary>Pop-up cards of the melee kind, entry i for tier i + 1.</summary>
    public List<GameObject> attackCardList = new();

    /// <summary>Pop-up cards of the ranged kind, entry i for tier i + 1.</summary>
    public List<GameObject> shotCardList = new();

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

    /// <summary>Shows the pop-up for tier <paramref name="num"/> of the kind.</summary>
    public void GetNewCard(bool attackListOn, int num)
    {
        attack = attackListOn;
        index = num;
    }
}
