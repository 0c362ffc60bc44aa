/*
 * Compiles a controller into arrays that an animator steps through by index instead of by name.
 * For hands out one graph per controller object, and the private constructor resolves parameters,
 * then states with their curves, then transitions, which come last because they are stored as
 * indices into the other two. Each curve is given a position in a float buffer of valueCount
 * entries, nine per transform slot followed by one per blend shape. Animator samples into such
 * buffers, blends them and writes the channels named in slotMasks. Playback time and current
 * parameter values stay in each Animator, since the graph is shared.
 */
using System.Collections.Concurrent;
using System.Runtime.CompilerServices;

namespace Mergefront.Engine;

/// <summary>An animator controller turned into indices for fast stepping: parameters by number, states with the
/// curves of their clips pointing into one value buffer, transitions by source state. Built once per controller
/// and shared by all its animators.</summary>
internal sealed class AnimatorGraph
{
    /// <summary>Channels per bound transform: position, Euler angles and scale, three axes each.</summary>
    public const int Channels = 9;

    /// <summary>
    /// Keys are compared by reference and held weakly, so a graph lives no longer than its
    /// controller.
    /// </summary>
    static readonly ConditionalWeakTable<AnimatorController, AnimatorGraph> Cache = new();

    /// <summary>
    /// The lists are read only when the graph is built, so states or transitions added to the
    /// controller afterwards are not seen here.
    /// </summary>
    public static AnimatorGraph For(AnimatorController controller) => Cache.GetValue(controller, static c => new AnimatorGraph(c));

    internal readonly struct CurveRef(AnimationCurve curve, int value)
    {
        public readonly AnimationCurve curve = curve;
        /// <summary>
        /// Index into the value buffer: slot * Channels + property, so LocalEulerY (4) of slot 2 is
        /// 2 * 9 + 4 = 22.
        /// </summary>
        public readonly int value = value;
    }

    internal sealed class State
    {
        public required string name;
        /// <summary>
        /// Seconds of one play, above zero for a clip and 1 without one; Animator.Advance divides
        /// by it.
        /// </summary>
        public required float length;
        public required float speed;
        public required bool loop;
        public required CurveRef[] curves;
        public Transition[] transitions = [];
    }

    internal sealed class Transition
    {
        public required int to;
        /// <summary>
        /// Runs parallel to conditionValues. All pairs must match for the transition to fire, and
        /// with no pairs the conditions always hold.
        /// </summary>
        public required int[] conditionParameters;
        public required bool[] conditionValues;
        public required bool hasExitTime;
        public required float exitTime;
        public required float duration;
        public required bool canTransitionToSelf;
    }

    public readonly AnimatorController source;
    public readonly string[] parameterNames;
    public readonly bool[] parameterDefaults;
    public readonly State[] states;
    public readonly int defaultState;
    public readonly Transition[] anyState;
    /// <summary>Paths of the transforms some clip drives, and which of their nine channels.</summary>
    public readonly string[] slotPaths;
    /// <summary>
    /// Bit p stands for the AnimatedProperty with value p: bits 0 to 2 position, 3 to 5 Euler
    /// angles, 6 to 8 scale. A slot with curves only for y position and x scale has 2 + 64 = 66.
    /// </summary>
    public readonly int[] slotMasks;
    /// <summary>Paths and indices of the blend shapes some clip drives.</summary>
    public readonly string[] blendPaths;
    public readonly int[] blendIndices;

    public int valueCount => slotPaths.Length * Channels + blendPaths.Length;

    /// <summary>
    /// Concurrent because animators sharing the graph may ask for a set at the same time.
    /// </summary>
    readonly ConcurrentDictionary<ulong, CurveRef[][]> _without = new();

    /// <summary>The curves of each state but those of the slots and blend shapes whose bits are set in
    /// <paramref name="skipped"/> (slot i is bit i, blend shape j bit slots + j); made once per set of bits.</summary>
    public CurveRef[][] CurvesWithout(ulong skipped) => _without.GetOrAdd(skipped, static (bits, g) =>
    {
        var transformValues = g.slotPaths.Length * Channels;
        var result = new CurveRef[g.states.Length][];
        for (var i = 0; i < result.Length; i++)
        {
            result[i] = g.states[i].curves.Where(c =>
            {
                // With 2 slots transformValues is 18: value 13 belongs to slot 1 and gives bit 1,
                // value 19 is blend shape 1 and gives bit 2 + 19 - 18 = 3.
                var bit = c.value < transformValues ? c.value / Channels : g.slotPaths.Length + c.value - transformValues;
                // A shift count wraps at 64, so this holds only while slots and blend shapes
                // together number at most 64; Animator.Skip passes no bits beyond that.
                return (bits & 1UL << bit) == 0;
            }).ToArray();
        }
        return result;
    }, this);

    AnimatorGraph(AnimatorController c)
    {
        source = c;
        var paramNames = new List<string>();
        var paramDefaults = new List<bool>();
        foreach (var p in c.parameters)
        {
            // The first declaration of a name wins, along with its default.
            if (paramNames.Contains(p.name)) continue;
            paramNames.Add(p.name);
            paramDefaults.Add(p.defaultValue);
        }
        // A parameter used by a condition but not declared starts false.
        foreach (var t in c.transitions)
            foreach (var cond in t.conditions)
            {
                if (paramNames.Contains(cond.parameter)) continue;
                paramNames.Add(cond.parameter);
                paramDefaults.Add(false);
            }
        parameterNames = paramNames.ToArray();
        parameterDefaults = paramDefaults.ToArray();

        var slots = new List<string>();
        var masks = new List<int>();
        var blends = new List<(string path, int index)>();
        states = new State[c.states.Count];
        for (var i = 0; i < states.Length; i++)
        {
            var s = c.states[i];
            var refs = new List<CurveRef>();
            if (s.clip != null)
            {
                foreach (var b in s.clip.curves)
                {
                    int value;
                    if (b.property == AnimatedProperty.BlendShapeWeight)
                    {
                        var k = blends.IndexOf((b.path, b.blendShapeIndex));
                        if (k < 0)
                        {
                            k = blends.Count;
                            blends.Add((b.path, b.blendShapeIndex));
                        }
                        value = -1 - k; // fixed up below, once the number of transform slots is known
                    }
                    else
                    {
                        var k = slots.IndexOf(b.path);
                        if (k < 0)
                        {
                            k = slots.Count;
                            slots.Add(b.path);
                            masks.Add(0);
                        }
                        // Mask and buffer layout both rest on the order of AnimatedProperty, where
                        // the nine transform properties are 0 to 8. Reordering them would send
                        // curves to the wrong channel.
                        masks[k] |= 1 << (int)b.property;
                        value = k * Channels + (int)b.property;
                    }
                    refs.Add(new CurveRef(b.curve, value));
                }
            }
            states[i] = new State
            {
                name = s.name,
                length = s.clip?.length ?? 1f,
                speed = s.speed,
                loop = s.loop,
                curves = refs.ToArray(),
            };
        }
        var transformValues = slots.Count * Channels;
        // Blend shape k was stored as -1 - k, which is negative and so distinct from any transform
        // value. With 2 slots, -2 becomes 18 + 1 = 19.
        foreach (var s in states)
            for (var k = 0; k < s.curves.Length; k++)
                if (s.curves[k].value < 0) s.curves[k] = new CurveRef(s.curves[k].curve, transformValues + (-1 - s.curves[k].value));
        slotPaths = slots.ToArray();
        slotMasks = masks.ToArray();
        blendPaths = new string[blends.Count];
        blendIndices = new int[blends.Count];
        for (var k = 0; k < blends.Count; k++) (blendPaths[k], blendIndices[k]) = blends[k];

        // An unknown default name falls back to the first state. IndexOfState needs the states
        // array already filled.
        defaultState = c.defaultState == null ? 0 : Math.Max(IndexOfState(c.defaultState), 0);
        // Makes Animator.EnsureState fail, so an animator with an empty controller does no
        // stepping.
        if (states.Length == 0) defaultState = -1;

        var any = new List<Transition>();
        var byState = new List<Transition>[states.Length];
        for (var i = 0; i < byState.Length; i++) byState[i] = new List<Transition>();
        // Controller order is kept within each list, because Animator begins the first transition
        // that is allowed.
        foreach (var t in c.transitions)
        {
            var to = IndexOfState(t.to);
            if (to < 0) continue; // a transition to a state that does not exist never fires
            // Each condition's parameter was added to parameterNames above, so its lookup cannot
            // give -1, which Animator would use unchecked as an array index.
            var compiled = new Transition
            {
                to = to,
                conditionParameters = t.conditions.Select(x => Array.IndexOf(parameterNames, x.parameter)).ToArray(),
                conditionValues = t.conditions.Select(x => x.value).ToArray(),
                hasExitTime = t.hasExitTime,
                exitTime = t.exitTime,
                duration = t.duration,
                canTransitionToSelf = t.canTransitionToSelf,
            };
            if (t.from == null) any.Add(compiled);
            else
            {
                var from = IndexOfState(t.from);
                if (from >= 0) byState[from].Add(compiled);
            }
        }
        anyState = any.ToArray();
        for (var i = 0; i < states.Length; i++) states[i].transitions = byState[i].ToArray();
    }

    public int IndexOfState(string name)
    {
        // Among states of the same name the first is found, so transitions and Play reach only
        // that one.
        for (var i = 0; i < states.Length; i++)
            if (states[i].name == name) return i;
        return -1;
    }

    public int IndexOfParameter(string name)
    {
        for (var i = 0; i < parameterNames.Length; i++)
            if (parameterNames[i] == name) return i;
        return -1;
    }
}
