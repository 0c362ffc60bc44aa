using Mergefront.Engine;

namespace Mergefront.Game;

/// <summary>Wires the collection panel's close button to the stage controller when the scene starts.</summary>
public sealed class CardListCloseButton : Behaviour
{
    /// <summary>The button on this object.</summary>
    public Button? button;

    /// <summary>The stage controller, found through the tag "GameController".</summary>
    public GameController? gameController;

    protected override void Start()
    {
        button = gameObject.GetComponent<Button>();
        gameController = world!.FindWithTag("GameController")!.GetComponent<GameController>();
        button!.onClick.AddListener(gameController!.CloseCardList);
    }
}
