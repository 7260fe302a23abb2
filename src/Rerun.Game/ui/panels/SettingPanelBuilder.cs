using Rerun.Game.Services.Device;
using Rerun.Game.UI.Common;
using Rerun.Game.UI.Localisation;

namespace Rerun.Game.UI.Panels;

/// <summary>
/// The "SettingPanel" template: the dimmed backdrop and a framed dialog that drops in from above, titled "设置", with
/// a close button at its corner and a scrolling list of rows, each a name on the left and its controls on the
/// right: the two volume sliders, the resolution, frame-rate, screen-effect and vibration choices, the three
/// sliders of the on-screen controls and the language button. Sliders show their value in per cent beside them.
/// The selected row scrolls into view. Then the controls section and the play options (in their own file).
/// </summary>
public static partial class SettingPanelBuilder
{
    /// <summary>The maximum of every slider: a slider shows per cent of the record's 0…1.</summary>
    public const float SliderMax = 100f;

    // ---- Dialog, canvas units ----
    private static readonly Vector2 dialogSize = new(1320f, 960f);
    private const float ListTop = 176f;
    private const float ListBottom = 44f;
    private const float ListSide = 60f;
    private const float RowHeight = 96f;
    private const float RowSpacing = 14f;
    private const float NameWidth = 400f;
    private const float ControlSpacing = 20f;
    private const float ValueWidth = 120f;
    private static readonly Vector2 languageButtonSize = new(300f, 84f);

    /// <summary>The panel's template.</summary>
    public static Template Template() => new(PanelNames.SettingPanel, Build, () => new RectTransform());

    private static void Build(GameObject root)
    {
        ((RectTransform)root.transform).Stretch();
        var backdrop = SkinWidgets.Backdrop(root.transform);
        var panel = new SettingPanel { haveSelected = true, backGroundForTween = backdrop };
        var dialog = PanelLayout.Dialog(root.transform, dialogSize, MutilangManager.GetMuti("设置"), out _);
        panel.contentForTween = dialog;
        var close = PanelLayout.CloseButton(dialog, panel.Close, panel);

        var listSize = new Vector2(dialogSize.X - 2f * ListSide, dialogSize.Y - ListTop - ListBottom);
        var scroll = SkinControls.List(dialog, "Scroll", listSize, RowSpacing);
        var scrollRect = (RectTransform)scroll.transform;
        scrollRect.anchorMin = scrollRect.anchorMax = new Vector2(0.5f, 0f);
        scrollRect.pivot = new Vector2(0.5f, 0f);
        scrollRect.anchoredPosition = new Vector2(0f, ListBottom);
        panel.scroll = scroll;
        var list = scroll.content!;
        var rowWidth = listSize.X;

        var rows = new List<Selectable[]>();

        panel.backGroundMusic = SliderRow(panel, list, rowWidth, "Music", MutilangManager.GetMuti("音乐"), rows);
        panel.soundEffect = SliderRow(panel, list, rowWidth, "Sound", MutilangManager.GetMuti("音效"), rows);
        panel.backGroundMusic.onValueChanged.AddListener(_ => panel.ApplyAudioSetting());
        panel.soundEffect.onValueChanged.AddListener(_ => panel.ApplyAudioSetting());
        panel.resolutionToggles = ToggleRow(panel, list, rowWidth, "Resolution", MutilangManager.GetMuti("分辨率"),
            [MutilangManager.GetMuti("高"), MutilangManager.GetMuti("中"), MutilangManager.GetMuti("低")], rows);
        panel.frameRateToggles = ToggleRow(panel, list, rowWidth, "FrameRate", MutilangManager.GetMuti("帧率"),
            [MutilangManager.GetMuti("60帧"), MutilangManager.GetMuti("30帧")], rows);
        panel.openScreenEffectToggles = ToggleRow(panel, list, rowWidth, "ScreenEffect", MutilangManager.GetMuti("屏幕特效"),
            [MutilangManager.GetMuti("开"), MutilangManager.GetMuti("关")], rows);
        panel.shakeToggles = ToggleRow(panel, list, rowWidth, "Shake", MutilangManager.GetMuti("震动"),
            [MutilangManager.GetMuti("开"), MutilangManager.GetMuti("关")], rows);
        panel.shakeRow = RowOf(panel.shakeToggles[0], list);
        panel.onScreenControlsToggles = ToggleRow(panel, list, rowWidth, "OnScreenControls", MutilangManager.GetMuti("屏幕按键"),
            [MutilangManager.GetMuti("自动"), MutilangManager.GetMuti("开"), MutilangManager.GetMuti("关")], rows);
        for (var i = 0; i < panel.onScreenControlsToggles.Length; i++)
        {
            var mode = (OnScreenControls)i;
            panel.onScreenControlsToggles[i].onValueChanged.AddListener(on =>
            {
                if (on)
                    panel.SetOnScreenControls(mode);
            });
        }
        panel.inputTransparent = SliderRow(panel, list, rowWidth, "InputTransparent", MutilangManager.GetMuti("按键透明度"), rows);
        panel.inputSize = SliderRow(panel, list, rowWidth, "InputSize", MutilangManager.GetMuti("按键大小"), rows);
        panel.inputPosition = SliderRow(panel, list, rowWidth, "InputPosition", MutilangManager.GetMuti("按键位置"), rows);
        panel.touchRows = [RowOf(panel.inputTransparent, list), RowOf(panel.inputSize, list), RowOf(panel.inputPosition, list)];

        var (languageRow, languageControls) = Row(list, rowWidth, "Language", MutilangManager.GetMuti("语言"));
        var language = PanelLayout.Button(languageControls, "LanguageButton", string.Empty, PanelSkin.gray, languageButtonSize, panel.ChangeLanguage, panel);
        language.button.onSelected.AddListener(_ => panel.ScrollToShow(languageRow));
        panel.languageText = language.text;
        rows.Add([language.button]);
        ControlsSection(panel, list, rowWidth, rows);
        OptionsSection(panel, list, rowWidth, rows);

        // The close button sits above the first row and below the last; the rows hidden on this machine are passed
        // over (SettingPanel.RefreshRows).
        rows.Insert(0, [close.button]);
        panel.navigationRows = rows;
        panel.RefreshRows();

        panel.defaultSelected = panel.backGroundMusic;
        root.AddComponent(panel);
    }

    // The row of the list that holds a control.
    private static GameObject RowOf(Component control, RectTransform list)
    {
        var at = control.transform;
        while (at.parent != null && at.parent != list)
            at = at.parent;
        return at.gameObject;
    }

    // One row: its name on the left and a row of controls filling the rest; returns the row and the controls' holder.
    private static (RectTransform row, RectTransform controls) Row(RectTransform list, float width, string name, string label)
    {
        var row = UIFactory.CreateRect(list, name, new Vector2(width, RowHeight));
        var band = SkinWidgets.Round(UIFactory.CreateImage(row, "Band"), PanelSkin.frameEdge.WithAlpha(0.06f), 1.2f);
        band.raycastTarget = false;
        band.rectTransform.Stretch();
        var text = SkinWidgets.Label(row, label, PanelSkin.ButtonSize, PanelSkin.text, TextAnchor.MiddleLeft, "Name");
        var textRect = text.rectTransform;
        textRect.anchorMin = Vector2.Zero;
        textRect.anchorMax = new Vector2(0f, 1f);
        textRect.pivot = new Vector2(0f, 0.5f);
        textRect.sizeDelta = new Vector2(NameWidth, 0f);
        textRect.anchoredPosition = new Vector2(32f, 0f);
        text.raycastTarget = false;

        var controls = UIFactory.CreateRect(row, "Controls");
        controls.anchorMin = Vector2.Zero;
        controls.anchorMax = Vector2.One;
        controls.offsetMin = new Vector2(NameWidth + 32f, 0f);
        controls.offsetMax = new Vector2(-24f, 0f);
        var layout = UIFactory.AddHorizontalLayout(controls, ControlSpacing);
        layout.childAlignment = TextAnchor.MiddleLeft;
        // Each control keeps its own height: a slider's track stays thin in the tall row.
        layout.childControlHeight = false;
        layout.childForceExpandHeight = false;
        return (row, controls);
    }

    private static Slider SliderRow(SettingPanel panel, RectTransform list, float width, string name, string label, List<Selectable[]> rows)
    {
        var (row, controls) = Row(list, width, name, label);
        var slider = SkinControls.Slider(controls, name + "Slider", SliderMax, panel);
        var value = SkinWidgets.Label(controls, "0%", PanelSkin.ButtonSize, PanelSkin.textDim, TextAnchor.MiddleRight, "Value");
        value.rectTransform.sizeDelta = new Vector2(ValueWidth, RowHeight);
        value.raycastTarget = false;
        slider.onValueChanged.AddListener(v => value.text = MathF.Round(v / SliderMax * 100f).ToString(System.Globalization.CultureInfo.InvariantCulture) + "%");
        slider.onSelected.AddListener(_ => panel.ScrollToShow(row));
        rows.Add([slider]);
        return slider;
    }

    private static Toggle[] ToggleRow(SettingPanel panel, RectTransform list, float width, string name, string label, string[] choices, List<Selectable[]> rows)
    {
        var (row, controls) = Row(list, width, name, label);
        var toggles = RadioToggles(panel, row, controls, name, choices);
        rows.Add(toggles);
        return toggles;
    }

    // A choice of one among pill toggles in the row's controls.
    private static Toggle[] RadioToggles(SettingPanel panel, RectTransform row, RectTransform controls, string name, string[] choices)
    {
        var group = controls.gameObject.AddComponent<ToggleGroup>();
        // No choice is forced on: a record holding none of the choices keeps its value through the panel.
        group.allowSwitchOff = true;
        var toggles = new Toggle[choices.Length];
        for (var i = 0; i < choices.Length; i++)
        {
            var toggle = SkinControls.Toggle(controls, name + i, choices[i], group, panel);
            // A choice stays on when clicked again, as radio buttons do.
            toggle.onValueChanged.AddListener(on =>
            {
                if (!on && !group.AnyTogglesOn())
                    toggle.SetIsOnWithoutNotify(true);
            });
            toggle.onSelected.AddListener(_ => panel.ScrollToShow(row));
            toggles[i] = toggle;
        }
        return toggles;
    }
}
