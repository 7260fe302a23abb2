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
    private const float AccentWidth = 140f;
    private const float AccentHeight = 8f;
    private const float AccentTop = 26f;
    private const float TitleTop = 64f;
    private const float FieldY = 24f;
    private const float RowBottom = 56f;
    private const float FieldPadding = 28f;
    private const float CloseSide = 72f;
    private const float CloseInset = 20f;

    // ---- Activity indicator ----
    private const int DotCount = 3;
    private const float DotSide = 28f;
    private const float DotGap = 24f;
    private static readonly Color cover = new(0.05f, 0.06f, 0.10f, 0.78f);
    private static readonly Color fieldFill = new(0.05f, 0.06f, 0.10f, 1f);

    /// <summary>The panel's template.</summary>
    public static Template Template() => new(PanelNames.GiftPanel, Build, () => new RectTransform());

    private static void Build(GameObject root)
    {
        ((RectTransform)root.transform).Stretch();
        var group = root.AddComponent<CanvasGroup>();
        SkinWidgets.Backdrop(root.transform);

        var dialog = SkinWidgets.Frame(root.transform, "Content", dialogSize);
        var accent = SkinWidgets.Round(UIFactory.CreateImage(dialog, "Accent"), PanelSkin.accent, 2.5f);
        accent.raycastTarget = false;
        Pin(accent.rectTransform, new Vector2(0.5f, 1f), new Vector2(AccentWidth, AccentHeight), new Vector2(0f, -AccentTop));

        var title = SkinWidgets.Label(dialog, "礼包码", PanelSkin.TitleSize, PanelSkin.text, TextAnchor.MiddleCenter, "Title");
        title.fontStyle = FontStyle.Bold;
        Pin(title.rectTransform, new Vector2(0.5f, 1f), new Vector2(dialogSize.X, PanelSkin.TitleSize * 1.5f), new Vector2(0f, -TitleTop));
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

        var row = UIFactory.CreateRect(dialog, "Buttons", new Vector2(0f, PanelSkin.ButtonHeight));
        row.anchorMin = Vector2.Zero;
        row.anchorMax = new Vector2(1f, 0f);
        row.pivot = new Vector2(0.5f, 0f);
        row.anchoredPosition = new Vector2(0f, RowBottom);
        UIFactory.AddHorizontalLayout(row, PanelSkin.ButtonSpacing).childAlignment = TextAnchor.MiddleCenter;

        var size = new Vector2(PanelSkin.ButtonWidth, PanelSkin.ButtonHeight);
        var confirm = SkinWidgets.Button(row, "ConfirmButton", PanelSkin.blue, size);
        var cancel = SkinWidgets.Button(row, "CancelButton", PanelSkin.gray, size, ButtonSetting.ButtonAudioType.close);
        var close = SkinWidgets.Button(dialog, "CloseButton", PanelSkin.gray, new Vector2(CloseSide, CloseSide), ButtonSetting.ButtonAudioType.close);
        Pin((RectTransform)close.transform, Vector2.One, new Vector2(CloseSide, CloseSide), new Vector2(-CloseInset, -CloseInset));
        close.text!.text = "×";
        Localise(confirm.text!, "兑换");
        Localise(cancel.text!, "关闭");

        var panel = new GiftPanel
        {
            haveSelected = true,
            defaultSelected = field,
            canvasGroup = group,
            content = dialog,
            inputField = field,
            loading = Indicator(dialog),
        };
        confirm.button.onClick.AddListener(panel.OnConfirmClick);
        field.onSubmit.AddListener(_ => panel.OnConfirmClick());
        cancel.button.onClick.AddListener(panel.Close);
        close.button.onClick.AddListener(panel.Close);
        foreach (var selectable in new Selectable[] { field, confirm.button, cancel.button, close.button })
            selectable.onSelected.AddListener(selected => panel.SetSelectFrame(selected.gameObject));
        root.AddComponent(panel);
    }

    // Covers the dialog, so nothing under it can be pressed while the request runs; a row of dots lit in turn.
    private static GameObject Indicator(RectTransform dialog)
    {
        var loading = SkinWidgets.Round(UIFactory.CreateImage(dialog, "Loading"), cover, PanelSkin.FrameCorners);
        loading.rectTransform.Stretch();
        var dots = UIFactory.CreateRect(loading.transform, "Dots", new Vector2(DotCount * DotSide + (DotCount - 1) * DotGap, DotSide));
        var spinner = new GiftLoadingSpinner();
        for (var i = 0; i < DotCount; i++)
        {
            var dot = SkinWidgets.Round(UIFactory.CreateImage(dots, "Dot" + i), PanelSkin.accent, 4f);
            dot.raycastTarget = false;
            dot.rectTransform.sizeDelta = new Vector2(DotSide, DotSide);
            dot.rectTransform.anchoredPosition = new Vector2((i - (DotCount - 1) / 2f) * (DotSide + DotGap), 0f);
            spinner.dots.Add(dot);
        }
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

    private static void Pin(RectTransform rect, Vector2 anchor, Vector2 size, Vector2 position)
    {
        rect.anchorMin = rect.anchorMax = anchor;
        rect.pivot = anchor;
        rect.sizeDelta = size;
        rect.anchoredPosition = position;
    }

    private static void Localise(Text text, string key) => text.gameObject.AddComponent(new MutilangText { Text = text, Key = key });
}
