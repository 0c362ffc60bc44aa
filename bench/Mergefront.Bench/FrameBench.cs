using BenchmarkDotNet.Attributes;
using Mergefront.Engine;

namespace Mergefront.Bench;

/// <summary>The steady state of a stage: many behaviours updating, each with routines waiting for the next
/// frame, the end of the frame, a long time and a condition. Allocated bytes per frame should be zero.</summary>
[MemoryDiagnoser]
public class FrameBench
{
    World _world = null!;
    GameObject _toggled = null!;

    [Params(200, 2000)]
    public int Units { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _world = new World();
        _world.SetBuildList([new SceneEntry("bench", s =>
        {
            for (var i = 0; i < Units; i++)
            {
                var unit = s.CreateObject("unit");
                unit.tag = "Enemy";
                unit.AddComponent<Spinner>();
                s.CreateObject("bar", unit.transform).AddComponent<Spinner>();
            }
            _toggled = s.CreateObject("panel");
            for (var i = 0; i < 4; i++) s.CreateObject("button", _toggled.transform).AddComponent<Spinner>();
            s.CreateObject("camera").tag = "GameController";
        })]);
        _world.LoadScene(0);
        for (var i = 0; i < 3; i++) _world.Frame(1f / 60);
    }

    [Benchmark]
    public void Frame() => _world.Frame(1f / 60);

    /// <summary>Hiding and showing a panel of four behaviours (OnDisable, routines stopped, OnEnable).</summary>
    [Benchmark]
    public void TogglePanel()
    {
        _toggled.SetActive(false);
        _toggled.SetActive(true);
    }

    /// <summary>A search that has to walk past every unit.</summary>
    [Benchmark]
    public GameObject? FindWithTag() => _world.FindWithTag("GameController");

    sealed class Spinner : Behaviour
    {
        static readonly Wait LongWait = Wait.Seconds(1e6f);
        readonly Func<bool> _never = static () => false;
        float _angle;

        protected internal override void Start()
        {
            StartCoroutine(EveryFrame());
            StartCoroutine(EveryEndOfFrame());
            StartCoroutine(Long());
            StartCoroutine(Never());
        }

        protected internal override void Update()
        {
            _angle += world!.time.deltaTime;
            transform.localRotation = Mathx.Euler(0, _angle, 0);
        }

        static IEnumerator<Wait> EveryFrame()
        {
            while (true) yield return Wait.nextFrame;
        }

        static IEnumerator<Wait> EveryEndOfFrame()
        {
            while (true) yield return Wait.endOfFrame;
        }

        static IEnumerator<Wait> Long()
        {
            yield return LongWait;
        }

        IEnumerator<Wait> Never()
        {
            yield return Wait.Until(_never);
        }
    }
}
