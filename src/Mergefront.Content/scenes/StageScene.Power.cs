using System.Numerics;
using Mergefront.Engine;
using Mergefront.Game;

namespace Mergefront.Content;

// The power preview before the fight: a capsule in the strip between the shop's buttons and the banner, the player's
// figure on a blue share of it and the enemy's on the red rest, with the outlook in words beside it, read as the
// player reaches for FIGHT. (Under the level caption it would cover the caption and its row of stage markers.) It
// goes with the shop when the fight starts.
public static partial class StageScene
{
    static void PowerPreview(Transform shop, StageUi ui)
    {
        var root = Ui.Stretch("PowerBarRoot", shop);
        var power = root.AddComponent<PowerBar>();
        var bar = Ui.At("PowerBar", root.transform, Ui.Bottom, new Vector2(0, 170), new Vector2(1040, 84));
        var capsule = Ui.At("Capsule", bar.transform, Ui.Center, new Vector2(-200, 0), new Vector2(640, 80));
        Ui.Image(capsule, Palette.RedTop, radius: 46f, bottom: Palette.RedBottom, outline: 5f);
        power.ownFill = Ui.Image(Ui.Stretch("Own", capsule.transform), Palette.BlueTop, radius: 46f,
            bottom: Palette.BlueBottom);
        power.ownFill.type = ImageType.Filled;
        power.ownFill.fillMethod = FillMethod.Horizontal;
        power.ownFill.fillAmount = 0.5f;
        Ui.Icon("OwnIcon", capsule.transform, "sword", new Vector2(-270, 0), 58);
        power.ownText = Ui.Label("OwnPower", capsule.transform, "0", 52, new Vector2(-135, 0), new Vector2(190, 80),
            alignment: TextAnchor.MiddleLeft, outline: 5f);
        Ui.Icon("EnemyIcon", capsule.transform, "target", new Vector2(270, 0), 58);
        power.enemyText = Ui.Label("EnemyPower", capsule.transform, "0", 52, new Vector2(135, 0), new Vector2(190, 80),
            alignment: TextAnchor.MiddleRight, outline: 5f);
        Ui.Label("Versus", capsule.transform, "VS", 44, Vector2.Zero, new Vector2(90, 70), Palette.Gold, outline: 5f);
        var pill = Ui.At("VerdictBack", bar.transform, Ui.Center, new Vector2(330, 0), new Vector2(370, 58));
        Ui.Image(pill, new Color(0.05f, 0.08f, 0.2f, 0.55f), radius: 29f);
        power.verdictText = Ui.Label("Verdict", pill.transform, "", 42, Vector2.Zero, new Vector2(360, 54), Palette.Gold,
            outline: 5f);
        bar.SetActive(false);
        power.bar = bar;
        ui.powerBar = power;
    }
}
