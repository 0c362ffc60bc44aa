using Mergefront.Engine;
using Mergefront.Game;

namespace Mergefront.Content;

/// <summary>The stage's keys that have no button on the screen to press: M switches the sound (as the settings
/// panel's switch does, with a short note saying which way it went), F1 and H show or hide the card listing the keys.
/// The keys that press buttons (<see cref="KeyShortcut"/>) go through the interface instead. While an ad covers the
/// game no key of the stage does anything; the ad's own close answers Escape.</summary>
internal sealed class StageKeys : Behaviour
{
    public GameObject? keysCard;
    public Button? soundSwitch;
    public GameController? controller;

    /// <summary>The note shown after M, and its label.</summary>
    public GameObject? soundNote;
    public Text? soundNoteText;

    /// <summary>Seconds the note stays up.</summary>
    public float noteSeconds = 1.4f;

    float _noteLeft;
    IAdNetwork? _ads;

    protected override void Update()
    {
        var world = this.world!;
        if (_noteLeft > 0f)
        {
            _noteLeft -= world.time.unscaledDeltaTime;
            if (_noteLeft <= 0f) soundNote?.SetActive(false);
        }
        var input = world.input;
        if (input.keysDown.Count == 0 || AdShowing()) return;
        if ((input.GetKeyDown(Key.F1) || input.GetKeyDown(Key.H)) && keysCard != null) keysCard.SetActive(!keysCard.activeSelf);
        if (input.GetKeyDown(Key.M)) SwitchSound();
    }

    bool AdShowing()
    {
        if (_ads is { isDestroyed: true }) _ads = null;
        _ads ??= world!.FindObjectOfType<IAdNetwork>();
        return _ads is { isShowingAd: true };
    }

    void SwitchSound()
    {
        if (soundSwitch == null) return;
        // The switch's own listeners: the setting flips and is saved, the panel's picture follows, and the click is
        // heard only when the sound has just come on.
        soundSwitch.onClick.Invoke();
        if (soundNote == null) return;
        if (soundNoteText != null) soundNoteText.text = controller is { soundOn: false } ? "SOUND OFF" : "SOUND ON";
        soundNote.SetActive(false);
        soundNote.SetActive(true);
        _noteLeft = noteSeconds;
    }
}
