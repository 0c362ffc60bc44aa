using System.Numerics;
using Mergefront.Engine;

namespace Mergefront.Services;

/// <summary>The local review manager's rating card: the game's badge, a question, five stars and "Not now". A tap
/// on a star fills the stars up to it and thanks the player; a moment later the card closes. "Not now" closes it
/// at once. Either way the answer goes to the manager once, and the card removes itself.</summary>
public sealed class RatingCard : Behaviour
{
    public List<Image> stars = new();

    /// <summary>The "Not now" button; it goes once the player has rated, as it can no longer do anything.</summary>
    public GameObject? notNow;
    public Text? subtitle;
    public Transform? card;
    public float thanksSeconds = 1f;

    static readonly Color Ink = Color.FromHex("#1E2233");
    // The star picture is gold and takes its colour as a tint: white keeps it gold, a faint one leaves a pale
    // star waiting to be lit (a dark tint muddied the gold to olive on the white card).
    static readonly Color EmptyStar = new(0.92f, 0.94f, 1f, 0.38f);
    static readonly Color FullStar = Color.white;
    static readonly Color Gold = Color.FromHex("#FFC83D");
    static readonly Color GoldDark = Color.FromHex("#E59A12");

    Action<int>? onAnswer;
    bool answered;

    /// <summary>The stars tapped, 0 for "Not now", once the player has answered.</summary>
    public int? Answer { get; private set; }

    /// <summary>Builds the card over <paramref name="scene"/> and reports the player's answer (stars, 0 for "Not now").</summary>
    public static RatingCard Show(Scene scene, float thanksSeconds, Action<int> onAnswer)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var root = UiBuilder.Stretch("RatingCard", null);
        var canvas = root.AddComponent<Canvas>();
        canvas.sortingOrder = LocalReviewManager.CardSortingOrder;
        if (scene.world is { } world) AdUi.FitToPortrait(canvas, world);
        UiBuilder.Image(UiBuilder.Stretch("Dim", root.transform), new Color(0.05f, 0.06f, 0.12f, 0.6f), ImageShape.Rect, takesClicks: true);

        var cardGo = UiBuilder.At("Card", root.transform, new Vector2(0, 40), new Vector2(880, 800));
        var face = UiBuilder.Image(cardGo, Color.white, radius: 56f, takesClicks: true);
        face.gradientBottom = Color.FromHex("#EEF1F8");
        face.outlineWidth = 6f;
        face.outlineColor = new Color(0.08f, 0.1f, 0.2f, 0.35f);
        var c = cardGo.transform;

        var badge = UiBuilder.Image(UiBuilder.At("Badge", c, new Vector2(0, 330), new Vector2(220, 220)), Gold, ImageShape.Circle);
        badge.gradientBottom = GoldDark;
        badge.outlineWidth = 8f;
        badge.outlineColor = Color.white;
        UiBuilder.Image(UiBuilder.At("BadgeStar", badge.transform, new Vector2(0, 4), new Vector2(140, 140)), Color.white).sprite = "star";

        var title = UiBuilder.Label("Title", c, "Enjoying Mergefront?", 68, new Vector2(0, 150), new Vector2(800, 100), Ink);
        title.outlineWidth = 0f;
        var subtitle = UiBuilder.Label("Subtitle", c, "Tap a star to rate the game.", 44, new Vector2(0, 65), new Vector2(800, 70),
            Color.FromHex("#5B6275"));
        subtitle.outlineWidth = 0f;

        var rating = cardGo.AddComponent<RatingCard>();
        rating.subtitle = subtitle;
        rating.card = cardGo.transform;
        rating.thanksSeconds = thanksSeconds;
        rating.onAnswer = onAnswer;
        for (var i = 0; i < 5; i++)
        {
            var starGo = UiBuilder.At("Star" + (i + 1), c, new Vector2(-300 + i * 150, -80), new Vector2(132, 132));
            var star = UiBuilder.Image(starGo, EmptyStar, takesClicks: true);
            star.sprite = "star";
            var button = starGo.AddComponent<Button>();
            button.targetGraphic = star;
            var count = i + 1;
            button.onClick.AddListener(() => rating.Rate(count));
            rating.stars.Add(star);
        }

        var notNow = UiBuilder.At("NotNow", c, new Vector2(0, -270), new Vector2(400, 110));
        var notNowFace = UiBuilder.Image(notNow, Color.FromHex("#E4E8F1"), radius: 55f, takesClicks: true);
        notNowFace.gradientBottom = Color.FromHex("#CBD1DE");
        notNowFace.outlineWidth = 4f;
        notNowFace.outlineColor = new Color(0.08f, 0.1f, 0.2f, 0.3f);
        var notNowLabel = UiBuilder.Label("Label", notNow.transform, "Not now", 48, Vector2.Zero, new Vector2(360, 90), Ink);
        notNowLabel.outlineWidth = 0f;
        var notNowButton = notNow.AddComponent<Button>();
        notNowButton.targetGraphic = notNowFace;
        notNowButton.onClick.AddListener(rating.NotNow);
        KeyShortcut.ClosesOnEscape(notNow);
        rating.notNow = notNow;

        scene.Adopt(root);
        return rating;
    }

    /// <summary>The stage's sound player, if the scene has one: the card answers taps with its sounds.</summary>
    IUiSounds? Audio => world?.FindWithTag("AudioManager")?.GetComponent<IUiSounds>();

    protected override void OnEnable()
    {
        Audio?.Tap();
        if (card == null) return;
        card.localScale = new Vector3(0.7f, 0.7f, 1f);
        card.DOScale(1f, 0.3f).SetEase(Ease.OutBack).SetLink(gameObject);
    }

    /// <summary>The player tapped star number <paramref name="count"/> (1 to 5).</summary>
    public void Rate(int count)
    {
        if (answered) return;
        answered = true;
        for (var i = 0; i < stars.Count; i++)
        {
            if (i >= count) continue;
            var star = stars[i];
            star.color = FullStar;
            star.transform.localScale = new Vector3(0.6f, 0.6f, 1f);
            star.transform.DOScale(1f, 0.25f).SetEase(Ease.OutBack).SetDelay(0.06f * i).SetLink(star.gameObject);
        }
        if (subtitle != null) subtitle.text = "Thanks for your rating!";
        notNow?.SetActive(false);
        Audio?.Reward();
        StartCoroutine(CloseAfter(thanksSeconds, count));
    }

    /// <summary>The player declined.</summary>
    public void NotNow()
    {
        if (answered) return;
        answered = true;
        Audio?.Tap();
        StartCoroutine(CloseAfter(0f, 0));
    }

    IEnumerator<Wait> CloseAfter(float seconds, int answer)
    {
        if (seconds > 0f) yield return Wait.Seconds(seconds);
        if (card != null)
        {
            card.DOScale(0.8f, 0.15f).SetEase(Ease.InQuad).SetLink(gameObject);
            yield return Wait.Seconds(0.15f);
        }
        Answer = answer;
        onAnswer?.Invoke(answer);
        world!.Destroy(transform.root.gameObject);
    }
}
