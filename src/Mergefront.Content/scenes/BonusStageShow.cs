using System.Numerics;
using Mergefront.Engine;
using Mergefront.Game;

namespace Mergefront.Content;

/// <summary>The bonus stage's show around the controller's line input, which it only watches: a finger that traces
/// a line over the first monsters until the player starts one, a bright core along the glowing ribbon and a tail
/// to the finger, a rising bell, sparks and a hop for every monster that joins, a whoosh as they rush together,
/// and a boom, a burst and a cheer when the giant rises.</summary>
public sealed class BonusStageShow : Behaviour
{
    /// <summary>Semitones of a major scale: each monster that joins rings one step higher.</summary>
    static readonly int[] Steps = [0, 2, 4, 5, 7, 9, 11, 12, 14, 16, 17, 19, 21, 23, 24];

    const float FingerLoop = 2.6f;

    public GameController? controller;
    public GameObject? hint;
    public RectTransform? finger;
    public Text? cheer;

    /// <summary>From the line's last point to the finger while drawing.</summary>
    public LineRenderer? tail;

    /// <summary>A thin bright line down the middle of the controller's glowing ribbon.</summary>
    public LineRenderer? core;

    public AudioSource? source;
    public AudioClip? linkClip;
    public AudioClip? gatherClip;
    public AudioClip? giantClip;
    public ParticleSystem? linkSparks;
    public ParticleSystem? gatherSparks;
    public ParticleSystem? giantBurst;
    public ParticleSystem? giantDust;

    readonly List<Vector3> _demo = new();
    int _seen;
    bool _gathering;
    bool _giantShown;
    bool _hintGone;
    float _time;
    Vector3 _centre;

    protected override void Update()
    {
        var gc = controller;
        if (gc == null) return;
        _time += world!.time.deltaTime;
        if (_demo.Count == 0 && gc.alreadyBonusStart) PickDemoLine(gc);
        if (!_hintGone) AnimateHint();

        while (_seen < gc.lineObj.Count && !gc.alreadyLine) Joined(gc, gc.lineObj[_seen], _seen++);
        if (_seen > 0 && !_hintGone) HideHint();
        FollowRibbon(gc);

        if (gc.alreadyLine && !_gathering) Gather(gc);
        if (_gathering && !_giantShown && gc.afterMergeMonsterForMovie is { activeSelf: true } giant) GiantRises(giant);
    }

    // ---------------------------------------------------------------- the hint

    /// <summary>Up to three monsters, each within a step of the one before, for the finger to trace.</summary>
    void PickDemoLine(GameController gc)
    {
        var mine = gc.myMonsterList;
        if (mine.Count == 0) return;
        var used = new HashSet<GameObject>();
        var at = mine[0];
        for (var n = 0; n < 3 && at != null; n++)
        {
            used.Add(at);
            _demo.Add(at.transform.position + new Vector3(0, 0.8f, 0));
            GameObject? next = null;
            var best = float.MaxValue;
            foreach (var m in mine)
            {
                if (used.Contains(m)) continue;
                var d = Vector2.Distance(new Vector2(m.transform.position.X, m.transform.position.Z),
                    new Vector2(at.transform.position.X, at.transform.position.Z));
                if (d <= gc.lineAllowDis && d < best)
                {
                    best = d;
                    next = m;
                }
            }
            at = next;
        }
    }

    void AnimateHint()
    {
        if (hint == null) return;
        var plate = hint.transform.Find("Plate");
        if (plate != null) plate.localScale = new Vector3(1f + 0.045f * MathF.Sin(_time * 5f));
        if (finger == null || _demo.Count == 0) return;
        var camera = this.world!.mainCamera;
        var canvas = finger.rootCanvas;
        if (camera == null || canvas == null) return;
        // Press on the first monster, glide through the others, lift and wait a moment.
        var t = _time % FingerLoop;
        var glide = Mathx.Clamp01((t - 0.35f) / 1.5f) * (_demo.Count - 1);
        var i = Math.Min((int)glide, Math.Max(_demo.Count - 2, 0));
        var world = _demo.Count == 1 ? _demo[0] : Vector3.Lerp(_demo[i], _demo[i + 1], Mathx.Clamp01(glide - i));
        var screen = camera.WorldToScreenPoint(world);
        finger.anchoredPosition = canvas.ScreenToCanvas(new Vector2(screen.X, screen.Y));
        var pressed = t is > 0.25f and < 2f;
        finger.transform.localScale = new Vector3(pressed ? 0.9f : 1.05f);
        finger.gameObject.SetActive(t < 2.2f);
    }

    void HideHint()
    {
        _hintGone = true;
        if (hint == null) return;
        hint.transform.DOScale(0f, 0.2f).SetEase(Ease.InBack).OnComplete(() => hint.SetActive(false));
    }

    // ---------------------------------------------------------------- drawing

    void Joined(GameController gc, GameObject monster, int index)
    {
        var step = Steps[Math.Min(index, Steps.Length - 1)];
        Play(gc, linkClip, MathF.Pow(2f, step / 12f));
        var at = monster.transform.position;
        if (linkSparks != null)
        {
            linkSparks.transform.position = at + new Vector3(0, 1f, 0);
            linkSparks.Emit(linkSparks.burstCount);
        }
        // A little hop of the body; the root's own scale is left to the merge.
        if (monster.transform.Find("Model") is { } model)
        {
            var rest = model.localScale;
            model.DOScale(rest * 1.22f, 0.08f).SetEase(Ease.OutQuad)
                .OnComplete(() => model.DOScale(rest, 0.18f).SetEase(Ease.OutBack));
        }
        if (world!.haptics is { canVibrate: true } haptics && gc.vibOn) haptics.Impact(ImpactStrength.Light);
    }

    void FollowRibbon(GameController gc)
    {
        var line = gc.lineRenderer;
        if (line == null) return;
        var n = line.positionCount;
        if (n > 0)
        {
            var pulse = 1f + 0.12f * MathF.Sin(_time * 9f);
            line.startWidth = 1.1f * pulse;
            line.endWidth = 0.9f * pulse;
        }
        if (core != null)
        {
            core.positionCount = n;
            for (var i = 0; i < n; i++) core.SetPosition(i, line.GetPosition(i));
        }
        if (tail == null) return;
        var drawing = n > 0 && !gc.alreadyLine && world!.input.GetMouseButton(0);
        if (!drawing || !FingerOnGround(out var point))
        {
            tail.positionCount = 0;
            return;
        }
        tail.positionCount = 2;
        tail.SetPosition(0, line.GetPosition(n - 1));
        tail.SetPosition(1, point);
    }

    bool FingerOnGround(out Vector3 point)
    {
        point = default;
        var world = this.world!;
        var camera = world.mainCamera;
        if (camera == null) return false;
        var ray = camera.ScreenPointToRay(world.input.mousePosition);
        if (!world.physics.Raycast(ray, out var hit, 60f, controller!.groundMask)) return false;
        point = new Vector3(hit.point.X, 0f, hit.point.Z);
        return true;
    }

    // ---------------------------------------------------------------- the merge

    void Gather(GameController gc)
    {
        _gathering = true;
        if (tail != null) tail.positionCount = 0;
        if (!_hintGone) HideHint();
        var line = gc.lineObj;
        _centre = Vector3.Zero;
        foreach (var m in line) _centre += m.transform.position;
        if (line.Count > 0) _centre /= line.Count;
        Play(gc, gatherClip, 1f);
        if (gatherSparks != null)
        {
            gatherSparks.transform.position = _centre + new Vector3(0, 0.8f, 0);
            gatherSparks.loop = true;
            gatherSparks.rateOverTime = 70f;
            gatherSparks.Play();
        }
    }

    void GiantRises(GameObject giant)
    {
        _giantShown = true;
        var gc = controller!;
        Play(gc, giantClip, 1f);
        gatherSparks?.Stop();
        var at = giant.transform.position;
        if (giantBurst != null)
        {
            giantBurst.transform.position = at + new Vector3(0, 2f, 0);
            giantBurst.Emit(giantBurst.burstCount);
        }
        if (giantDust != null)
        {
            giantDust.transform.position = at + new Vector3(0, 0.2f, 0);
            giantDust.Emit(giantDust.burstCount);
        }
        if (world!.haptics is { canVibrate: true } haptics && gc.vibOn) haptics.Impact(ImpactStrength.Heavy);
        // Fully grown, the giant lands with a squash and a wobble of its body (its root's scale is the merge's).
        if (giant.transform.Find("Model") is { } model)
        {
            var rest = model.localScale;
            model.DOScale(rest * new Vector3(1.16f, 0.84f, 1.16f), 0.12f).SetDelay(gc.scaleUpTime).SetEase(Ease.OutQuad)
                .OnComplete(() => model.DOScale(rest, 0.5f).SetEase(Ease.OutElastic));
        }
        if (cheer == null || gc.movieMode) return;
        var label = cheer;
        label.gameObject.SetActive(true);
        label.transform.localScale = Vector3.Zero;
        label.transform.DOScale(1f, 0.45f).SetEase(Ease.OutBack);
        label.transform.DOScale(0f, 0.3f).SetDelay(1.6f).SetEase(Ease.InBack).OnComplete(() => label.gameObject.SetActive(false));
    }

    void Play(GameController gc, AudioClip? clip, float pitch)
    {
        if (clip == null || source == null || gc.audioManager is not { soundOn: true }) return;
        source.pitch = pitch;
        source.PlayOneShot(clip);
    }
}
