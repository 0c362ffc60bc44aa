/*
 * Builds one clickable house-ad element and carries it from load to click, leaving the fill rate
 * and the event raising to subclasses. The constructor lays the element out empty and inactive.
 * Load waits out a latency on the network, then picks a creative, fills the widgets and raises the
 * outcome. Whether the element is active follows from the creative, the hidden flag and the
 * destroyed flag, which Refresh combines after a change. A click hands the creative to the
 * network's shared card.
 */
using System.Numerics;
using Mergefront.Engine;

namespace Mergefront.Services;

/// <summary>What banners and native views share: an element on the network's view layer that loads a house ad,
/// shows itself once loaded unless hidden, and opens the ad's card when clicked.</summary>
public abstract class AdView : IAdView
{
    readonly MediationSdk _sdk;
    readonly AdFormat _format;
    readonly GameObject _root;
    readonly Image _back;
    readonly Image _icon;
    readonly Text _title;
    readonly Text _body;
    /// <summary>
    /// True from an accepted Load until its posted callback runs, so loads never overlap.
    /// </summary>
    bool _loading;
    bool _hidden;
    /// <summary>
    /// Null until the first fill. A later load without fill leaves it alone, so the earlier ad
    /// stays up.
    /// </summary>
    HouseAd? _creative;

    /// <summary>
    /// Positions are worked out once from the sizeDelta of root, which must therefore have its
    /// final size here.
    /// </summary>
    private protected AdView(MediationSdk sdk, AdFormat format, string adUnitId, GameObject root, float bodySize)
    {
        _sdk = sdk;
        _format = format;
        this.adUnitId = adUnitId;
        _root = root;
        var size = root.GetComponent<RectTransform>()!.sizeDelta;
        _back = UiBuilder.Image(root, new Color(0.2f, 0.2f, 0.3f), radius: 18f, takesClicks: true);
        _back.outlineWidth = 3f;
        _back.outlineColor = new Color(1, 1, 1, 0.5f);
        var button = root.AddComponent<Button>();
        button.targetGraphic = _back;
        button.pressedScale = 0.98f;
        button.onClick.AddListener(OnClicked);
        // For a 960 by 150 root the icon is min(112.5, 288) = 112.5 wide, centred at -480 + 56.25
        // + 18 = -405.75. The text then starts at -331.5 and is 796.5 wide, ending 15 short of the
        // right edge.
        var iconSize = MathF.Min(size.Y * 0.75f, size.X * 0.3f);
        var iconX = -size.X / 2 + iconSize / 2 + size.Y * 0.12f;
        UiBuilder.Image(UiBuilder.At("IconBack", root.transform, new Vector2(iconX, 0), new Vector2(iconSize, iconSize)),
            new Color(1, 1, 1, 0.2f), ImageShape.Circle);
        _icon = UiBuilder.Image(UiBuilder.At("Icon", root.transform, new Vector2(iconX, 0), new Vector2(iconSize * 0.8f, iconSize * 0.8f)),
            Color.white);
        var textLeft = iconX + iconSize / 2 + size.Y * 0.12f;
        var textWidth = size.X / 2 - textLeft - size.Y * 0.1f;
        var textX = textLeft + textWidth / 2;
        // The title over two lines of body text, which are wrapped when a creative loads.
        _title = UiBuilder.Label("Title", root.transform, "", bodySize * 1.3f, new Vector2(textX, size.Y * 0.26f),
            new Vector2(textWidth, size.Y * 0.34f), Color.white, TextAnchor.MiddleLeft);
        _body = UiBuilder.Label("Body", root.transform, "", bodySize, new Vector2(textX, -size.Y * 0.17f),
            new Vector2(textWidth, size.Y * 0.56f), new Color(1, 1, 1, 0.95f), TextAnchor.MiddleLeft);
        _body.outlineWidth = 1.5f;
        var badge = UiBuilder.Node("Badge", root.transform, Vector2.One, Vector2.One, Vector2.One, new Vector2(-8, -8),
            new Vector2(60, 34));
        UiBuilder.Image(badge, new Color(1f, 0.84f, 0.2f), radius: 10f);
        UiBuilder.Label("Text", badge.transform, "AD", 24, Vector2.Zero, new Vector2(60, 34), new Color(0.15f, 0.1f, 0.05f))
            .outlineWidth = 0f;
        root.SetActive(false);
        var layer = sdk.Network.ViewLayer;
        layer.gameObject.scene!.Adopt(root, layer);
    }

    public string adUnitId { get; }

    private protected AdNetworkSettings Settings => _sdk.Network.Settings;

    public bool IsLoaded => _creative != null;

    public bool IsDestroyed { get; private set; }

    /// <summary>On screen: loaded, not hidden, not destroyed.</summary>
    public bool IsVisible => _root.activeSelf;

    /// <summary>The view's element on the overlay (for hosts and tests).</summary>
    public GameObject Element => _root;

    public void Load()
    {
        // A call during a running load is dropped without an event of its own.
        if (IsDestroyed || _loading) return;
        var network = _sdk.Network;
        if (!_sdk.isInitialized)
        {
            // Returns before the loading flag is set, so a retry after initialisation is not
            // blocked.
            network.Post(0f, () => RaiseLoadFailed(new AdError(-5, "the ad network has not been started")));
            return;
        }
        _loading = true;
        network.Post(network.LoadLatency(), () =>
        {
            // Cleared ahead of the exits below, so a load without fill, or a handler of the loaded
            // event, can start another.
            _loading = false;
            // The view may have been destroyed during the latency; neither outcome is raised then.
            if (IsDestroyed) return;
            if (!network.Chance(FillRate))
            {
                RaiseLoadFailed(new AdError(204, "no fill"));
                return;
            }
            _creative = network.PickCreative();
            _back.color = _creative.accent;
            _back.gradientBottom = AdUi.Darker(_creative.accent, 0.6f);
            _icon.sprite = _creative.sprite;
            _title.text = _creative.title;
            _body.text = AdUi.Wrap(_creative.body, _body.fontSize, _body.GetComponent<RectTransform>()!.sizeDelta.X);
            // Runs before the event, so handlers see the final visibility; a view hidden while
            // loading stays hidden.
            Refresh();
            RaiseLoaded();
        });
    }

    public void Show()
    {
        // Before the first fill this only clears the flag, and the ad appears when a load
        // succeeds.
        _hidden = false;
        Refresh();
    }

    public void Hide()
    {
        _hidden = true;
        Refresh();
    }

    public void Destroy()
    {
        if (IsDestroyed) return;
        // Set first, so that Refresh, clicks and a pending load leave the element alone from here
        // on.
        IsDestroyed = true;
        _root.world?.Destroy(_root);
    }

    void Refresh()
    {
        if (!IsDestroyed) _root.SetActive(_creative != null && !_hidden);
    }

    void OnClicked()
    {
        var network = _sdk.Network;
        if (_creative == null || IsDestroyed) return;
        // The card holds one ad at a time, so a click during another ad reports a failure instead
        // of replacing it.
        if (network.Card.IsShowing)
        {
            network.Post(0f, () => RaiseOpenFailed(new AdError(-23, "another ad is on screen")));
            return;
        }
        // No reward callback is passed. Formats other than Rewarded, Interstitial and AppOpen have
        // a zero countdown in the card and can be closed at once.
        network.Card.Show(network.Settings, _format, _creative, null, () => network.Post(0f, RaiseClosed));
        network.Post(0f, RaiseOpened);
    }

    /// <summary>
    /// Share of loads that get an ad, read when the latency has passed rather than when Load is
    /// called.
    /// </summary>
    private protected abstract float FillRate { get; }

    private protected abstract void RaiseLoaded();

    private protected abstract void RaiseLoadFailed(AdError error);

    /// <summary>
    /// This hook and the two below do nothing unless overridden, so a subclass without them drops
    /// those events silently.
    /// </summary>
    private protected virtual void RaiseOpened() { }

    private protected virtual void RaiseOpenFailed(AdError error) { }

    private protected virtual void RaiseClosed() { }
}
