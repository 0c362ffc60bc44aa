using System.Numerics;
using Mergefront.Engine;

namespace Mergefront.Game;

// The settings panel: two switches, vibration and sound, that change the saved settings at once and show each
// setting as an on or off picture. The panel's buttons call these; nothing else does.
public sealed partial class GameController
{
    public GameObject? settingPanel;

    /// <summary>Easing of the settings and collection panels' opening.</summary>
    public Ease settingEase = Ease.OutCubic;

    /// <summary>Seconds of the settings panel's opening.</summary>
    public float settingOpenTime = 0.25f;

    public GameObject? vibOffIcon;
    public GameObject? vibOnSlider;
    public GameObject? vibOffSlider;
    public GameObject? soundOffIcon;
    public GameObject? soundOnIcon;
    public GameObject? soundOnSlider;
    public GameObject? soundOffSlider;
    public GameObject? privacyButton;

    public bool vibOn = true;
    public bool soundOn = true;

    static NotDestryDataMerge SavedState =>
        NotDestryDataMerge.instance ?? throw new InvalidOperationException("the saved state has not been created");

    /// <summary>Shows the panel with both switches in their saved positions, growing it from nothing to its size.</summary>
    public void OpenSetting()
    {
        UpdateSettingUI();
        var t = settingPanel!.transform;
        // A second tap while it is still growing must not take the half-grown size for the full one.
        t.DOKill(complete: true);
        var scale = t.localScale;
        settingPanel.SetActive(true);
        t.localScale = Vector3.Zero;
        t.DOScale(scale, settingOpenTime).SetEase(settingEase);
    }

    /// <summary>Hides the panel at once.</summary>
    public void CloseSettingUI()
    {
        // Closed while still opening: leave it at its full size for the next time.
        settingPanel!.transform.DOKill(complete: true);
        settingPanel.SetActive(false);
    }

    /// <summary>Hides the panel so the dialog opened beside it (the privacy notice) stands alone.</summary>
    public void OpenDialog() => CloseSettingUI();

    /// <summary>Shows both switches as the saved settings have them.</summary>
    public void UpdateSettingUI()
    {
        var state = SavedState;
        if (state.CheckUseVibration()) VibOn();
        else VibOff();
        if (state.CheckUseSounds()) SoundOn();
        else SoundOff();
    }

    /// <summary>Flips vibration and saves.</summary>
    public void ChangeVib()
    {
        SavedState.ChangeUseVibration();
        UpdateSettingUI();
    }

    /// <summary>Flips sound and saves; the stage's sound follows at once.</summary>
    public void ChangeSounds()
    {
        var state = SavedState;
        state.ChangeUseSounds();
        audioManager!.soundOn = state.CheckUseSounds();
        UpdateSettingUI();
    }

    public void VibOn()
    {
        vibOffIcon!.SetActive(false);
        vibOffSlider!.SetActive(false);
        vibOnSlider!.SetActive(true);
        vibOn = true;
    }

    public void VibOff()
    {
        vibOffIcon!.SetActive(true);
        vibOffSlider!.SetActive(true);
        vibOnSlider!.SetActive(false);
        vibOn = false;
    }

    public void SoundOn()
    {
        soundOnIcon!.SetActive(true);
        soundOffIcon!.SetActive(false);
        soundOffSlider!.SetActive(false);
        soundOnSlider!.SetActive(true);
        soundOn = true;
    }

    public void SoundOff()
    {
        soundOnIcon!.SetActive(false);
        soundOffIcon!.SetActive(true);
        soundOffSlider!.SetActive(true);
        soundOnSlider!.SetActive(false);
        soundOn = false;
    }
}
