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
    private const float TitleTop = 56f;
    private const float FieldY = 20f;
    private const float ButtonsY = -150f;
    private const float ButtonsGap = 200f;
    private const int TitleSize = 52;
    private const int FieldTextSize = 40;
    private const float SpinnerSide = 72f;

    private static readonly Color backdrop = new(0.02f, 0.03f, 0.06f, 0.62f);
    private static readonly Color cover = new(0.05f, 0.06f, 0.10f, 0.75f);

    /// <summary>The panel's template.</summary>
    public static Template Template() => new(PanelNames.GiftPanel, Build, () => new RectTransform());

    private static void Build(GameObject root)
    {
        ((RectTransform)root.transform).Stretch();
        var group = root.AddComponent<CanvasGroup>();
        UIFactory.CreateImage(root.transform, "BackGround", backdrop).rectTransform.Stretch();

        var dialog = UIFactory.CreatePanel(root.transform, "Content").rectTransform;
        dialog.sizeDelta = dialogSize;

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
        Localise(confirm.GetComponentInChildren<Text>()!, "兑换");
        var close = UIFactory.CreateButton(dialog, "关闭", panel.Close, "CloseButton");
        Place(close, ButtonsGap);
        Localise(close.GetComponentInChildren<Text>()!, "关闭");

        // Covers the dialog, so nothing under it can be pressed while the request runs.
        var loading = UIFactory.CreateImage(dialog, "Loading", cover);
        loading.rectTransform.Stretch();
        var spinner = UIFactory.CreateImage(loading.transform, "Spinner", UIFactory.accentColor);
        spinner.rectTransform.sizeDelta = new Vector2(SpinnerSide, SpinnerSide);
        spinner.raycastTarget = false;
        spinner.gameObject.AddComponent<GiftLoadingSpinner>();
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
