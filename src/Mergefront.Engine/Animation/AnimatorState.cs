namespace Mergefront.Engine;

/// <summary>A state of an animator controller: the clip it plays, how fast, and whether it repeats. A state
/// without a clip poses nothing and counts time as if its clip were one second long.</summary>
public sealed class AnimatorState
{
    public AnimatorState(string name, AnimationClip? clip = null)
    {
        this.name = name;
        this.clip = clip;
    }

    public string name { get; }

    public AnimationClip? clip { get; set; }

    /// <summary>Playback speed of this state, multiplied with the animator's own speed.</summary>
    public float speed { get; set; } = 1f;

    /// <summary>A looping state plays its clip again and again; one that does not loop holds the clip's last
    /// pose. Either way the normalized time goes on growing (1 per play).</summary>
    public bool loop { get; set; } = true;

    public override string ToString() => name;
}
