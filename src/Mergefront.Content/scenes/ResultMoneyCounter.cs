using System.Globalization;
using Mergefront.Engine;
using Mergefront.Game;

namespace Mergefront.Content;

/// <summary>The result screen's money counter: it shows the stage's money when the screen opens and, when a payout
/// lands, counts up to the new amount with a bump, floats a "+amount" label from it and clinks when the count is in.</summary>
internal sealed class ResultMoneyCounter : Behaviour
{
    public GameController? controller;
    public Text? label;
    public PlusMoneyUI? plusMoney;

    /// <summary>Seconds the count takes.</summary>
    public float countTime = 0.6f;

    long target;
    float progress;
    long from;

    // The amount on the label: it is formatted again only when the count moves.
    long labelled;

    protected override void OnEnable()
    {
        if (controller == null || label == null) return;
        target = from = controller.money;
        progress = 1f;
        labelled = target;
        label.text = controller.GetMoneyStr(target);
    }

    protected override void Update()
    {
        if (controller == null || label == null) return;
        var money = controller.money;
        if (money != target)
        {
            var delta = money - target;
            from = Shown;
            target = money;
            progress = 0f;
            if (delta > 0 && plusMoney != null)
            {
                plusMoney.MakePlusMoneyUI(delta);
                ShowPlusAsMoney(controller);
            }
            transform.DOKill();
            transform.localScale = new System.Numerics.Vector3(1.25f);
            transform.DOScale(1f, 0.35f).SetEase(Ease.OutBack);
            var audio = controller.audioManager;
            world!.tweens.To(() => progress, p => progress = p, 1f, countTime).SetEase(Ease.OutCubic).SetLink(gameObject)
                .OnComplete(() => audio?.GetCoinsSE());
        }
        var shown = Shown;
        if (shown == labelled) return;
        labelled = shown;
        label.text = controller.GetMoneyStr(shown);
    }

    /// <summary>The floating label is handed the plain count ("+282900000"); like every amount in the game it is
    /// shown as money text ("+282.9M"). Run right after the label is made, so the long form never reaches a frame.</summary>
    void ShowPlusAsMoney(GameController gc)
    {
        if (plusMoney?.pool?.parent is not { } parent) return;
        foreach (var child in parent.children)
        {
            if (!child.gameObject.activeSelf || child.gameObject.GetComponent<Text>() is not { } text) continue;
            var s = text.text;
            if (s.Length > 1 && s[0] == '+' && long.TryParse(s.AsSpan(1), NumberStyles.None, CultureInfo.InvariantCulture,
                    out var amount))
                text.text = "+" + gc.GetMoneyStr(amount);
        }
    }

    long Shown => from + (long)((target - from) * (double)progress);
}
