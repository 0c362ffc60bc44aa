using Mergefront.Engine;

namespace Mergefront.Game;

// The settings panel: two switches, vibration and sound, that change the saved settings at once and show each
// setting as an on or off picture (StagePanels). The panel's buttons call these; nothing else does.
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
    public void OpenSetting() => panels.OpenSetting();

    /// <summary>Hides the panel at once.</summary>
    public void CloseSettingUI() => panels.CloseSettingUI();

    /// <summary>Hides the panel so the dialog opened beside it (the privacy notice) stands alone.</summary>
    public void OpenDialog() => CloseSettingUI();

    /// <summary>Shows both switches as the saved settings have them.</summary>
    public void UpdateSettingUI() => panels.UpdateSettingUI();

    /// <summary>Flips vibration and saves.</summary>
    public void ChangeVib() => panels.ChangeVib();

    /// <summary>Flips sound and saves; the stage's sound follows at once.</summary>
    public void ChangeSounds() => panels.ChangeSounds();

    public void VibOn() => panels.VibOn();
    public void VibOff() => panels.VibOff();
    public void SoundOn() => panels.SoundOn();
    public void SoundOff() => panels.SoundOff();
}
