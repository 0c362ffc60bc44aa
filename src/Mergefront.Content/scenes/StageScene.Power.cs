using System.Numerics;
using Mergefront.Engine;
using Mergefront.Game;

namespace Mergefront.Content;

// The power preview before the fight: a capsule under the level caption, the player's figure on a blue share of it
// and the enemy's on the red rest, with the outlook in words beneath. It goes with the shop when the fight starts.
public static partial class StageScene
{
    static void PowerPreview(Transform shop, StageUi ui)
    {
        var root = Ui.Stretch("PowerBarRoot", shop);
        var power = root.AddComponent<PowerBar>();
        var bar = Ui.At("PowerBar", root.transform, Ui.Top, new Vector2(0, -290), new Vector2(820, 150));
        var capsule = Ui.At("Capsule", bar.transform, Ui.Top, Vector2.Zero, new Vector2(820, 92));
        Ui.Image(capsule, Palette.RedTop, radius: 46f, bottom: Palette.RedBottom, outline: 5f);
        power.ownFill = Ui.Image(Ui.Stretch("Own", capsule.transform), Palette.BlueTop, radius: 46f,
            bottom: Palette.BlueBottom);
        power.ownFill.type = ImageType.Filled;
        power.ownFill.fillMethod = FillMethod.Horizontal;
        power.ownFill.fillAmount = 0.5f;
        Ui.Icon("OwnIcon", capsule.transform, "sword", new Vector2(-355, 0), 62);
        power.ownText = Ui.Label("OwnPower", capsule.transform, "0", 54, new Vector2(-210, 0), new Vector2(230, 80),
            alignment: TextAnchor.MiddleLeft, outline: 5f);
        Ui.Icon("EnemyIcon", capsule.transform, "target", new Vector2(355, 0), 62);
        power.enemyText = Ui.Label("EnemyPower", capsule.transform, "0", 54, new Vector2(210, 0), new Vector2(230, 80),
            alignment: TextAnchor.MiddleRight, outline: 5f);
        Ui.Label("Versus", capsule.transform, "VS", 44, Vector2.Zero, new Vector2(90, 70), Palette.Gold, outline: 5f);
        power.verdictText = Ui.Label("Verdict", bar.transform, "", 44, new Vector2(0, -45), new Vector2(600, 60),
            Palette.Gold, outline: 5f);
        Reanchor(power.verdictText.gameObject, Ui.Bottom, new Vector2(0, 28));
        bar.SetActive(false);
        power.bar = bar;
        ui.powerBar = power;
    }
}
