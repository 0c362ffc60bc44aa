using Mergefront.Engine;
using Mergefront.Game;

namespace Mergefront.Content;

// The shop's buttons and the lessons' purchase buttons, bound to the stage controller's operations.
public static partial class StageScene
{
    static void BindShop(StageUi ui, GameController gc)
    {
        Click(ui.buyAttackButtonUI).AddListener(gc.BuyAttackMonster);
        Click(ui.buyShotButtonUI).AddListener(gc.BuyShotMonster);
        Click(ui.movieAttackButtonUI).AddListener(gc.ShowMovieAttackMonster);
        Click(ui.movieShotButtonUI).AddListener(gc.ShowMovieShotMonster);
        // The move lesson offers the ranged monster, the merge lesson the melee one.
        Click(ui.tutorialUI.transform.Find(LessonBuyButton)!.gameObject).AddListener(gc.BuyShotMonster);
        Click(ui.tutorialMergeUI.transform.Find(LessonBuyButton)!.gameObject).AddListener(gc.BuyAttackMonster);
    }

    const string LessonBuyButton = "BuyButton";

    static ButtonClickedEvent Click(GameObject button) => button.GetComponent<Button>()!.onClick;
}
