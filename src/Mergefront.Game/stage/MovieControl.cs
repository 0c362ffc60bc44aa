using Mergefront.Engine;

namespace Mergefront.Game;

/// <summary>The recording keys of a capture stage: C starts the fight, V shows or hides the interface objects of
/// <see cref="ui"/> together (and the banner ad with them), B drops every standing monster of the player to zero health, N every monster of
/// <see cref="enemy"/>. Two seconds in, the stage gets enough money that every shop button shows as affordable.</summary>
public sealed class MovieControl : Behaviour
{
    /// <summary>Money given for the camera: every price of the shop is below it.</summary>
    const long CameraMoney = 10000000;

    public GameController? gameController;

    /// <summary>Interface objects that V shows and hides together; the first one's state decides which.</summary>
    public List<GameObject> ui = new();

    /// <summary>The player's monsters still standing when B was last pressed.</summary>
    public List<GameObject> myMonster = new();

    /// <summary>The enemy monsters that N defeats.</summary>
    public List<GameObject> enemy = new();

    protected override void Start()
    {
        gameController = world!.FindWithTag("GameController")?.GetComponent<GameController>();
        StartCoroutine(coin());
    }

    IEnumerator<Wait> coin()
    {
        yield return Wait.Seconds(2f);
        gameController!.money = CameraMoney;
        gameController.UpdateUI();
    }

    protected override void Update()
    {
        var input = world!.input;
        if (input.GetKeyDown(Key.C)) gameController!.FightStart();
        if (input.GetKeyDown(Key.V))
        {
            var show = !ui[0].activeSelf;
            foreach (var go in ui) go.SetActive(show);
            // The banner is the ad network's, not the scene's, and goes with the rest of the interface.
            if (AdManager.instance?.bannerAdView is { } banner)
            {
                if (show) banner.Show();
                else banner.Hide();
            }
        }
        if (input.GetKeyDown(Key.B))
        {
            // Before the fight the standing list is still empty, so B has nothing to act on.
            myMonster = gameController!.copyMyMonsterList;
            foreach (var monster in myMonster) SetHpZero(monster);
        }
        if (input.GetKeyDown(Key.N))
            foreach (var monster in enemy) SetHpZero(monster);
    }

    static void SetHpZero(GameObject monster)
    {
        if (monster.GetComponent<AttackEnemyAI>() is { } melee) melee.hp = 0f;
        else if (monster.GetComponent<ShotEnemyAI>() is { } ranged) ranged.hp = 0f;
    }
}
