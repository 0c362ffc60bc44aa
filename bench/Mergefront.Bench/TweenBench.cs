using System.Numerics;
using BenchmarkDotNet.Attributes;
using Mergefront.Engine;

namespace Mergefront.Bench;

/// <summary>The tween step with a stage's worth of running tweens (moves, full-turn spins, scales, UI fades and
/// fills, and looping sequences like the tutorial's), and the cost of making and finishing short tweens once the
/// pools are warm. Both should allocate nothing.</summary>
[MemoryDiagnoser]
public class TweenBench
{
    const float Dt = 1f / 60f;
    World _world = null!;
    Transform _churn = null!;
    int _shows;
    int _hides;

    [Params(200)]
    public int Tweens { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _world = new World();
        _world.SetBuildList(new[] { new SceneEntry("bench", _ => { }) });
        _world.LoadScene(0);
        _world.tweens.SetTweensCapacity(Tweens * 2, Tweens);
        var scene = _world.activeScene;
        var made = 0;
        for (var i = 0; made < Tweens; i++)
        {
            var go = scene.CreateObject("o" + i);
            var t = go.transform;
            switch (i % 5)
            {
                case 0:
                    t.DOMove(new Vector3(15, 0, i), 15f).SetEase(Ease.Linear).SetLoops(-1);
                    made++;
                    break;
                case 1:
                    t.DOLocalRotate(new Vector3(0, 0, -360), 10f, RotateMode.FastBeyond360).SetEase(Ease.Linear).SetLoops(-1);
                    made++;
                    break;
                case 2:
                    t.DOScale(1.5f, 0.7f).SetEase(Ease.OutBack).SetLoops(-1, LoopType.Yoyo);
                    made++;
                    break;
                case 3:
                    {
                        var image = go.AddComponent<Image>();
                        image.DOFade(0f, 1f).SetLoops(-1, LoopType.Yoyo);
                        image.DOFillAmount(1f, 1.5f).SetEase(Ease.InOutSine).SetLoops(-1);
                        made += 2;
                        break;
                    }
                default:
                    {
                        var rect = go.AddComponent<RectTransform>();
                        var image = go.AddComponent<Image>();
                        _world.tweens.Sequence()
                            .AppendCallback(() => _shows++)
                            .Append(rect.DOAnchorPos(new Vector2(0, 240), 1.5f).SetEase(Ease.Linear))
                            .Join(image.DOFillAmount(1f, 1.5f))
                            .AppendInterval(0.5f)
                            .AppendCallback(() => _hides++)
                            .AppendInterval(0.3f)
                            .SetLoops(-1);
                        made += 3;
                        break;
                    }
            }
        }
        _churn = scene.CreateObject("churn").transform;
        for (var i = 0; i < 120; i++) _world.Frame(Dt);
    }

    /// <summary>One tween step over every running tween.</summary>
    [Benchmark]
    public void Step() => _world.tweens.Update(Dt, Dt);

    [GlobalCleanup]
    public void Cleanup() => Console.WriteLine($"// sequence callbacks: {_shows} shows, {_hides} hides");

    /// <summary>Ten short tweens made and run to their end in one step: pooled state is reused.</summary>
    [Benchmark]
    public void MakeAndFinish()
    {
        for (var i = 0; i < 10; i++) _churn.DOMoveX(i, 0f);
        _world.Frame(Dt);
    }
}
