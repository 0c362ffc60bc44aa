using System.Numerics;
using Mergefront.Engine;

namespace Mergefront.Game;

/// <summary>The two pop-up panels of a stage: the settings panel with its vibration and sound switches, which
/// change the saved settings at once and show each as an on or off picture, and the collection panel, whose
/// opening pauses the board. Both grow from nothing when opened and vanish at once when closed.</summary>
internal sealed class StagePanels(GameController stage)
{
    static NotDestryDataMerge SavedState =>
        NotDestryDataMerge.instance ?? throw new InvalidOperationException("the saved state has not been created");

    public void OpenSetting()
    {
        UpdateSettingUI();
        GrowOpen(stage.settingPanel!);
    }

    public void CloseSettingUI() => Shut(stage.settingPanel!);

    public void UpdateSettingUI()
    {
        var state = SavedState;
        if (state.CheckUseVibration()) VibOn();
        else VibOff();
        if (state.CheckUseSounds()) SoundOn();
        else SoundOff();
    }

    public void ChangeVib()
    {
        SavedState.ChangeUseVibration();
        UpdateSettingUI();
    }

    public void ChangeSounds()
    {
        var state = SavedState;
        state.ChangeUseSounds();
        stage.audioManager!.soundOn = state.CheckUseSounds();
        UpdateSettingUI();
    }

    public void VibOn()
    {
        stage.vibOffIcon!.SetActive(false);
        stage.vibOffSlider!.SetActive(false);
        stage.vibOnSlider!.SetActive(true);
        stage.vibOn = true;
    }

    public void VibOff()
    {
        stage.vibOffIcon!.SetActive(true);
        stage.vibOffSlider!.SetActive(true);
        stage.vibOnSlider!.SetActive(false);
        stage.vibOn = false;
    }

    public void SoundOn()
    {
        stage.soundOnIcon!.SetActive(true);
        stage.soundOffIcon!.SetActive(false);
        stage.soundOffSlider!.SetActive(false);
        stage.soundOnSlider!.SetActive(true);
        stage.soundOn = true;
    }

    public void SoundOff()
    {
        stage.soundOnIcon!.SetActive(false);
        stage.soundOffIcon!.SetActive(true);
        stage.soundOffSlider!.SetActive(true);
        stage.soundOnSlider!.SetActive(false);
        stage.soundOn = false;
    }

    public void OpenCardList()
    {
        stage.cardListOn = true;
        stage.cardList!.SetCardList();
        GrowOpen(stage.cardListUI!);
    }

    public void CloseCardList()
    {
        stage.cardListOn = false;
        Shut(stage.cardListUI!);
    }

    /// <summary>Shows the panel growing from nothing to its size. A second tap while it is still growing must not
    /// take the half-grown size for the full one, so a running opening is finished first.</summary>
    void GrowOpen(GameObject panel)
    {
        var t = panel.transform;
        t.DOKill(complete: true);
        var scale = t.localScale;
        panel.SetActive(true);
        t.localScale = Vector3.Zero;
        t.DOScale(scale, stage.settingOpenTime).SetEase(stage.settingEase);
    }

    /// <summary>Hides the panel at once; closed while still opening, it is left at its full size for the next time.</summary>
    static void Shut(GameObject panel)
    {
        panel.transform.DOKill(complete: true);
        panel.SetActive(false);
    }
}
