using System.Numerics;
using Mergefront.Engine;

namespace Mergefront.Game;

/// <summary>A result panel's entrance and its coin effect. The title drops in, then the reward caption, the amount,
/// the wheel and the bonus button grow in turn; the no-thanks button only shows once all of that is done, so the
/// bonus is the first thing the player can take.</summary>
public sealed class TestUI : Behaviour
{
    public GameObject? title;
    public GameObject? earnText;
    public GameObject? earnMoney;
    public GameObject? spin;
    public GameObject? button;

    /// <summary>Hidden until the end of the entrance.</summary>
    public GameObject? noThanks;

    public GetCoinEffect? coinEffect;

    /// <summary>The fail panel, which goes without the shine behind the wheel.</summary>
    public bool fail;

    public GameObject? spinShine;

    /// <summary>How far above its place the title starts.</summary>
    const float TitleDrop = 300f;

    const float StepTime = 0.5f;

    // The resting layout, taken the first time the entrance runs. A replay must not take the half-grown layout of an
    // entrance still under way as its target, or the parts would stay small (or invisible) for good.
    bool remembered;
    Vector2 titlePos;
    Vector3 earnTextScale, earnMoneyScale, spinScale, buttonScale;
    RoutineHandle entrance;

    protected override void Update()
    {
        // Debug aid kept in the build: replay the entrance.
        if (world!.input.GetKeyDown(Key.X)) SetUI();
    }

    /// <summary>Starts the panel's entrance animation.</summary>
    public void SetUI()
    {
        StopCoroutine(entrance);
        entrance = StartCoroutine(Entrance());
    }

    IEnumerator<Wait> Entrance()
    {
        if (fail) spinShine?.SetActive(false);

        var titleRect = title?.GetComponent<RectTransform>();
        if (!remembered)
        {
            remembered = true;
            if (titleRect != null) titlePos = titleRect.anchoredPosition;
            earnTextScale = ScaleOf(earnText);
            earnMoneyScale = ScaleOf(earnMoney);
            spinScale = ScaleOf(spin);
            buttonScale = ScaleOf(button);
        }
        KillTweens();
        if (titleRect != null) titleRect.anchoredPosition = titlePos + new Vector2(0, TitleDrop);
        SetScale(earnText, Vector3.Zero);
        SetScale(earnMoney, Vector3.Zero);
        SetScale(spin, Vector3.Zero);
        SetScale(button, Vector3.Zero);

        titleRect?.DOAnchorPos(titlePos, StepTime).SetEase(Ease.Linear);
        yield return Wait.Seconds(StepTime);
        Grow(earnText, earnTextScale);
        yield return Wait.Seconds(StepTime);
        Grow(earnMoney, earnMoneyScale);
        yield return Wait.Seconds(StepTime);
        Grow(spin, spinScale);
        yield return Wait.Seconds(StepTime);
        Grow(button, buttonScale);
        yield return Wait.Seconds(1.6f);
        noThanks?.SetActive(true);
    }

    void KillTweens()
    {
        title?.GetComponent<RectTransform>()?.DOKill();
        foreach (var go in (ReadOnlySpan<GameObject?>)[earnText, earnMoney, spin, button])
            go?.transform.DOKill();
    }

    static Vector3 ScaleOf(GameObject? go) => go?.transform.localScale ?? Vector3.One;

    static void SetScale(GameObject? go, Vector3 scale)
    {
        if (go != null) go.transform.localScale = scale;
    }

    static void Grow(GameObject? go, Vector3 scale) => go?.transform.DOScale(scale, StepTime).SetEase(Ease.Linear);

    /// <summary>The coins burst out of the panel's middle.</summary>
    public void GetMoneyEffect() => coinEffect?.GetMoneyEffect();

    /// <summary>The coins burst out and then fly into the coin mark by the money counter.</summary>
    public void GetBonusCoinEffect() => coinEffect?.GetBonusCoinEffect();
}
