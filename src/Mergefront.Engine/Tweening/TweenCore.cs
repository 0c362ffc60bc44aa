using System.Numerics;

namespace Mergefront.Engine;

/// <summary>The pooled state of one tween or sequence. Handles (<see cref="Tween"/>, <see cref="Sequence"/>) refer to
/// it with a generation, so a handle kept after its tween died refers to nothing even once this object is reused.</summary>
internal sealed class TweenCore
{
    /// <summary>The manager whose pools this object belongs to; fixed for the object's whole life.</summary>
    public TweenManager manager = null!;

    public int generation;
    public bool alive;
    public TweenKind kind;
    public TweenCore? parent;
    public Scene? scene;
    public int createdFrame;

    /// <summary>Advanced at least once (or nested): its timing is fixed from then on.</summary>
    public bool stepped;

    public bool retiredQueued;

    // settings
    public float duration;
    public float delay;
    public int loops = 1;
    public LoopType loopType;
    public Ease ease;
    public float overshoot = Easing.DefaultOvershoot;
    public float period;
    public bool relative;
    public bool ignoreTimeScale;
    public bool paused;
    public object? id;
    public object? target;
    public GameObject? targetObject;
    public Component? targetComponent;
    public GameObject? link;
    public LinkBehaviour linkBehaviour;
    public Action? onComplete;
    public Action? onUpdate;

    // play state, in double so that many small frame steps add up to the duration exactly (60 steps of 1/60 s
    // summed in single precision fall short of 1 s and would finish a frame late)
    public double delayElapsed;
    public double position;
    public int loopIndex;
    public bool startedUp;

    // values: vectors, colours and single floats all travel as Vector4
    public Vector4 endValue;
    public Vector4 from;
    public Vector4 to;
    public Vector4 change;
    public RotateMode rotateMode;
    public Quaternion qFrom;
    public Quaternion qTo;
    public Vector3 axis;
    public float angle;
    public Delegate? getter;
    public Delegate? setter;

    // sequences
    public SequenceItem[] items = [];
    public int itemCount;
    public float lastAppendStart;
    public int renderedLoop = -1;

    public bool isSequence => kind == TweenKind.Sequence;

    /// <summary>Length of the tween inside a sequence: its delay and every repetition (an endless one counts once).</summary>
    public float span => delay + duration * (loops < 0 ? 1 : loops);

    public void Reset()
    {
        alive = false;
        parent = null;
        scene = null;
        stepped = false;
        retiredQueued = false;
        duration = 0;
        delay = 0;
        loops = 1;
        loopType = LoopType.Restart;
        ease = Ease.Linear;
        overshoot = Easing.DefaultOvershoot;
        period = 0;
        relative = false;
        ignoreTimeScale = false;
        paused = false;
        id = null;
        target = null;
        targetObject = null;
        targetComponent = null;
        link = null;
        linkBehaviour = LinkBehaviour.KillOnDestroy;
        onComplete = null;
        onUpdate = null;
        delayElapsed = 0;
        position = 0;
        loopIndex = 0;
        startedUp = false;
        endValue = from = to = change = default;
        rotateMode = RotateMode.Fast;
        qFrom = qTo = Quaternion.Identity;
        axis = default;
        angle = 0;
        getter = null;
        setter = null;
        if (itemCount > 0) Array.Clear(items, 0, itemCount);
        itemCount = 0;
        lastAppendStart = 0;
        renderedLoop = -1;
    }
}
