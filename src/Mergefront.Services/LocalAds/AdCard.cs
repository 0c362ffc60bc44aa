using System.Globalization;
using System.Numerics;
using Mergefront.Engine;

namespace Mergefront.Services;

/// <summary>The full-screen card the house network draws over the game while an interstitial, a rewarded video
/// or an app-open ad runs: a house ad with a countdown, then a close button. A rewarded video reports its
/// reward only when it has run to the end. The countdown stands still while the window is minimised or has lost the focus.</summary>
public sealed class AdCard : Behaviour
{
    public Image? panel;
    public Image? icon;
    public Text? title;
    public Text? body;
    public Image? ctaBack;
    public Text? cta;
    public GameObject? countdown;
    public Text? countdownText;
    public GameObject? closeButton;
    public Image? progressFill;
    public Text? status;

    AdNetworkSettings _settings = new();
    AdFormat _format;
    Action? _onEarned;
    Action? _onClosed;
    float _elapsed;
    bool _earned;
    HouseAd? _creative;
    bool _follow;

    /// <summary>What the call to action reads once pressed on an ad that cannot close yet.</summary>
    public const string FollowLater = "OPENS AFTER THE AD";

    /// <summary>An ad is on screen.</summary>
    public bool IsShowing { get; private set; }

    /// <summary>The format of the ad on screen (meaningful while <see cref="IsShowing"/>).</summary>
    public AdFormat Format => _format;

    /// <summary>Seconds the ad on screen has run.</summary>
    public float Elapsed => _elapsed;

    /// <summary>The countdown is over and the close button shows.</summary>
    public bool CanClose => IsShowing && _elapsed >= CloseAfter;

    float Length => _format switch
    {
        AdFormat.Rewarded => _settings.rewardedVideoSeconds,
        AdFormat.Interstitial => _settings.interstitialCloseAfterSeconds,
        AdFormat.AppOpen => _settings.appOpenCloseAfterSeconds,
        _ => 0f,
    };

    float CloseAfter => _format == AdFormat.Rewarded
        ? MathF.Min(_settings.rewardedSkipAfterSeconds, _settings.rewardedVideoSeconds)
        : Length;

    internal void Show(AdNetworkSettings settings, AdFormat format, HouseAd creative, Action? onEarned, Action onClosed)
    {
        _settings = settings;
        _format = format;
        _onEarned = onEarned;
        _onClosed = onClosed;
        _elapsed = 0f;
        _earned = false;
        _creative = creative;
        _follow = false;
        IsShowing = true;
        if (panel != null)
        {
            panel.color = creative.accent;
            panel.gradientBottom = AdUi.Darker(creative.accent, 0.55f);
        }
        if (icon != null) icon.sprite = creative.sprite;
        if (title != null) title.text = creative.title;
        if (body != null) body.text = AdUi.Wrap(creative.body, body.fontSize, body.GetComponent<RectTransform>()!.sizeDelta.X);
        if (cta != null) cta.text = creative.callToAction;
        gameObject.SetActive(true);
        Refresh();
    }

    /// <summary>A tap on the call to action: the picture bounces, and the press does what the button says. One that
    /// leads into the game is remembered and followed once the ad closes; the ad closes at once when it may (a
    /// rewarded video still runs to its skip point first).</summary>
    public void PressCallToAction()
    {
        Bounce();
        if (_creative?.link != null && !_follow)
        {
            _follow = true;
            if (!CanClose && cta != null) cta.text = FollowLater;
        }
        Close();
    }

    /// <summary>The picture bounces.</summary>
    public void Bounce()
    {
        if (icon == null) return;
        var t = icon.transform;
        t.DOKill(complete: true);
        t.localScale = new Vector3(1.18f, 1.18f, 1f);
        t.DOScale(1f, 0.3f).SetEase(Ease.OutBack).SetLink(icon.gameObject);
    }

    /// <summary>Closes the ad if its countdown is over (the close button calls this).</summary>
    public void Close()
    {
        if (!CanClose) return;
        IsShowing = false;
        gameObject.SetActive(false);
        var closed = _onClosed;
        _onClosed = null;
        _onEarned = null;
        closed?.Invoke();
        if (_follow && _creative?.link is { } link)
        {
            _follow = false;
            world?.links.Follow(link);
        }
    }

    protected override void Update()
    {
        if (!IsShowing) return;
        // Another window in front or the game minimised: the player is not watching, so the countdown waits.
        if (world!.hasFocus && world.inForeground) _elapsed += world.time.unscaledDeltaTime;
        if (_format == AdFormat.Rewarded && !_earned && _elapsed >= _settings.rewardedVideoSeconds)
        {
            _earned = true;
            _onEarned?.Invoke();
        }
        Refresh();
    }

    void Refresh()
    {
        var length = Length;
        if (progressFill != null) progressFill.fillAmount = length <= 0f ? 1f : Mathx.Clamp01(_elapsed / length);
        var closable = CanClose;
        countdown?.SetActive(!closable);
        closeButton?.SetActive(closable);
        if (countdownText != null) countdownText.text = Math.Max(1, (int)MathF.Ceiling(CloseAfter - _elapsed)).ToString(CultureInfo.InvariantCulture);
        if (status != null)
        {
            status.text = _format switch
            {
                AdFormat.Rewarded when _earned => "Reward earned!",
                AdFormat.Rewarded => $"Reward in {Math.Max(1, (int)MathF.Ceiling(_settings.rewardedVideoSeconds - _elapsed))} s",
                AdFormat.AppOpen => closable ? "Tap X to continue to the game" : "Welcome to Mergefront",
                _ => "Advertisement",
            };
        }
    }

    /// <summary>Builds the card (inactive) under <paramref name="parent"/>.</summary>
    internal static AdCard Build(Transform parent)
    {
        var root = UiBuilder.Stretch("AdCard", parent);
        var card = root.AddComponent<AdCard>();
        UiBuilder.Image(UiBuilder.Stretch("Backdrop", root.transform), new Color(0.03f, 0.04f, 0.09f, 0.88f), ImageShape.Rect,
            takesClicks: true);

        var panelObj = UiBuilder.At("Panel", root.transform, new Vector2(0, 40), new Vector2(900, 1340));
        card.panel = UiBuilder.Image(panelObj, new Color(0.36f, 0.32f, 0.92f), radius: 56f, takesClicks: true);
        card.panel.outlineWidth = 6f;
        card.panel.outlineColor = new Color(1, 1, 1, 0.35f);
        var p = panelObj.transform;

        var badge = UiBuilder.Node("Badge", p, new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(36, -36),
            new Vector2(110, 60));
        UiBuilder.Image(badge, new Color(1f, 0.84f, 0.2f), radius: 18f);
        UiBuilder.Label("Text", badge.transform, "AD", 40, Vector2.Zero, new Vector2(110, 60), new Color(0.15f, 0.1f, 0.05f))
            .outlineWidth = 0f;

        card.countdown = UiBuilder.Node("Countdown", p, Vector2.One, Vector2.One, Vector2.One, new Vector2(-36, -36),
            new Vector2(100, 100));
        UiBuilder.Image(card.countdown, new Color(0, 0, 0, 0.45f), ImageShape.Circle);
        card.countdownText = UiBuilder.Label("Text", card.countdown.transform, "5", 54, Vector2.Zero, new Vector2(100, 100),
            Color.white);

        card.closeButton = UiBuilder.Node("Close", p, Vector2.One, Vector2.One, Vector2.One, new Vector2(-36, -36),
            new Vector2(100, 100));
        var closeImage = UiBuilder.Image(card.closeButton, Color.white, ImageShape.Circle, takesClicks: true);
        closeImage.outlineWidth = 4f;
        var close = card.closeButton.AddComponent<Button>();
        close.targetGraphic = closeImage;
        close.onClick.AddListener(card.Close);
        // Escape closes the ad as the X does, once the X shows; no other key reaches the game under it.
        KeyShortcut.ClosesOnEscape(card.closeButton);
        UiBuilder.Label("Text", card.closeButton.transform, "X", 56, Vector2.Zero, new Vector2(100, 100),
            new Color(0.15f, 0.15f, 0.2f)).outlineWidth = 0f;
        card.closeButton.SetActive(false);

        UiBuilder.Image(UiBuilder.At("Glow", p, new Vector2(0, 270), new Vector2(480, 480)), new Color(1, 1, 1, 0.16f),
            ImageShape.Circle);
        card.icon = UiBuilder.Image(UiBuilder.At("Icon", p, new Vector2(0, 270), new Vector2(340, 340)), Color.white);
        card.icon.sprite = "star";
        card.title = UiBuilder.Label("Title", p, "", 84, new Vector2(0, -40), new Vector2(820, 120), Color.white);
        // Wrapped onto lines when shown, at a size that reads from arm's length.
        card.body = UiBuilder.Label("Body", p, "", 46, new Vector2(0, -200), new Vector2(820, 220), new Color(1, 1, 1, 0.95f));
        card.body.outlineWidth = 2f;

        var ctaObj = UiBuilder.At("Cta", p, new Vector2(0, -415), new Vector2(600, 140));
        card.ctaBack = UiBuilder.Image(ctaObj, new Color(0.2f, 0.85f, 0.35f), radius: 70f);
        card.ctaBack.gradientBottom = new Color(0.1f, 0.6f, 0.22f);
        card.ctaBack.outlineWidth = 5f;
        card.cta = UiBuilder.Label("Text", ctaObj.transform, "PLAY", 64, Vector2.Zero, new Vector2(560, 130), Color.white);
        // The house ad has no store to send the player to: its button presses in and the picture above bounces,
        // so a tap is still answered.
        card.ctaBack.raycastTarget = true;
        var ctaButton = ctaObj.AddComponent<Button>();
        ctaButton.targetGraphic = card.ctaBack;
        ctaButton.onClick.AddListener(card.PressCallToAction);

        var track = UiBuilder.At("Progress", p, new Vector2(0, -560), new Vector2(780, 24));
        UiBuilder.Image(track, new Color(0, 0, 0, 0.35f), radius: 12f);
        var fill = UiBuilder.Stretch("Fill", track.transform);
        card.progressFill = UiBuilder.Image(fill, new Color(1f, 0.84f, 0.2f), radius: 12f);
        card.progressFill.type = ImageType.Filled;
        card.progressFill.fillMethod = FillMethod.Horizontal;
        card.progressFill.fillAmount = 0f;
        card.status = UiBuilder.Label("Status", p, "", 40, new Vector2(0, -615), new Vector2(820, 60), new Color(1, 1, 1, 0.85f));
        card.status.outlineWidth = 2f;

        root.SetActive(false);
        return card;
    }
}
