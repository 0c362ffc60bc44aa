/*
 * Tests the in-game rating request from start to finish. GameController.ShowReviewDialogForAndroid
 * starts a request that takes a configured time, then a RatingCard appears over the stage and
 * closes once a star or "Not now" is pressed. Most tests open a real stage through Stage and wait
 * in steps for the card to come or go; the last one drives LocalReviewManager directly in a bare
 * ServiceWorld.
 */
using Mergefront.Engine;

namespace Mergefront.Game.Tests;

public class ReviewTests
{
    static RatingCard? Card(World world) => world.FindObjectOfType<RatingCard>();

    /// <summary>
    /// Writes the settings before opening the stage, so they are in place when the review starts;
    /// null writes no file. The caller disposes the run.
    /// </summary>
    static GameRun Stage(int buildIndex, ReviewSettings? review, out GameController gc)
    {
        var run = new GameRun();
        if (review != null)
            File.WriteAllText(Path.Combine(run.World.configDirectory!, ReviewSettings.FileName), ServiceSettingsFile.ToJson(review));
        gc = run.Open(buildIndex);
        return run;
    }

    /// <summary>
    /// 5 and 2 are the star to press; 0 stands for pressing "Not now" and is also the answer the
    /// card should then hold.
    /// </summary>
    [Theory]
    [InlineData(5)]
    [InlineData(2)]
    [InlineData(0)]
    public void The_request_brings_the_rating_card_whose_answer_closes_it(int stars)
    {
        using var run = Stage(4, new ReviewSettings { requestSeconds = 0.5f, thanksSeconds = 1f }, out var gc);
        gc.ShowReviewDialogForAndroid();
        // 20 steps are about a third of a second at 60 a second, short of the half second the
        // request takes.
        run.Host.Step(20);
        Assert.Null(Card(run.World));
        run.Host.RunUntil(() => Card(run.World) != null, 60, "the rating card");
        var card = Card(run.World)!;
        var face = card.transform;
        Assert.Equal(5, card.stars.Count);

        var press = stars > 0 ? face.Find("Star" + stars)! : face.Find("NotNow")!;
        press.GetComponent<Button>()!.onClick.Invoke();
        // A second tap while it closes changes nothing.
        face.Find("Star1")!.GetComponent<Button>()!.onClick.Invoke();
        if (stars > 0)
        {
            Assert.Equal("Thanks for your rating!", card.subtitle!.text);
            // Checked after the extra tap on the first star, which would have brought the count
            // down to 1 had it been accepted.
            Assert.Equal(stars, card.stars.Count(s => s.color == Color.white));
            // Rated, "Not now" has nothing left to do and goes.
            Assert.False(face.Find("NotNow")!.gameObject.activeSelf);
        }
        run.Host.RunUntil(() => Card(run.World) == null, 120, "the card closing");
        // Read through the reference taken earlier, since the card can no longer be found in the
        // world.
        Assert.Equal(stars, card.Answer);
        Assert.DoesNotContain(run.World.activeScene.rootObjects, o => o.name == "RatingCard");
    }

    [Theory]
    [InlineData("Star4", true)]
    [InlineData("NotNow", false)]
    public void The_card_sounds_like_the_stage_it_covers(string press, bool rated)
    {
        using var run = Stage(4, new ReviewSettings { requestSeconds = 0.5f }, out var gc);
        var device = new FakeAudioBackend();
        // Swapped in before the dialog is requested, so the sound of the card's arrival is
        // recorded as well.
        run.World.audio.backend = device;
        var audio = run.World.FindWithTag("AudioManager")!.GetComponent<AudioManager>()!;
        var move = audio.audioClips[audio.moveMonsterSEIndex].name;
        var coins = audio.audioClips[audio.getCoinSEIndex].name;

        gc.ShowReviewDialogForAndroid();
        run.Host.RunUntil(() => Card(run.World) != null, 60, "the rating card");
        Assert.Contains(move, device.Names);

        // The card's arrival already played the move sound; without clearing it, the "Star4" case
        // would fail its check that this sound is absent.
        device.Played.Clear();
        Card(run.World)!.transform.Find(press)!.GetComponent<Button>()!.onClick.Invoke();
        Assert.Contains(rated ? coins : move, device.Names);
        Assert.DoesNotContain(rated ? move : coins, device.Names);
    }

    [Fact]
    public void A_failed_request_never_shows_the_card()
    {
        using var run = Stage(4, new ReviewSettings { requestFails = true }, out var gc);
        gc.ShowReviewDialogForAndroid();
        // Three seconds at 60 steps a second, ample time for a card to turn up if the failure were
        // overlooked.
        run.Host.Step(180);
        Assert.Null(Card(run.World));
    }

    [Fact]
    public void Leaving_the_stage_before_the_answer_abandons_the_attempt()
    {
        using var run = Stage(4, new ReviewSettings { requestSeconds = 1f }, out var gc);
        gc.ShowReviewDialogForAndroid();
        // The request takes a full second, so after 10 steps it is still pending when the stage is
        // left.
        run.Host.Step(10);
        run.Open(5);
        run.Host.Step(180);
        Assert.Null(Card(run.World));

        // And a card already up goes with its stage.
        gc = run.Open(4);
        gc.ShowReviewDialogForAndroid();
        run.Host.RunUntil(() => Card(run.World) != null, 120, "the rating card");
        run.Open(5);
        Assert.Null(Card(run.World));
    }

    [Fact]
    public void A_review_info_launches_one_flow_only()
    {
        using var w = new ServiceWorld();
        w.Load(1);
        // The manager is constructed without being handed a world, so the test enters one first.
        // Being declared later, this scope is also left before the world is disposed.
        using var _ = w.World.Enter();
        var manager = new LocalReviewManager();
        var request = manager.RequestReviewFlow();
        w.Seconds(0.5f);
        Assert.True(request.isDone);
        var info = request.GetResult()!;
        // The first launch stays open while its card awaits an answer. Reusing the same info
        // finishes at once with an error and adds no second card.
        var first = manager.LaunchReviewFlow(info);
        var second = manager.LaunchReviewFlow(info);
        Assert.False(first.isDone);
        Assert.True(second.isDone);
        Assert.Equal(ReviewErrorCode.ErrorLaunchingFlow, second.error);
        Assert.Single(w.World.activeScene.rootObjects, o => o.name == "RatingCard");
    }
}
