/*
 * Adds the key-binding rows and then the play-option rows to the end of the settings list. Both
 * sections append to the list's content and to the shared navigation rows as they go, so the order
 * of calls fixes what stands where and how keys and the pad move. Each leaves its controls on the
 * SettingPanel, which fills them when shown and gets their changes through the listeners joined
 * here. The helpers below build the headings, the hint and the taller option rows on the same left
 * and right edges as the plain rows.
 */
using Rerun.Game.Persistence;
using Rerun.Game.UI.Common;
using Rerun.Game.UI.Localisation;

namespace Rerun.Game.UI.Panels;

// The settings' two later sections: the controls (a heading with the keyboard and pad columns, a line of help, a row
// per action with its key and pad button, the reset) and the play options (a row per option, its one-line
// explanation under it).
public static partial class SettingPanelBuilder
{
    // ---- Sections, canvas units ----
    private const float HeadingHeight = 84f;
    private const float HintHeight = 52f;
    /// <summary>
    /// The top 96 units hold the name and controls; the 44 left below them hold the explanation.
    /// </summary>
    private const float OptionRowHeight = 140f;
    /// <summary>
    /// Equal to RowHeight, so an option's name and controls stand as they do in a plain row.
    /// </summary>
    private const float OptionTop = 96f;
    /// <summary>
    /// Gap kept between a name and its controls: with NameWidth 400, a name wider than 376 is made
    /// smaller, though not once its size is down to SmallSize.
    /// </summary>
    private const float NameClearance = 24f;
    /// <summary>
    /// Two of these and the spacing take 350 + 20 + 350 = 720 units, within the 744 that a
    /// 1200-wide row leaves for controls.
    /// </summary>
    private static readonly Vector2 bindingSize = new(350f, 84f);
    private static readonly Vector2 resetSize = new(420f, 84f);

    /// <summary>The explanation of each option, by row name, as one line under it.</summary>
    private static readonly (string name, string label, string explanation)[] optionTexts =
    [
        ("PauseOnFocusLoss", "失去焦点时暂停", "窗口切到后台时，关卡自动暂停。"),
        ("MuteInBackground", "后台静音", "窗口不在前台时，游戏不发出声音。"),
        ("GameSpeed", "游戏速度", "放慢整个游戏；存档上不留任何标记。"),
        ("LongerCountdown", "延长倒计时", "录制的倒计时延长到 1.5 倍。"),
        ("SlowerShadows", "影子放慢", "影子沿同一条路线走，速度慢两成。"),
        ("KeepRunAfterCatch", "被抓后保留录制", "被抓后只重跑第二遍，录制保留；重来键重新录制。"),
        ("ShadowOutline", "影子描边", "给影子加一圈明亮的边框，靠形状也能认出。"),
        ("ReducedFlash", "减弱闪光", "死亡的闪光和录制、倒带的画面更柔和。"),
    ];

    private static void ControlsSection(SettingPanel panel, RectTransform list, float width, List<Selectable[]> rows)
    {
        var heading = Heading(list, width, "ControlsHeading", MutilangManager.GetMuti("操作"));
        // The column names stand over the two columns of buttons.
        var columns = Controls(heading, "Columns");
        // These strings are both the keys for translation and what the object's name is chosen by,
        // so a changed one must change in the comparison below too.
        foreach (var column in new[] { "键盘", "手柄" })
        {
            var label = SkinWidgets.Label(columns, MutilangManager.GetMuti(column), PanelSkin.SmallSize, PanelSkin.textDim, TextAnchor.MiddleCenter, column == "键盘" ? "Keyboard" : "Pad");
            // As wide as a binding button, so that each centred name stands over its column.
            label.rectTransform.sizeDelta = new Vector2(bindingSize.X, HeadingHeight);
            label.raycastTarget = false;
        }
        panel.controlsSection = heading;
        var hint = HintRow(list, width);
        panel.controlsHint = hint;

        var buttons = new List<BindingButton>();
        var first = true;
        foreach (var action in ControlBindings.Actions)
        {
            var (row, controls) = Row(list, width, "Control" + action, MutilangManager.GetMuti(SettingPanel.ActionKey(action)));
            var key = Binding(panel, controls, action, pad: false);
            var pad = Binding(panel, controls, action, pad: true);
            // The first row brings the heading and the help into view with it.
            var top = first ? heading : row;
            // Declared inside the loop, top and row are captured afresh for each action. For the
            // first, the range runs from heading to row: 84 + 14 + 52 + 14 + 96 = 260 units, which
            // fits the 740-high list.
            foreach (var b in new[] { key, pad })
                b.button.onSelected.AddListener(_ => panel.ScrollToShow(top, row));
            first = false;
            buttons.Add(key);
            buttons.Add(pad);
            rows.Add([key.button, pad.button]);
        }
        // Flat and in pairs: the action at position i has its key at 2i and its pad button at 2i +
        // 1.
        panel.bindingButtons = buttons.ToArray();

        // The empty name keeps the reset button in line with the key column.
        var (resetRow, resetControls) = Row(list, width, "ResetControls", string.Empty);
        var reset = PanelLayout.Button(resetControls, "ResetControlsButton", MutilangManager.GetMuti("恢复默认"), PanelSkin.gray, resetSize, panel.ResetControls, panel);
        reset.button.onSelected.AddListener(_ => panel.ScrollToShow(resetRow));
        panel.resetControlsButton = reset.button;
        rows.Add([reset.button]);
    }

    /// <summary>
    /// The toggle rows of optionTexts must keep the order of SettingPanel.optionSwitches, because
    /// SetOption and FillOptions match the two by index alone.
    /// </summary>
    private static void OptionsSection(SettingPanel panel, RectTransform list, float width, List<Selectable[]> rows)
    {
        var heading = Heading(list, width, "OptionsHeading", MutilangManager.GetMuti("辅助与显示"));
        panel.optionsSection = heading;
        var toggles = new List<Toggle[]>();
        var first = true;
        foreach (var (name, label, explanation) in optionTexts)
        {
            var (row, controls) = OptionRow(list, width, name, MutilangManager.GetMuti(label), MutilangManager.GetMuti(explanation));
            var top = first ? heading : row;
            first = false;
            if (name == "GameSpeed")
            {
                // Same range as the clamp in SetGameSpeed, and the same step of ten that
                // FillOptions rounds to.
                var stepper = Stepper.Create(controls, "GameSpeedStepper", 60, 100, 10, SettingPanel.SpeedText, panel);
                stepper.onValueChanged.AddListener(panel.SetGameSpeed);
                stepper.onSelected.AddListener(_ => panel.ScrollToShow(top, row));
                panel.gameSpeedStepper = stepper;
                rows.Add([stepper]);
                // The stepper adds nothing to toggles, so it takes up no index among the on/off
                // options.
                continue;
            }
            // Counted before the pair is added: LongerCountdown is fourth in optionTexts but gets
            // index 2, its place in optionSwitches.
            var index = toggles.Count;
            var pair = RadioToggles(panel, row, controls, name, [MutilangManager.GetMuti("开"), MutilangManager.GetMuti("关")]);
            // Only the toggle that goes on reports. A change also turns its partner off, and
            // passing that on would call SetOption twice for one choice.
            pair[0].onValueChanged.AddListener(on =>
            {
                if (on)
                    panel.SetOption(index, true);
            });
            pair[1].onValueChanged.AddListener(on =>
            {
                if (on)
                    panel.SetOption(index, false);
            });
            // RadioToggles already scrolls to the row alone; this listener adds the heading for
            // the first option. For the others top is the row itself, so it asks for the same
            // range again.
            foreach (var t in pair)
                t.onSelected.AddListener(_ => panel.ScrollToShow(top, row));
            toggles.Add(pair);
            rows.Add(pair);
        }
        panel.optionToggles = toggles.ToArray();
    }

    private static BindingButton Binding(SettingPanel panel, RectTransform controls, ControlAction action, bool pad)
    {
        // Made with an empty click action because BindingButton needs the finished button and
        // label; its OnClick is joined once it exists.
        var setting = PanelLayout.Button(controls, (pad ? "Pad" : "Key") + action, string.Empty, PanelSkin.gray, bindingSize, () => { }, panel);
        var binding = setting.gameObject.AddComponent(new BindingButton { action = action, pad = pad, button = setting.button, label = setting.text!, panel = panel });
        setting.button.onClick.AddListener(binding.OnClick);
        return binding;
    }

    // A section's heading: its name in bold on the left, over a thin accent line.
    private static RectTransform Heading(RectTransform list, float width, string name, string label)
    {
        var row = UIFactory.CreateRect(list, name, new Vector2(width, HeadingHeight));
        var text = SkinWidgets.Label(row, label, PanelSkin.MessageSize, PanelSkin.text, TextAnchor.LowerLeft, "Name");
        text.fontStyle = FontStyle.Bold;
        text.raycastTarget = false;
        text.rectTransform.offsetMin = new Vector2(8f, 10f);
        var line = SkinWidgets.Round(UIFactory.CreateImage(row, "Line"), PanelSkin.accent.WithAlpha(0.7f), 3f);
        line.raycastTarget = false;
        var lineRect = line.rectTransform;
        // Anchored along the whole bottom edge, so a width of 0 means the full width of the row, 4
        // units high.
        lineRect.anchorMin = Vector2.Zero;
        lineRect.anchorMax = new Vector2(1f, 0f);
        lineRect.pivot = new Vector2(0.5f, 0f);
        lineRect.sizeDelta = new Vector2(0f, 4f);
        return row;
    }

    // The controls' part of a heading: a row in the place of a row's controls.
    private static RectTransform Controls(RectTransform row, string name)
    {
        var controls = UIFactory.CreateRect(row, name);
        controls.anchorMin = Vector2.Zero;
        controls.anchorMax = Vector2.One;
        // Must match the offsets in Row, or the column names would no longer stand over the
        // buttons below: both start at 400 + 32 = 432 and end 24 short of the right edge.
        controls.offsetMin = new Vector2(NameWidth + 32f, 0f);
        controls.offsetMax = new Vector2(-24f, 0f);
        var layout = UIFactory.AddHorizontalLayout(controls, ControlSpacing);
        layout.childAlignment = TextAnchor.MiddleLeft;
        layout.childControlHeight = false;
        layout.childForceExpandHeight = false;
        // Children keep the width they were given, which the column names rely on.
        layout.childControlWidth = false;
        layout.childForceExpandWidth = false;
        return controls;
    }

    /// <summary>
    /// Returns the text and not its row, since the panel writes the help line into it later.
    /// </summary>
    private static Text HintRow(RectTransform list, float width)
    {
        var row = UIFactory.CreateRect(list, "ControlsHint", new Vector2(width, HintHeight));
        var text = SkinWidgets.Label(row, string.Empty, PanelSkin.SmallSize, PanelSkin.textDim, TextAnchor.MiddleLeft, "Hint");
        text.rectTransform.offsetMin = new Vector2(32f, 0f);
        text.raycastTarget = false;
        return text;
    }

    // An option's row: its name and controls as in every row, and under them its explanation across the row.
    private static (RectTransform row, RectTransform controls) OptionRow(RectTransform list, float width, string name, string label, string explanation)
    {
        var row = UIFactory.CreateRect(list, name, new Vector2(width, OptionRowHeight));
        var band = SkinWidgets.Round(UIFactory.CreateImage(row, "Band"), PanelSkin.frameEdge.WithAlpha(0.06f), 1.2f);
        band.raycastTarget = false;
        band.rectTransform.Stretch();
        // A strip pinned to the row's top edge; name and controls centre in it and not in the full
        // 140 units.
        var top = UIFactory.CreateRect(row, "Top");
        top.anchorMin = new Vector2(0f, 1f);
        top.anchorMax = Vector2.One;
        top.pivot = new Vector2(0.5f, 1f);
        top.sizeDelta = new Vector2(0f, OptionTop);
        var text = SkinWidgets.Label(top, label, PanelSkin.ButtonSize, PanelSkin.text, TextAnchor.MiddleLeft, "Name");
        text.rectTransform.offsetMin = new Vector2(32f, 0f);
        // Ends the name where the controls begin: in a 1200-wide row the inset is 768, which puts
        // the right edge at 432.
        text.rectTransform.offsetMax = new Vector2(-(width - NameWidth - 32f), 0f);
        text.raycastTarget = false;
        // A long name steps down in size until it keeps clear of the toggles beside it.
        while (text.fontSize > PanelSkin.SmallSize && text.preferredWidth > NameWidth - NameClearance)
            text.fontSize -= 2;
        var controls = Controls(top, "Controls");

        var line = SkinWidgets.Label(row, explanation, PanelSkin.SmallSize, PanelSkin.textDim, TextAnchor.UpperLeft, "Explanation");
        var lineRect = line.rectTransform;
        lineRect.anchorMin = Vector2.Zero;
        lineRect.anchorMax = new Vector2(1f, 0f);
        lineRect.pivot = new Vector2(0.5f, 0f);
        // 32 units in from either side, in line with the name above, and as high as the space
        // under the strip.
        lineRect.sizeDelta = new Vector2(-64f, OptionRowHeight - OptionTop);
        lineRect.anchoredPosition = new Vector2(0f, 0f);
        line.raycastTarget = false;
        return (row, controls);
    }
}
