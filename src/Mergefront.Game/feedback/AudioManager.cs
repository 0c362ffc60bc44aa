using Mergefront.Engine;

namespace Mergefront.Game;

/// <summary>Every sound of a stage. Others find it by the tag "AudioManager" and call one operation per game
/// event; each plays a clip of <see cref="audioClips"/> by index on the first audio source of this object, or
/// starts and stops the spin wheel's sound on the second. Nothing plays while <see cref="soundOn"/> is false.</summary>
public sealed class AudioManager : Behaviour, IUiSounds
{
    /// <summary>All sound effects; the index fields and the units' sound indices point into it.</summary>
    public List<AudioClip> audioClips = new();

    /// <summary>Plays the one-shot effects: the first audio source on this object.</summary>
    public AudioSource? audioSource;

    /// <summary>Plays the spin wheel's sound, its clip and looping set in the scene: the second audio source.</summary>
    public AudioSource? audioSourceSpin;

    /// <summary>Master switch, following the player's saved sound setting.</summary>
    public bool soundOn = true;

    public int buyMonsterSEIndex;
    public int moveMonsterSEIndex;
    public int clearSEIndex;
    public int failSEIndex;
    public int getCoinSEIndex;
    public int getNewMonsterSEIndex = 7;

    /// <summary>How long a lost stage's sound waits.</summary>
    const float FailDelay = 0.5f;

    protected override void Start() => TakeSources();

    /// <summary>A loop left running when sound is switched off would keep playing; stop it.</summary>
    protected override void Update()
    {
        if (!soundOn && audioSourceSpin is { isPlaying: true } spin) spin.Stop();
    }

    void TakeSources()
    {
        var sources = gameObject.GetComponents<AudioSource>();
        audioSource = sources.Count > 0 ? sources[0] : null;
        audioSourceSpin = sources.Count > 1 ? sources[1] : null;
        if (audioSource != null) audioSource.volume = 1f;
        if (audioSourceSpin != null) audioSourceSpin.volume = 1f;
    }

    // An event can arrive before this behaviour's first frame (a scene object that plays as it starts).
    AudioSource? Effects
    {
        get
        {
            if (audioSource == null) TakeSources();
            return audioSource;
        }
    }

    AudioSource? Spin
    {
        get
        {
            if (audioSourceSpin == null) TakeSources();
            return audioSourceSpin;
        }
    }

    /// <summary>Makes room on the effects source for <paramref name="sounds"/> sounds playing at once.</summary>
    public void ReserveEffects(int sounds) => Effects?.ReserveOneShots(sounds);

    /// <summary>Plays clip number <paramref name="index"/> once, over whatever else is playing.</summary>
    public void PlaySE(int index)
    {
        if (!soundOn) return;
        Effects?.PlayOneShot(audioClips[index]);
    }

    public void BuyMonsterSE()
    {
        if (!soundOn) return;
        PlaySE(buyMonsterSEIndex);
    }

    public void MoveMonsterSE()
    {
        if (!soundOn) return;
        PlaySE(moveMonsterSEIndex);
    }

    public void ClearSE()
    {
        if (!soundOn) return;
        PlaySE(clearSEIndex);
    }

    /// <summary>The lost stage's sound, half a second later; it stays silent if sound is switched off meanwhile.</summary>
    public void FailSE()
    {
        if (!soundOn) return;
        StartCoroutine(PlayFailLater());
    }

    IEnumerator<Wait> PlayFailLater()
    {
        yield return Wait.Seconds(FailDelay);
        PlaySE(failSEIndex);
    }

    public void GetCoinsSE()
    {
        if (!soundOn) return;
        PlaySE(getCoinSEIndex);
    }

    void IUiSounds.Tap() => MoveMonsterSE();

    void IUiSounds.Reward() => GetCoinsSE();

    /// <summary>Starts the spin wheel's sound; it plays until <see cref="StopSpinSE"/>.</summary>
    public void PlaySpinSE()
    {
        if (!soundOn) return;
        Spin?.Play();
    }

    /// <summary>Stops the spin wheel's sound. Stopping makes no sound, so it works with sound off too.</summary>
    public void StopSpinSE() => Spin?.Stop();

    public void GetNewCardSE()
    {
        if (!soundOn) return;
        PlaySE(getNewMonsterSEIndex);
    }
}
