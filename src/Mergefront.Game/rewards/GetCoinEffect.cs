using System.Numerics;
using Mergefront.Engine;

namespace Mergefront.Game;

/// <summary>A ring of coin pictures that bursts out from the middle of a panel and, for a bonus, flies on into the
/// coin mark beside the money counter. All positions are anchored positions of the interface layer.</summary>
public sealed class GetCoinEffect : Behaviour
{
    /// <summary>The coin pictures, coin 0 first.</summary>
    public List<RectTransform> coins = new();

    /// <summary>Each coin's resting anchored position (x, y, 0).</summary>
    public List<Vector3> firstPos = new();

    /// <summary>The coin mark the bonus coins fly to.</summary>
    public RectTransform? coinMarkRect;

    /// <summary>Seconds of the flight to the coin mark, and of the wait before a flown coin is hidden.</summary>
    public float coinAnimMoveSpeed = 1f;

    /// <summary>Scale a coin shrinks to when its flight starts.</summary>
    public float coinAnimFirstScale = 0.3f;

    /// <summary>Seconds for a flying coin to grow back to full size.</summary>
    public float coinAnimScaleSpeed = 1.2f;

    public Ease coinsAnimRotEase = Ease.OutCubic;

    public Ease coinAnimScaleEase = Ease.OutQuad;

    /// <summary>Distance of the burst from each coin's resting place.</summary>
    const float BurstRadius = 300f;

    const float BurstTime = 0.5f;

    /// <summary>Overshoot of the flying coins' growth.</summary>
    const float ScaleOvershoot = 5f;

    protected override void Start() => RecordPositions();

    /// <summary>Records the resting place of every coin not yet recorded. The effect may be asked for while its panel
    /// has never been shown (and so never started), so the burst records what is missing itself.</summary>
    void RecordPositions()
    {
        for (var i = firstPos.Count; i < coins.Count; i++)
        {
            var p = coins[i].anchoredPosition;
            firstPos.Add(new Vector3(p.X, p.Y, 0f));
        }
    }

    /// <summary>Puts every coin back at its recorded place.</summary>
    public void Reset()
    {
        RecordPositions();
        for (var i = 0; i < coins.Count; i++)
        {
            coins[i].DOKill();
            coins[i].anchoredPosition = new Vector2(firstPos[i].X, firstPos[i].Y);
        }
    }

    /// <summary>The burst: coin i leaves its resting place for the point 300 units away at i × 45 degrees (so a
    /// ninth coin takes the first one's direction again) and stays there.</summary>
    public void GetMoneyEffect()
    {
        Reset();
        for (var i = 0; i < coins.Count; i++)
        {
            var angle = i * 0.7853982f;
            var direction = Vector2.Normalize(new Vector2(MathF.Cos(angle), MathF.Sin(angle))) * BurstRadius;
            var coin = coins[i];
            coin.gameObject.SetActive(true);
            coin.DOAnchorPos(new Vector2(firstPos[i].X, firstPos[i].Y) + direction, BurstTime).SetEase(Ease.Linear);
        }
    }

    /// <summary>The burst, then every coin flies into the coin mark, growing back from a third of its size on the
    /// way, and is hidden a second after it set off.</summary>
    public void GetBonusCoinEffect()
    {
        GetMoneyEffect();
        foreach (var coin in coins) StartCoroutine(FlyToMark(coin));
    }

    IEnumerator<Wait> FlyToMark(RectTransform coin)
    {
        yield return Wait.Seconds(BurstTime);
        if (coinMarkRect != null) coin.DOAnchorPos(coinMarkRect.anchoredPosition, coinAnimMoveSpeed);
        coin.transform.localScale = new Vector3(coinAnimFirstScale);
        coin.transform.DOScale(1f, coinAnimScaleSpeed).SetEase(coinAnimScaleEase, ScaleOvershoot);
        yield return Wait.Seconds(coinAnimMoveSpeed);
        coin.DOKill();
        coin.transform.DOKill();
        coin.gameObject.SetActive(false);
    }
}
