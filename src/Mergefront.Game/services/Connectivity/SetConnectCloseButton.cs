using Mergefront.Engine;

namespace Mergefront.Game;

/// <summary>A close button of the no-connection panel: hides the panel through the stage controller.</summary>
public sealed class SetConnectCloseButton : Behaviour
{
    /// <summary>The stage controller, found by its tag.</summary>
    public GameController? gameController;

    protected override void Start()
    {
        gameController = world!.FindWithTag("GameController")?.GetComponent<GameController>();
        GetComponent<Button>()!.onClick.AddListener(() => gameController?.CloseInterConnectUI());
    }
}
