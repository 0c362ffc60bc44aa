using Mergefront.Engine;

namespace Mergefront.Game;

/// <summary>The stage's sound player, on the object tagged "AudioManager": one named operation per game
/// event plays a clip of <see cref="audioClips"/>; <see cref="soundOn"/> silences all of it.</summary>
public sealed class AudioManager : Behaviour
{
    /// <summary>Every sound effect; the index fields and the units' sound indices point into it.</summary>
    public List<AudioClip> audioClips = new();

    /// <summary>Plays the one-shot effects.</summary>
    public AudioSource? audioSource;

    /// <summary>Plays the spin wheel's sound.</summary>
    public AudioSource? audioSourceSpin;

    /// <summary>Master switch; nothing plays while it is false. Follows the saved sound setting.</summary>
    public bool soundOn = true;

    public int buyMonsterSEIndex;
    public int moveMonsterSEIndex;
    public int clearSEIndex;
    public int failSEIndex;
    public int getCoinSEIndex;
    public int getNewMonsterSEIndex = 7;
}
