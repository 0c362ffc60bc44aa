using Mergefront.Engine;

namespace Mergefront.Game;

/// <summary>One card of the collection panel: its face while the tier is owned, its back while it is not.</summary>
public sealed class Card : Behaviour
{
    /// <summary>Shown when the tier has been owned.</summary>
    public GameObject? onUI;

    /// <summary>Shown when it has not.</summary>
    public GameObject? offUI;

    /// <summary>Face up: the tier is owned.</summary>
    public void CardOn()
    {
        onUI!.SetActive(true);
        offUI!.SetActive(false);
    }

    /// <summary>Face down: the tier has never been owned.</summary>
    public void CardOff()
    {
        onUI!.SetActive(false);
        offUI!.SetActive(true);
    }
}
