using Rerun.Game.UI.Common;
using Rerun.Game.UI.Localisation;

namespace Rerun.Game.UI.Panels;

/// <summary>
/// The "GiftPanel" template: the dimmed backdrop and, in the middle, a framed dialog with its title, the code field,
/// the redeem (blue) and close (slate) buttons, a round close button at its corner, and the activity indicator that
/// covers the dialog while a request runs. The field is selected first; every control draws the selection frame
/// when the keyboard or pad selects it.
/// </summary>
public static class GiftPanelBuilder
{
    // ---- Dialog, canvas units ----
    private static readonly Vector2 dialogSize = new(1040f, 580f);
    private static readonly Vector2 fieldSize = new(760f, 104f);
    private const float AccentTop = 26f;
    private const float TitleTop = 64f;
    private const float TitleHeight = PanelSkin.TitleSize * 1.5f;
    private const float FieldY = 24f;
    private const float RowBottom = 56f;
    private const float FieldPadding = 28f;

    // ---- Activity indicator ----
    private const int DotCount = 3;
    private const float DotSide = 28f;
    private const float DotGap = 24f;
    /// <summary>
    /// The alpha of 0.78 lets the dialog show through dimly while the indicator covers it.
    /// </summary>
    private static readonly Color cover = new(0.05f, 0.06f, 0.10f, 0.78f);
    private static readonly Color fieldFill = new(0.05f, 0.06f, 0.10f, 1f);

    /// <summary>The panel's template.</summary>
    public static Template Template() => new(PanelNames.GiftPanel, Build, () => new RectTransform());

    private static void Build(GameObject root)
    {
        var group = PanelLayout.Modal(root);
        var panel = new GiftPanel { haveSelected = true, canvasGroup = group };
        // The accent stands over the title here, which leaves the field the middle of the dialog.
        var dialog = PanelLayout.Dialog(root.transform, dialogSize, "礼包码", out var title, TitleTop, TitleHeight, accentTop: AccentTop);
        Localise(title, "礼包码");

        var field = UIFactory.CreateInputField(dialog, "请输入礼包码", name: "InputField");
        var fieldRect = (RectTransform)field.transform;
        fieldRect.sizeDelta = fieldSize;
        fieldRect.anchoredPosition = new Vector2(0f, FieldY);
        SkinWidgets.Round((Image)field.targetGraphic!, Color.white);
        field.colors = PanelSkin.ButtonColors(fieldFill);
        field.caretColor = PanelSkin.text;
        var typed = field.textComponent!;
        typed.fontSize = PanelSkin.MessageSize;
        typed.color = PanelSkin.text;
        Inset(typed.rectTransform);
        if (field.placeholder is Text hint)
        {
            hint.fontSize = PanelSkin.MessageSize;
            hint.color = PanelSkin.textDim;
            Inset(hint.rectTransform);
            Localise(hint, "请输入礼包码");
        }

        var row = PanelLayout.Row(dialog, RowBottom);
        var size = new Vector2(PanelSkin.ButtonWidth, PanelSkin.ButtonHeight);
        var confirm = PanelLayout.Button(row, "ConfirmButton", string.Empty, PanelSkin.blue, size, panel.OnConfirmClick, panel);
        var cancel = PanelLayout.Button(row, "CancelButton", string.Empty, PanelSkin.gray, size, panel.Close, panel, ButtonSetting.ButtonAudioType.close);
        PanelLayout.CloseButton(dialog, panel.Close, panel);
        Localise(confirm.text!, "兑换");
        Localise(cancel.text!, "关闭");

        panel.defaultSelected = field;
        panel.content = dialog;
        panel.inputField = field;
        panel.loading = Indicator(dialog);
        field.onSubmit.AddListener(_ => panel.OnConfirmClick());
        field.onSelected.AddListener(selected => panel.SetSelectFrame(selected.gameObject));
        root.AddComponent(panel);
    }

    // Covers the dialog, so nothing under it can be pressed while the request runs; a row of dots lit in turn.
    private static GameObject Indicator(RectTransform dialog)
    {
        // Unlike the dots, the cover keeps its raycastTarget setting, since it is what catches the
        // pointer in place of the controls below.
        var loading = SkinWidgets.Round(UIFactory.CreateImage(dialog, "Loading"), cover, PanelSkin.FrameCorners);
        loading.rectTransform.Stretch();
        // Three dots of 28 with two gaps of 24 need 3 * 28 + 2 * 24 = 132.
        var dots = UIFactory.CreateRect(loading.transform, "Dots", new Vector2(DotCount * DotSide + (DotCount - 1) * DotGap, DotSide));
        var spinner = new GiftLoadingSpinner();
        for (var i = 0; i < DotCount; i++)
        {
            var dot = SkinWidgets.Round(UIFactory.CreateImage(dots, "Dot" + i), PanelSkin.accent, 4f);
            dot.raycastTarget = false;
            dot.rectTransform.sizeDelta = new Vector2(DotSide, DotSide);
            // Centres the dots around the middle of their strip: a step is 28 + 24 = 52, so they
            // sit at -52, 0 and 52, and the outer edges at -66 and 66 match the width of 132.
            dot.rectTransform.anchoredPosition = new Vector2((i - (DotCount - 1) / 2f) * (DotSide + DotGap), 0f);
            spinner.dots.Add(dot);
        }
        // The spinner lives below the cover, so hiding the cover also stops its Update. The dots
        // were added in left to right order, which is the order in which they light up.
        dots.gameObject.AddComponent(spinner);
        loading.gameObject.SetActive(false);
        return loading.gameObject;
    }

    // The field's texts keep its full height, so a line of the message size fits, and leave room at both sides.
    private static void Inset(RectTransform rect)
    {
        rect.Stretch();
        rect.offsetMin = new Vector2(FieldPadding, 0f);
        rect.offsetMax = new Vector2(-FieldPadding, 0f);
    }

    /// <summary>
    /// The args field stays empty, so MutilangText looks the key up without an argument. It does so
    /// once, at its start, and replaces whatever the text held.
    /// </summary>
    private static void Localise(Text text, string key) => text.gameObject.AddComponent(new MutilangText { Text = text, Key = key });
}
