using Rerun.Game.Gameplay.Hub;
using Rerun.Game.Persistence;
using Rerun.Game.Services.Audio;
using Rerun.Game.Services.Device;
using Rerun.Game.UI.Common;
using Rerun.Game.UI.Localisation;

namespace Rerun.Game.UI.Panels;

/// <summary>
/// The settings: music and sound volume, resolution, frame rate, screen effects, vibration, and the opacity, size
/// and position of the on-screen controls, in a list that scrolls, with the language button last. Moving an audio
/// slider applies and saves the record at once; closing applies and saves everything. Every slider runs from 0 to
/// its maximum, and a record value is the slider's value divided by that maximum. Esc and the pad's east button close.
/// Below the language come the controls (each action's key and pad button, rebound in place) and the play options
/// (window habits, assists, readability), which take effect and are stored the moment they change.
/// </summary>
public partial class SettingPanel : UIPanelBase, ICancelHandler
{
    public Slider backGroundMusic = null!;
    public Slider soundEffect = null!;
    public Toggle[] resolutionToggles = [];
    public Toggle[] frameRateToggles = [];
    public Toggle[] openScreenEffectToggles = [];
    public Toggle[] shakeToggles = [];

    /// <summary>When the on-screen controls show: automatic, on, off (in the order of <see cref="OnScreenControls"/>).</summary>
    public Toggle[] onScreenControlsToggles = [];

    /// <summary>The vibration row, shown only when a connected device can be felt.</summary>
    public GameObject? shakeRow;

    /// <summary>The rows of the on-screen controls' look, shown only while those controls can appear.</summary>
    public GameObject[] touchRows = [];

    /// <summary>The list's controls row by row, the close button first, as keys and the pad move among them.</summary>
    public List<Selectable[]> navigationRows = [];
    public Slider inputTransparent = null!;
    public Slider inputSize = null!;
    public Slider inputPosition = null!;
    public SettingData gameSetting = null!;
    public ScrollRect scroll = null!;
    public bool isInit;

    /// <summary>The language button's text: the current language's own name.</summary>
    public Text? languageText;

    private bool listening;
    private bool closing;

    public override void Show(bool isFirstOpen, object[] args)
    {
        base.Show(isFirstOpen, args);
        closing = false;
        if (isFirstOpen)
            gameSetting = GameManager.instance.settingData;
        if (scroll.content != null)
            scroll.content.anchoredPosition = Vector2.Zero;

        var record = gameSetting;
        Fill(backGroundMusic, record.musicVolume);
        Fill(soundEffect, record.soundVolume);
        Fill(inputTransparent, record.inputTransparent);
        Fill(inputSize, record.inputSize);
        Fill(inputPosition, record.inputPosition);
        if (record.resolution is >= 0 and <= 2)
            resolutionToggles[2 - record.resolution].isOn = true;
        if (record.targetFps == 60)
            frameRateToggles[0].isOn = true;
        else if (record.targetFps == 30)
            frameRateToggles[1].isOn = true;
        (record.openScreenEffect ? openScreenEffectToggles[0] : openScreenEffectToggles[1]).isOn = true;
        (record.shake ? shakeToggles[0] : shakeToggles[1]).isOn = true;
        var onScreen = (int)InputDevices.onScreenControls;
        for (var i = 0; i < onScreenControlsToggles.Length; i++)
            onScreenControlsToggles[i].SetIsOnWithoutNotify(i == onScreen);
        RefreshRows();
        if (languageText != null)
            languageText.text = LanguagePanel.NameOf(record.language);
        waitingButton = null;
        RefreshBindings();
        Hint(MutilangManager.GetMuti(ControlsHintKey), false);
        FillOptions();

        isInit = true;
        // Once per panel: a show of the open panel must not bind the listeners twice.
        if (!listening)
        {
            listening = true;
            backGroundMusic.onValueChanged.AddListener(_ => gameSetting.ApplySetting(true));
            soundEffect.onValueChanged.AddListener(_ =>
            {
                gameSetting.ApplySetting(true);
                var sample = GameManager.instance.usefulAssets.buttonClickCommon;
                if (!IsSounding(sample))
                    sample.Play();
            });
        }
        ShowTween(ShowTweenType.UpDownMove);
    }

    /// <summary>Copies the two audio sliders into the record; nothing until the controls are filled.</summary>
    public void ApplyAudioSetting()
    {
        if (!isInit)
            return;
        gameSetting.musicVolume = Ratio(backGroundMusic);
        gameSetting.soundVolume = Ratio(soundEffect);
    }

    /// <summary>The close button: takes every control into the record, applies and saves it.</summary>
    public override void Close()
    {
        if (closing)
            return;
        closing = true;
        CancelRebind();
        gameSetting = GameManager.instance.settingData;
        ApplyAudioSetting();
        var resolution = FirstOn(resolutionToggles);
        if (resolution >= 0)
            gameSetting.resolution = 2 - resolution;
        var frameRate = FirstOn(frameRateToggles);
        if (frameRate >= 0)
            gameSetting.targetFps = frameRate == 1 ? 30 : 60;
        gameSetting.openScreenEffect = openScreenEffectToggles[0].isOn;
        gameSetting.shake = shakeToggles[0].isOn;
        gameSetting.inputSize = Ratio(inputSize);
        gameSetting.inputPosition = Ratio(inputPosition);
        gameSetting.inputTransparent = Ratio(inputTransparent);
        gameSetting.ApplySetting(true);
        CloseTween(ShowTweenType.UpDownMove, true);
    }

    /// <summary>
    /// Shows the rows that apply on this machine now: vibration when a connected device can vibrate, the on-screen
    /// controls' look while those controls can appear; then joins the rows shown for keys and the pad.
    /// </summary>
    public void RefreshRows()
    {
        shakeRow?.SetActive(DeviceShock.vibrate.HasVibrator());
        foreach (var row in touchRows)
            row.SetActive(InputDevices.onScreenControlsShown);
        var content = scroll != null ? scroll.content : null;
        PanelNavigation.Grid(navigationRows.Where(r => Shown(r[0], content)).ToList());
        if (content != null)
            LayoutRebuilder.ForceRebuildLayoutImmediate(content);
    }

    /// <summary>The on-screen controls' choice: put in force and stored at once, and their rows shown or hidden.</summary>
    public void SetOnScreenControls(OnScreenControls mode)
    {
        var current = GameManager.instance.playOptions;
        if (current.onScreenControls != mode)
        {
            current.onScreenControls = mode;
            current.ApplyOptions(true);
        }
        RefreshRows();
    }

    // A control is shown when no row between it and the list is hidden.
    private static bool Shown(Component control, RectTransform? list)
    {
        for (var at = control.transform; at != null && at != list; at = at.parent)
        {
            if (!at.gameObject.activeSelf)
                return false;
        }
        return true;
    }

    /// <summary>The language button.</summary>
    public void ChangeLanguage() => GameManager.instance.uiManager.ShowUIPanel(PanelNames.LanguagePanel, null, []);

    public void OnCancel(BaseEventData eventData) => Close();

    /// <summary>Scrolls the list just enough to show all of <paramref name="row"/> (a row of its content).</summary>
    public void ScrollToShow(RectTransform row) => ScrollToShow(row, row);

    /// <summary>
    /// Scrolls the list just enough to show <paramref name="first"/> down to <paramref name="last"/> (rows of its
    /// content); when they cannot both fit, the first stays in view.
    /// </summary>
    public void ScrollToShow(RectTransform first, RectTransform last)
    {
        var content = scroll.content;
        var viewport = scroll.viewport;
        // A row chosen by the pointer is already in view: scrolling under the pressed button would take the
        // release, and so the click, away from it.
        if (content == null || viewport == null || Input.GetMouseButton(MouseButton.Left))
            return;
        LayoutRebuilder.ForceRebuildLayoutImmediate(content);
        var top = -(first.anchoredPosition.Y + first.rect.height * (1f - first.pivot.Y));
        var bottom = -(last.anchoredPosition.Y + last.rect.height * (1f - last.pivot.Y)) + last.rect.height;
        var y = content.anchoredPosition.Y;
        var view = viewport.rect.height;
        if (bottom > y + view)
            y = bottom - view;
        if (top < y)
            y = top;
        y = Math.Clamp(y, 0f, Math.Max(0f, content.rect.height - view));
        scroll.StopMovement();
        content.anchoredPosition = new Vector2(content.anchoredPosition.X, y);
    }

    private static void Fill(Slider slider, double value) => slider.value = (float)(value * slider.maxValue);

    private static double Ratio(Slider slider) => slider.value / slider.maxValue;

    private static int FirstOn(Toggle[] toggles) => Array.FindIndex(toggles, t => t.isOn);

    // The sample is still sounding when its cue holds a source that plays its clip. (The cue's own flag is only
    // cleared by the per-frame step of play, which does not run at the title.)
    private static bool IsSounding(AudioObject cue) =>
        cue.IsPlaying() && cue.audioSource != null && cue.audioSource.isPlaying && cue.audioSource.clip == cue.audioClip;
}
