using System.Globalization;
using System.Numerics;
using Mergefront.Engine;

namespace Mergefront.Game;

/// <summary>Floats a "+amount" label up from the money counter and fades it out. Labels come from a pool; at most
/// one is made per <see cref="intervalTime"/> (a call in between is dropped, not queued) and no more are made while
/// more than <see cref="maxUIAmount"/> are out.</summary>
public sealed class PlusMoneyUI : Behaviour
{
    /// <summary>The pool named <see cref="poolName"/>, found at start.</summary>
    public ObjectPool? pool;

    public string poolName = "PlusMoney";

    /// <summary>The label that is spawned.</summary>
    public GameObject? plusMoneyObj;

    /// <summary>The money counter the labels start from.</summary>
    public GameObject? moneyTextObj;

    /// <summary>Offset of a new label from the money counter.</summary>
    public Vector3 deltaPos;

    /// <summary>How far a label rises.</summary>
    public float moveY;

    /// <summary>Seconds a label takes to rise.</summary>
    public float t;

    /// <summary>Easing of the rise and of the fade.</summary>
    public Ease ease;

    /// <summary>Limit on labels alive at once.</summary>
    public int maxUIAmount = 30;

    /// <summary>Seconds between two labels.</summary>
    public float intervalTime = 0.05f;

    /// <summary>A label was made less than <see cref="intervalTime"/> ago.</summary>
    public bool stopMake;

    protected override void Start()
    {
        world!.tweens.SetTweensCapacity(800, 500);
        pool = world.pools.GetPool(poolName);
    }

    public void MakePlusMoneyUI(long n)
    {
        if (stopMake) return;
        pool ??= world!.pools.GetPool(poolName);
        if (pool.countSpawned > maxUIAmount) return;
        stopMake = true;
        var label = plusMoneyObj != null ? pool.Spawn(plusMoneyObj) : pool.Spawn();

        if (label.GetComponent<Text>() is { } text)
        {
            // A recycled label may still be fading from its last rise.
            text.DOKill();
            text.text = "+" + n.ToString(CultureInfo.InvariantCulture);
            text.color = text.color.WithAlpha(1f);
            text.DOFade(0f, 1f).SetEase(ease);
        }

        var rect = label.GetComponent<RectTransform>();
        var from = moneyTextObj?.GetComponent<RectTransform>();
        Tween rise;
        if (rect != null && from != null)
        {
            // Interface labels are placed by their rectangle: the counter's place in its own parent, where the
            // labels are made as well.
            rect.anchoredPosition = from.anchoredPosition + new Vector2(deltaPos.X, deltaPos.Y);
            label.SetActive(true);
            rise = rect.DOAnchorPosY(rect.anchoredPosition.Y + moveY, t);
        }
        else
        {
            label.transform.position = (moneyTextObj?.transform.position ?? Vector3.Zero) + deltaPos;
            label.SetActive(true);
            rise = label.transform.DOMoveY(label.transform.position.Y + moveY, t);
        }
        var pooled = pool;
        rise.SetEase(ease).SetLink(label).OnComplete(() => pooled.Despawn(label));

        StartCoroutine(AllowNext());
    }

    IEnumerator<Wait> AllowNext()
    {
        yield return Wait.Seconds(intervalTime);
        stopMake = false;
    }
}
