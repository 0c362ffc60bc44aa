namespace Mergefront.Engine;

/// <summary>What an animator layer is playing: the state's name, its normalized time (plays of the clip so far:
/// 2.5 is the middle of the third play; it keeps growing while a looping state repeats), the seconds of one play,
/// the state's speed and whether it loops.</summary>
public readonly struct AnimatorStateInfo
{
    internal AnimatorStateInfo(string name, float normalizedTime, float length, float speed, bool loop)
    {
        _name = name;
        shortNameHash = Animator.StringToHash(name);
        this.normalizedTime = normalizedTime;
        this.length = length;
        this.speed = speed;
        this.loop = loop;
    }

    readonly string? _name;

    /// <summary>The state's name; empty when nothing plays.</summary>
    public string name => _name ?? "";

    public int shortNameHash { get; }

    public float normalizedTime { get; }

    /// <summary>Seconds of one play at the state's speed.</summary>
    public float length { get; }

    public float speed { get; }

    public bool loop { get; }

    /// <summary>True for the state's name, also when given with its layer ("Base Layer.attack").</summary>
    public bool IsName(string stateName)
    {
        if (stateName == null) return false;
        var n = name;
        if (stateName == n) return true;
        const string layer = "Base Layer.";
        return stateName.Length == layer.Length + n.Length && n.Length > 0 &&
               stateName.StartsWith(layer, StringComparison.Ordinal) && stateName.EndsWith(n, StringComparison.Ordinal);
    }

    public override string ToString() => $"{name} @ {normalizedTime:0.###}";
}
