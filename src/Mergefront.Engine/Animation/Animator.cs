using System.Numerics;
using Microsoft.Extensions.Logging;

namespace Mergefront.Engine;

/// <summary>Plays an <see cref="AnimatorController"/> on its object: bool parameters, one layer (layer 0) of
/// states and transitions, and the clips' curves written to the child transforms and blend shapes they name.
/// <para>It steps in its own Update by the frame time times <see cref="speed"/> times the state's speed; so a
/// parameter set by a behaviour that updates earlier in the frame takes effect in the same frame, one set later
/// takes effect in the next. Each update advances the current state, then tries the transitions once (those from
/// any state first, then those of the current state, each in the controller's order), then writes the pose.
/// Entering a state starts its normalized time at 0.</para>
/// <para>Every property that some clip of the controller drives is written on every update: by the current clip
/// when it has a curve for it, otherwise with the value the property had when the animator first bound it (its
/// rest pose). Properties no clip drives are left to scripts. Paths are found once and found again when the
/// hierarchy under the animator changes; an object moved away from its path is no longer driven.</para>
/// <para>In a world nobody watches (<see cref="World.watched"/> false) a slot or blend shape whose subtree only
/// drawing sees is neither sampled nor written: no collider, behaviour or other working component in it, nothing
/// of it held by a component of the animated figure (see <see cref="UnseenParts"/>). What the game reads moves
/// exactly as it would with everything posed.</para>
/// <para>A disabled or deactivated animator forgets its state and parameters (it starts again in the default
/// state with the default values) unless <see cref="keepAnimatorStateOnDisable"/> is set. A copy of a template
/// starts fresh and drives its own children.</para></summary>
public sealed class Animator : Behaviour
{
    AnimatorController? _controller;
    AnimatorGraph? _graph;
    bool[] _parameters = [];

    int _state = -1;
    float _time;
    float _previousTime;
    int _next = -1;
    float _nextTime;
    float _blendElapsed;
    float _blendDuration;

    Transform? _boundRoot;
    AnimatorGraph? _boundGraph;
    AnimatorGraph? _restGraph;
    int _boundVersion;
    Transform?[] _slotTargets = [];
    // The rest pose in the layout of the value buffers: position, Euler angles and scale of each slot, then the
    // blend shape weights; a sample starts from a copy of it.
    float[] _rest = [];
    bool[] _slotRestTaken = [];
    SkinnedMeshRenderer?[] _blendTargets = [];
    bool[] _blendRestTaken = [];
    float[] _a = [];
    float[] _b = [];
    RotationMemo[] _rotations = [];
    bool _warned;

    // In a world nobody watches, the slots and blend shapes left alone, one bit each (slots first, then blend
    // shapes): those only drawing sees (see UnseenParts) and those not found; and the curves still sampled for each
    // state (null: all of them). Worked out again with the paths.
    ulong _skipped;
    AnimatorGraph.CurveRef[][]? _sampled;
    bool _boundWatched = true;
    // Which bound slots and blend shapes only drawing sees, as of the figure's tree version below.
    ulong _unseen;
    int _unseenVersion;
    bool _unseenKnown;

    [ThreadStatic] static HashSet<object>? _referenced;

    /// <summary>Playback speed of the whole animator (1 = as authored).</summary>
    public float speed = 1f;

    /// <summary>Keep the state, its time and the parameters while the animator is disabled.</summary>
    public bool keepAnimatorStateOnDisable;

    public AnimatorController? runtimeAnimatorController
    {
        get => _controller;
        set
        {
            if (ReferenceEquals(_controller, value)) return;
            RestorePose();
            _controller = value;
            _graph = null;
            DropBindings();
            EnsureGraph();
        }
    }

    /// <summary>A stable number for a name, the same as <see cref="AnimatorStateInfo.shortNameHash"/> of a state of that name.</summary>
    public static int StringToHash(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        unchecked
        {
            var h = (int)2166136261;
            foreach (var ch in name) h = (h ^ ch) * 16777619;
            return h;
        }
    }

    // ------------------------------------------------------------------ parameters

    public void SetBool(string name, bool value)
    {
        if (!EnsureGraph()) return;
        var i = _graph!.IndexOfParameter(name);
        if (i < 0)
        {
            WarnOnce("has no parameter", name);
            return;
        }
        _parameters[i] = value;
    }

    public bool GetBool(string name)
    {
        if (!EnsureGraph()) return false;
        var i = _graph!.IndexOfParameter(name);
        return i >= 0 && _parameters[i];
    }

    // ------------------------------------------------------------------ states

    /// <summary>The state of a layer (only layer 0 exists). Without a controller the name is empty.</summary>
    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layerIndex)
    {
        CheckLayer(layerIndex);
        if (!EnsureGraph() || !EnsureState()) return default;
        return Info(_state, _time);
    }

    /// <summary>The state being blended in during a transition; empty otherwise.</summary>
    public AnimatorStateInfo GetNextAnimatorStateInfo(int layerIndex)
    {
        CheckLayer(layerIndex);
        if (!EnsureGraph() || _next < 0) return default;
        return Info(_next, _nextTime);
    }

    public bool IsInTransition(int layerIndex)
    {
        CheckLayer(layerIndex);
        return _next >= 0;
    }

    /// <summary>Jumps to a state at once, at the given normalized time; a running blend is dropped.</summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = 0f)
    {
        if (layer > 0) CheckLayer(layer);
        if (!EnsureGraph()) return;
        var i = _graph!.IndexOfState(stateName);
        if (i < 0)
        {
            WarnOnce("has no state", stateName);
            return;
        }
        Enter(i, float.IsFinite(normalizedTime) ? normalizedTime : 0f);
    }

    // ------------------------------------------------------------------ life cycle

    protected internal override void OnEnable()
    {
        if (!EnsureGraph() || !EnsureState()) return;
        EnsureBound();
        ApplyPose();
    }

    protected internal override void OnDisable()
    {
        if (!keepAnimatorStateOnDisable) ResetPlayback();
    }

    protected internal override void Update()
    {
        var world = this.world;
        if (world == null) return;
        Step(world.time.deltaTime * speed);
    }

    protected internal override void OnCloned(Component source)
    {
        // The copied targets are the source's children; the copy binds its own. It keeps the source's rest
        // pose, so a copy of an object caught mid-animation still rests where the source does.
        _boundRoot = null;
        _boundGraph = null;
        _slotTargets = [];
        _blendTargets = [];
        _skipped = 0;
        _sampled = null;
        _unseenKnown = false;
        _parameters = (bool[])_parameters.Clone();
        ResetPlayback();
    }

    /// <summary>One animator update of <paramref name="deltaTime"/> seconds of animator time.</summary>
    internal void Step(float deltaTime)
    {
        if (!EnsureGraph() || !EnsureState()) return;
        Advance(deltaTime);
        if (_next < 0) TryTransitions();
        EnsureBound();
        ApplyPose();
    }

    // ------------------------------------------------------------------ playback

    bool EnsureGraph()
    {
        if (_controller == null) return false;
        if (_graph != null && ReferenceEquals(_graph.source, _controller)) return true;
        _graph = AnimatorGraph.For(_controller);
        _parameters = (bool[])_graph.parameterDefaults.Clone();
        _state = -1;
        _next = -1;
        return true;
    }

    bool EnsureState()
    {
        if (_state >= 0) return true;
        if (_graph!.defaultState < 0) return false;
        Enter(_graph.defaultState, 0f);
        return true;
    }

    void ResetPlayback()
    {
        _state = -1;
        _next = -1;
        _time = _previousTime = 0;
        if (_graph == null) return;
        var defaults = _graph.parameterDefaults;
        if (_parameters.Length == defaults.Length) defaults.CopyTo(_parameters, 0);
        else _parameters = (bool[])defaults.Clone();
    }

    void Enter(int state, float normalizedTime)
    {
        _state = state;
        _time = _previousTime = normalizedTime;
        _next = -1;
    }

    void Begin(int target, float seconds)
    {
        if (!(seconds > 0))
        {
            Enter(target, 0f);
            return;
        }
        _next = target;
        _nextTime = 0f;
        _blendElapsed = 0f;
        _blendDuration = seconds;
    }

    void Advance(float dt)
    {
        var states = _graph!.states;
        var s = states[_state];
        _previousTime = _time;
        _time += dt * s.speed / s.length;
        if (_next < 0) return;
        var n = states[_next];
        _nextTime += dt * n.speed / n.length;
        _blendElapsed += MathF.Abs(dt);
        if (_blendElapsed < _blendDuration) return;
        _state = _next;
        _time = _previousTime = _nextTime;
        _next = -1;
    }

    void TryTransitions()
    {
        var g = _graph!;
        foreach (var t in g.anyState)
        {
            if (t.to == _state && !t.canTransitionToSelf) continue;
            if (!Allowed(t)) continue;
            Begin(t.to, t.duration);
            return;
        }
        foreach (var t in g.states[_state].transitions)
        {
            if (!Allowed(t)) continue;
            Begin(t.to, t.duration);
            return;
        }
    }

    bool Allowed(AnimatorGraph.Transition t)
    {
        for (var i = 0; i < t.conditionParameters.Length; i++)
            if (_parameters[t.conditionParameters[i]] != t.conditionValues[i]) return false;
        if (!t.hasExitTime) return true;
        var e = t.exitTime;
        if (_graph!.states[_state].loop && e < 1f)
        {
            // Met in the later part of every play, or when this update stepped over the point of a play.
            var fraction = _time - MathF.Floor(_time);
            return fraction >= e || MathF.Floor(_time - e) > MathF.Floor(_previousTime - e);
        }
        return _time >= e;
    }

    AnimatorStateInfo Info(int state, float time)
    {
        var s = _graph!.states[state];
        var playLength = s.speed == 0 ? s.length : s.length / MathF.Abs(s.speed);
        return new AnimatorStateInfo(s.name, time, playLength, s.speed, s.loop);
    }

    static void CheckLayer(int layerIndex)
    {
        if (layerIndex != 0) throw new ArgumentOutOfRangeException(nameof(layerIndex), layerIndex, "an animator has one layer, layer 0");
    }

    void WarnOnce(string what, string name)
    {
        if (_warned) return;
        _warned = true;
        world?.log.LogWarning("animator of {Object} ({Controller}) {What} {Name}", gameObject.name, _controller?.name, what, name);
    }

    // ------------------------------------------------------------------ binding

    void DropBindings()
    {
        _boundRoot = null;
        _boundGraph = null;
    }

    void EnsureBound()
    {
        var g = _graph!;
        if (_boundRoot != transform || !ReferenceEquals(_boundGraph, g))
        {
            _boundRoot = transform;
            _boundGraph = g;
            var n = g.slotPaths.Length;
            var m = g.blendPaths.Length;
            _slotTargets = new Transform?[n];
            _blendTargets = new SkinnedMeshRenderer?[m];
            if (!ReferenceEquals(_restGraph, g))
            {
                _restGraph = g;
                _rest = new float[g.valueCount];
                _slotRestTaken = new bool[n];
                _blendRestTaken = new bool[m];
            }
            _a = new float[g.valueCount];
            _b = new float[g.valueCount];
            _rotations = new RotationMemo[n];
            _unseenKnown = false;
            _skipped = 0;
            _sampled = null;
            Resolve();
            return;
        }
        if (_boundVersion != transform.treeVersion) Resolve();
        else if (_boundWatched != (world?.watched ?? true)) Skip();
    }

    void Resolve()
    {
        var g = _graph!;
        _boundVersion = transform.treeVersion;
        var root = transform;
        for (var i = 0; i < _slotTargets.Length; i++)
        {
            var t = Find(root, g.slotPaths[i]);
            _slotTargets[i] = t;
            if (t == null || _slotRestTaken[i]) continue;
            _slotRestTaken[i] = true;
            var k = i * AnimatorGraph.Channels;
            var p = t.localPosition;
            var e = Mathx.ToEuler(t.localRotation);
            var s = t.localScale;
            (_rest[k], _rest[k + 1], _rest[k + 2]) = (p.X, p.Y, p.Z);
            (_rest[k + 3], _rest[k + 4], _rest[k + 5]) = (e.X, e.Y, e.Z);
            (_rest[k + 6], _rest[k + 7], _rest[k + 8]) = (s.X, s.Y, s.Z);
        }
        for (var i = 0; i < _blendTargets.Length; i++)
        {
            var smr = Find(root, g.blendPaths[i])?.gameObject.GetComponent<SkinnedMeshRenderer>();
            _blendTargets[i] = smr;
            if (smr == null || _blendRestTaken[i]) continue;
            _blendRestTaken[i] = true;
            _rest[_slotTargets.Length * AnimatorGraph.Channels + i] = smr.GetBlendShapeWeight(g.blendIndices[i]);
        }
        Skip();
    }

    /// <summary>Works out which slots and blend shapes are left alone, and the curves that remain to sample. What
    /// only drawing sees is worked out again when the figure's tree has changed since.</summary>
    void Skip()
    {
        var world = this.world;
        var watched = _boundWatched = world?.watched ?? true;
        var n = _slotTargets.Length;
        var m = _blendTargets.Length;
        ulong skipped = 0;
        if (n + m <= 64)
        {
            if (!watched)
            {
                var version = transform.treeVersion;
                if (!_unseenKnown || _unseenVersion != version)
                {
                    _unseen = Unseen();
                    _unseenVersion = version;
                    _unseenKnown = true;
                }
                skipped = _unseen;
                for (var i = 0; i < n; i++)
                    if (_slotTargets[i] == null) skipped |= 1UL << i;
                for (var i = 0; i < m; i++)
                    if (_blendTargets[i] == null) skipped |= 1UL << (n + i);
            }
        }
        if (skipped == _skipped && (_sampled != null) == (skipped != 0)) return;
        _skipped = skipped;
        _sampled = skipped == 0 ? null : _graph!.CurvesWithout(skipped);
    }

    ulong Unseen()
    {
        var referenced = _referenced ??= new HashSet<object>(ReferenceEqualityComparer.Instance);
        referenced.Clear();
        UnseenParts.CollectReferences(this, referenced);
        var unseen = UnseenParts.Mark(transform, referenced, _slotTargets, _blendTargets);
        referenced.Clear();
        return unseen;
    }

    /// <summary>The descendant at a path of names separated by '/', without allocating.</summary>
    static Transform? Find(Transform root, string path)
    {
        var t = root;
        var start = 0;
        while (start < path.Length)
        {
            var end = path.IndexOf('/', start);
            if (end < 0) end = path.Length;
            var part = path.AsSpan(start, end - start);
            Transform? next = null;
            foreach (var c in t._children)
            {
                if (part.SequenceEqual(c.gameObject.name))
                {
                    next = c;
                    break;
                }
            }
            if (next == null) return null;
            t = next;
            start = end + 1;
        }
        return t;
    }

    void RestorePose()
    {
        if (_boundGraph == null) return;
        for (var i = 0; i < _slotTargets.Length; i++)
        {
            var t = _slotTargets[i];
            if (t == null || !_slotRestTaken[i] || t.isDestroyed) continue;
            var mask = _boundGraph.slotMasks[i];
            var k = i * AnimatorGraph.Channels;
            var p = t.localPosition;
            if ((mask & 1) != 0) p.X = _rest[k];
            if ((mask & 2) != 0) p.Y = _rest[k + 1];
            if ((mask & 4) != 0) p.Z = _rest[k + 2];
            t.localPosition = p;
            if ((mask & 0b000_111_000) != 0) t.localRotation = Mathx.Euler(_rest[k + 3], _rest[k + 4], _rest[k + 5]);
            var sc = t.localScale;
            if ((mask & 64) != 0) sc.X = _rest[k + 6];
            if ((mask & 128) != 0) sc.Y = _rest[k + 7];
            if ((mask & 256) != 0) sc.Z = _rest[k + 8];
            t.localScale = sc;
        }
        var b0 = _slotTargets.Length * AnimatorGraph.Channels;
        for (var i = 0; i < _blendTargets.Length; i++)
        {
            var smr = _blendTargets[i];
            if (smr != null && _blendRestTaken[i]) smr.SetBlendShapeWeight(_boundGraph.blendIndices[i], _rest[b0 + i]);
        }
    }

    // ------------------------------------------------------------------ pose

    void Sample(int state, float normalizedTime, float[] into)
    {
        _rest.CopyTo(into, 0);

        var st = _graph!.states[state];
        float clipTime;
        if (st.loop) clipTime = (normalizedTime - MathF.Floor(normalizedTime)) * st.length;
        else clipTime = Math.Clamp(normalizedTime, 0f, 1f) * st.length;
        foreach (var c in _sampled?[state] ?? st.curves) into[c.value] = c.curve.Evaluate(clipTime);
    }

    void ApplyPose()
    {
        var g = _graph!;
        Sample(_state, _time, _a);
        var blending = _next >= 0;
        var w = 0f;
        if (blending)
        {
            Sample(_next, _nextTime, _b);
            w = Math.Clamp(_blendElapsed / _blendDuration, 0f, 1f);
        }

        var skipped = _skipped;
        for (var i = 0; i < _slotTargets.Length; i++)
        {
            var t = _slotTargets[i];
            if (t == null || (skipped & 1UL << i) != 0) continue;
            var mask = g.slotMasks[i];
            var k = i * AnimatorGraph.Channels;
            if ((mask & 0b000_000_111) != 0)
            {
                var p = t.localPosition;
                if ((mask & 1) != 0) p.X = Value(k, blending, w);
                if ((mask & 2) != 0) p.Y = Value(k + 1, blending, w);
                if ((mask & 4) != 0) p.Z = Value(k + 2, blending, w);
                t.localPosition = p;
            }
            if ((mask & 0b000_111_000) != 0)
            {
                var q = _rotations[i].Of(_a[k + 3], _a[k + 4], _a[k + 5]);
                if (blending) q = Quaternion.Slerp(q, Mathx.Euler(_b[k + 3], _b[k + 4], _b[k + 5]), w);
                t.localRotation = q;
            }
            if ((mask & 0b111_000_000) != 0)
            {
                var s = t.localScale;
                if ((mask & 64) != 0) s.X = Value(k + 6, blending, w);
                if ((mask & 128) != 0) s.Y = Value(k + 7, blending, w);
                if ((mask & 256) != 0) s.Z = Value(k + 8, blending, w);
                t.localScale = s;
            }
        }
        var b0 = _slotTargets.Length * AnimatorGraph.Channels;
        for (var i = 0; i < _blendTargets.Length; i++)
        {
            var smr = _blendTargets[i];
            if (smr != null && (skipped & 1UL << (_slotTargets.Length + i)) == 0)
                smr.SetBlendShapeWeight(g.blendIndices[i], Value(b0 + i, blending, w));
        }
    }

    float Value(int index, bool blending, float w) =>
        blending ? _a[index] + (_b[index] - _a[index]) * w : _a[index];

    /// <summary>A slot's last Euler angles and their rotation. Most slots hold still from one update to the next
    /// (the rest pose, a clip past its end), and the same angles, bit for bit, give the same rotation.</summary>
    struct RotationMemo
    {
        uint _x, _y, _z;
        Quaternion _rotation;
        bool _known;

        public Quaternion Of(float x, float y, float z)
        {
            uint bx = BitConverter.SingleToUInt32Bits(x), by = BitConverter.SingleToUInt32Bits(y), bz = BitConverter.SingleToUInt32Bits(z);
            if (_known && bx == _x && by == _y && bz == _z) return _rotation;
            (_x, _y, _z, _known) = (bx, by, bz, true);
            return _rotation = Mathx.Euler(x, y, z);
        }
    }
}
