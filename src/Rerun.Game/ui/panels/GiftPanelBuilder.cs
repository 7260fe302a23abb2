using Rerun.Game.UI.Localisation;

namespace Rerun.Game.UI.Panels;

/// <summary>
/// The "GiftPanel" template: a dimmed backdrop and, in the middle, a dialog with its title, the code field, the
/// redeem and close buttons, and the activity indicator that covers the dialog while a request runs.
/// </summary>
public static class GiftPanelBuilder
{
    // ---- Dialog, canvas units ----
    private static readonly Vector2 dialogSize = new(1000f, 560f);
    private static readonly Vector2 fieldSize = new(720f, 96f);
    private static readonly Vector2 buttonSize = new(300f, 96f);
    private const float TitleTop = 64f;
    private const float FieldY = 20f;
    private const float ButtonsY = -150f;
    private const float ButtonsGap = 200f;
    private const int TitleSize = 52;
    private const int FieldTextSize = 40;
    private const float EdgeWidth = 3f;
    private const float AccentWidth = 140f;
    private const float AccentHeight = 8f;
    private const float AccentTop = 26f;
    private const int DotCount = 3;
    private const float DotSide = 28f;
    private const float DotGap = 24f;

    private static readonly Color backdrop = new(0.02f, 0.03f, 0.06f, 0.62f);
    private static readonly Color cover = new(0.05f, 0.06f, 0.10f, 0.75f);
    private static readonly Color frame = new(0.09f, 0.10f, 0.16f, 0.97f);
    private static readonly Color frameEdge = new(0.55f, 0.80f, 1f, 0.38f);
    private static readonly Color confirmColor = new(0.22f, 0.55f, 0.92f);

    /// <summary>The panel's template.</summary>
    public static Template Template() => new(PanelNames.GiftPanel, Build, () => new RectTransform());

    private static void Build(GameObject root)
    {
        ((RectTransform)root.transform).Stretch();
        var group = root.AddComponent<CanvasGroup>();
        UIFactory.CreateImage(root.transform, "BackGround", backdrop).rectTransform.Stretch();

        // The content scales as one: the edge and the body behind everything else.
        var dialog = UIFactory.CreateRect(root.transform, "Content", dialogSize);
        var edge = UIFactory.CreateImage(dialog, "Edge", frameEdge);
        edge.rectTransform.Stretch(-EdgeWidth);
        UIFactory.CreateImage(dialog, "Body", frame).rectTransform.Stretch();
        var accent = UIFactory.CreateImage(dialog, "Accent", UIFactory.accentColor);
        accent.raycastTarget = false;
        accent.rectTransform.anchorMin = accent.rectTransform.anchorMax = new Vector2(0.5f, 1f);
        accent.rectTransform.pivot = new Vector2(0.5f, 1f);
        accent.rectTransform.sizeDelta = new Vector2(AccentWidth, AccentHeight);
        accent.rectTransform.anchoredPosition = new Vector2(0f, -AccentTop);

        var title = UIFactory.CreateText(dialog, "礼包码", TitleSize, "Title");
        title.rectTransform.anchorMin = title.rectTransform.anchorMax = new Vector2(0.5f, 1f);
        title.rectTransform.pivot = new Vector2(0.5f, 1f);
        title.rectTransform.sizeDelta = new Vector2(dialogSize.X, TitleSize * 1.5f);
        title.rectTransform.anchoredPosition = new Vector2(0f, -TitleTop);
        Localise(title, "礼包码");

        var field = UIFactory.CreateInputField(dialog, "请输入礼包码", name: "InputField");
        ((RectTransform)field.transform).sizeDelta = fieldSize;
        ((RectTransform)field.transform).anchoredPosition = new Vector2(0f, FieldY);
        field.textComponent!.fontSize = FieldTextSize;
        if (field.placeholder is Text hint)
        {
            hint.fontSize = FieldTextSize;
            Localise(hint, "请输入礼包码");
        }

        var panel = new GiftPanel { canvasGroup = group, content = dialog, inputField = field };

        var confirm = UIFactory.CreateButton(dialog, "兑换", panel.OnConfirmClick, "ConfirmButton");
        Place(confirm, -ButtonsGap);
        confirm.GetComponent<Image>()!.color = confirmColor;
        Localise(confirm.GetComponentInChildren<Text>()!, "兑换");
        var close = UIFactory.CreateButton(dialog, "关闭", panel.Close, "CloseButton");
        Place(close, ButtonsGap);
        Localise(close.GetComponentInChildren<Text>()!, "关闭");

        // Covers the dialog, so nothing under it can be pressed while the request runs.
        var loading = UIFactory.CreateImage(dialog, "Loading", cover);
        loading.rectTransform.Stretch();
        var dots = UIFactory.CreateRect(loading.transform, "Dots", new Vector2(DotCount * DotSide + (DotCount - 1) * DotGap, DotSide));
        var spinner = new GiftLoadingSpinner();
        for (var i = 0; i < DotCount; i++)
        {
            var dot = UIFactory.CreateImage(dots, "Dot" + i, UIFactory.accentColor);
            dot.raycastTarget = false;
            dot.rectTransform.sizeDelta = new Vector2(DotSide, DotSide);
            dot.rectTransform.anchoredPosition = new Vector2((i - (DotCount - 1) / 2f) * (DotSide + DotGap), 0f);
            spinner.dots.Add(dot);
        }
        dots.gameObject.AddComponent(spinner);
        loading.gameObject.SetActive(false);
        panel.loading = loading.gameObject;

        root.AddComponent(panel);
    }

    private static void Place(Button button, float x)
    {
        var rect = (RectTransform)button.transform;
        rect.sizeDelta = buttonSize;
        rect.anchoredPosition = new Vector2(x, ButtonsY);
    }

    private static void Localise(Text text, string key) => text.gameObject.AddComponent(new MutilangText { Text = text, Key = key });
}
