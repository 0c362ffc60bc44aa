using Mergefront.Engine;

namespace Mergefront.Content;

// The bonus dragon's payout plays the clear panel's coins while no result screen is open. Those coins live with the
// wheel, which is hidden until the stage ends; lifted onto the canvas itself they can be seen at any time, and they
// still draw over the wheel and the panels.
public static partial class StageScene
{
    static void LiftCoinEffect(StageUi ui)
    {
        var coins = ui.spinUI.transform.Find("CoinEffect")!;
        coins.SetParent(ui.Canvas.transform, false);
    }
}
