/*
 * Checks the stage content against what the game code expects of it, both as data and as built
 * scenes. Most tests start a GameRun, which plays the built game headless, and then read the
 * references held by the stage's GameController. Build index 0 is the boot scene and 1 to 120 are
 * stages, and the same index looks up a stage's record in the StageTable. The table tests at the
 * end need no run: they feed JSON to the parser or read the embedded table directly.
 */
using Mergefront.Content;
using Mergefront.Engine;

namespace Mergefront.Game.Tests;

public class SceneContentTests
{
    [Fact]
    public void The_build_is_the_boot_scene_and_120_stages_each_holding_what_its_controller_needs()
    {
        using var run = new GameRun();
        run.Play();
        var world = run.World;
        Assert.Equal(121, world.sceneCountInBuildSettings);
        // The table comes through the running world's own resources, so the scenes below are
        // compared with the data the game itself can load.
        var table = world.resources.Load<StageTable>(GameBuild.StageTableResource)!;

        for (var buildIndex = 1; buildIndex <= 120; buildIndex++)
        {
            var scene = world.LoadScene(buildIndex);
            var objects = scene.AllObjects().ToList();
            var controllers = objects.Where(o => o.GetComponent<GameController>() != null).ToList();
            // Exactly one controller may exist in a stage: Assert.Single fails on none as well as
            // on two.
            var gc = Assert.Single(controllers).GetComponent<GameController>()!;
            Assert.Equal("GameController", gc.tag);
            Assert.NotNull(objects.Single(o => o.tag == "AudioManager").GetComponent<AudioManager>());
            Assert.True(world.pools.HasPool("monster"));
            Assert.NotNull(gc.cardListUI!.GetComponent<CardList>());

            Assert.Equal(15, gc.squares.Count);
            Assert.All(gc.squares, s => Assert.Equal(12, s.gameObject.layer));
            Assert.Equal(MonsterTemplates.AttackTags, gc.attackMonsterList.Select(m => m.tag));
            Assert.Equal(MonsterTemplates.ShotTags, gc.shotMonsterList.Select(m => m.tag));
            // The tag lists must hold the same tags in the same order as the monster lists checked
            // above, so one index means the same monster in both.
            Assert.Equal(MonsterTemplates.AttackTags, gc.attackMonsterTagList);
            Assert.Equal(MonsterTemplates.ShotTags, gc.shotMonsterTagList);

            var record = table[buildIndex];
            Assert.Equal(record.enemies.Count, gc.enemyMonsterList.Count);
            Assert.All(gc.enemyMonsterList, e => Assert.Equal(14, e.layer));
            // Tiers count from 0 in the table but from 1 in tags, so an attack record of tier 0
            // must stand in the scene as "attack1". The sequences are compared in order, so
            // enemies built in another order than their records fail too.
            Assert.Equal(record.enemies.Select(e => (e.IsMelee ? "attack" : "shot") + (e.tier + 1)),
                gc.enemyMonsterList.Select(e => e.tag));
            Assert.Equal(record.specialMode, gc.specialMode);
        }
    }

    [Fact]
    public void The_board_is_numbered_row_by_row_from_the_front_and_left_to_right()
    {
        using var run = new GameRun();
        var gc = run.Play();
        var p = gc.squares.Select(s => s.transform.position).ToList();
        var enemyFront = gc.enemyMonsterList[0].transform.position.Z;
        for (var i = 0; i < 15; i++)
        {
            // Five squares make a row: square 7 is row 1, column 2, and is compared with square 6
            // on its left and square 2 in front of it. Z falls as the row number grows, so row 0
            // lies nearest the enemy.
            var (row, column) = (i / 5, i % 5);
            if (column > 0) Assert.True(p[i].X > p[i - 1].X, $"square {i} is right of square {i - 1}");
            if (row > 0) Assert.True(p[i].Z < p[i - 5].Z, $"square {i} is behind square {i - 5}");
            Assert.True(p[i].Z < enemyFront, "the board lies on the player's side");
        }
    }

    [Fact]
    public void Every_interface_object_the_controller_refers_to_is_set_and_the_panels_start_hidden()
    {
        using var run = new GameRun();
        var gc = run.Open(7);
        GameObject?[] panels =
        [
            gc.tutorialUI, gc.tutorialMergeUI, gc.notAdPanel, gc.settingPanel, gc.cardListUI, gc.clearUI, gc.failUI,
            gc.spinUI,
        ];
        // Reads each panel's own flag, so a panel that is hidden only because its parent is
        // inactive fails here. The shown objects below are tested through the hierarchy instead,
        // since an active object under an inactive parent would not be visible.
        Assert.All(panels, p => Assert.False(p!.activeSelf, $"{p.name} starts hidden"));
        GameObject?[] shown = [gc.beforeFightUI, gc.startFightUI, gc.moneyUI, gc.cardButtonUI];
        Assert.All(shown, p => Assert.True(p!.activeInHierarchy, $"{p!.name} shows"));
        Assert.NotNull(gc.spiningManager);
        // The wheel needs one prize amount for each section; a changed section count has to come
        // with a changed prize array.
        Assert.Equal(gc.spiningManager!.section, gc.spiningManager.prizeAmount.Length);
        Assert.All(new object?[]
        {
            gc.earnTextClear, gc.earnBonusTextClear, gc.earnTextFail, gc.earnBonusTextFail, gc.tutorialFinger,
            gc.tutorialArrowImage, gc.tutorialMergeFinger, gc.tutorialMergeArrowImage, gc.vibOffIcon, gc.vibOnSlider,
            gc.vibOffSlider, gc.soundOffIcon, gc.soundOnIcon, gc.soundOnSlider, gc.soundOffSlider, gc.privacyButton,
            gc.clearParticle, gc.lineRenderer,
        }, Assert.NotNull);
        // The card list panel is inactive at this point, but its component can still be fetched
        // and inspected.
        var cards = gc.cardListUI!.GetComponent<CardList>()!;
        Assert.Equal(11, cards.attackCardList.Count);
        Assert.Equal(11, cards.shotCardList.Count);

        // Past the tutorial, with 20 coins and a first monster at 4.8 x 2 coins, the buy buttons show.
        Assert.True(gc.buyAttackButtonUI!.activeSelf);
        Assert.False(gc.movieAttackButtonUI!.activeSelf);
    }

    /// <summary>
    /// Each row breaks one rule and gives a fragment that the error must contain. Square 15 is just
    /// past the last square, 14, and tier 11 is refused likewise. The first row fails because its
    /// only stage has build index 2 where the table has to begin at 1.
    /// </summary>
    public static TheoryData<string, string> BadTables => new()
    {
        { """{"stages":[{"buildIndex":2,"specialMode":false,"movieMode":false,"screenShotMode":false,"enemies":[{"kind":"attack","tier":0,"square":0}]}]}""", "build index 2" },
        { """{"stages":[{"buildIndex":1,"specialMode":false,"movieMode":false,"screenShotMode":false,"enemies":[{"kind":"sword","tier":0,"square":0}]}]}""", "kind \"sword\"" },
        { """{"stages":[{"buildIndex":1,"specialMode":false,"movieMode":false,"screenShotMode":false,"enemies":[{"kind":"shot","tier":11,"square":0}]}]}""", "tier 11" },
        { """{"stages":[{"buildIndex":1,"specialMode":false,"movieMode":false,"screenShotMode":false,"enemies":[{"kind":"shot","tier":1,"square":15}]}]}""", "square 15" },
        { """{"stages":[{"buildIndex":1,"specialMode":false,"movieMode":false,"screenShotMode":false,"enemies":[{"kind":"shot","tier":1,"square":3},{"kind":"attack","tier":1,"square":3}]}]}""", "two enemies on square 3" },
        { """{"stages":[{"buildIndex":1,"specialMode":false,"movieMode":false,"screenShotMode":false,"enemies":[]}]}""", "no enemy" },
    };

    [Theory]
    [MemberData(nameof(BadTables))]
    public void A_stage_table_with_a_content_error_is_refused_saying_what_is_wrong(string json, string says)
    {
        // Assert.Throws wants this exact exception type, so a derived or a different one, such as
        // a bare JSON error, fails the test.
        var e = Assert.Throws<InvalidDataException>(() => StageTable.Parse(json));
        Assert.Contains(says, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_shipped_table_has_a_stage_for_every_build_index_and_the_first_stage_a_single_weak_enemy()
    {
        var table = StageTable.LoadEmbedded();
        // Comparing whole sequences catches a missing, repeated or misplaced build index, which a
        // count of 120 would let through.
        Assert.Equal(Enumerable.Range(1, 120), table.Stages.Select(s => s.buildIndex));
        // The indexer takes the build index, not a position from 0, so 1 is the first stage. The
        // comparison relies on EnemyRecord being equal by value.
        Assert.Equal([new EnemyRecord("attack", 0, 2)], table[1].enemies);
    }
}
