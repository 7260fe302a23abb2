namespace Rerun.Game.UI.Panels;

/// <summary>
/// A modal question: a message and up to four coloured buttons that the caller opens and labels from the show's
/// callback. Arguments: the message; optionally whether every button also closes the panel (true when absent).
/// The closing listener is added on show, before the caller's callback, so a click first closes the panel and then
/// runs the caller's action.
/// </summary>
public class CommonConfirmPanel : UIPanelBase
{
    /// <summary>The buttons a caller can open; the gray ones have no type.</summary>
    public enum ButtonType
    {
        BlueButton1 = 0,
        BlueButton2 = 1,
        RedButton1 = 2,
        RedButton2 = 3,
    }

    // ---- Show animation, real seconds ----
    public const float ShowSeconds = 0.2f;
    public const float ShowScaleFrom = 0.5f;

    public ButtonSetting blueButton1 = null!;
    public ButtonSetting blueButton2 = null!;
    public ButtonSetting redButton1 = null!;
    public ButtonSetting redButton2 = null!;
    public ButtonSetting grayButton1 = null!;
    public ButtonSetting grayButton2 = null!;
    public Text text = null!;
    public CanvasGroup canvasGroup = null!;
    public Transform content = null!;
    public List<ButtonSetting>? buttonSettings;
    public GameObject? closeButton;

    public override void Show(bool isFirstOpen, object[] args)
    {
        base.Show(isFirstOpen, args);
        text.text = args.Length > 0 ? args[0] as string ?? string.Empty : string.Empty;
        if (isFirstOpen || buttonSettings == null)
            buttonSettings = [blueButton1, blueButton2, redButton1, redButton2, grayButton1, grayButton2];
        var closes = !(args.Length > 1 && args[1] is false);
        foreach (var setting in buttonSettings)
        {
            setting.gameObject.SetActive(false);
            var click = setting.button.onClick;
            click.RemoveAllListeners();
            // The button's own sound and vibration are part of the template, not a listener of the panel's.
            click.AddListener(setting.OnClick);
            if (closes)
                click.AddListener(Close);
            setting.transform.SetAsLastSibling();
        }
        closeButton?.SetActive(false);

        content.DOKill();
        canvasGroup.DOKill();
        content.localScale = new Vector3(ShowScaleFrom);
        content.DOScale(1f, ShowSeconds).SetEase(Ease.OutBounce).SetUpdate(true);
        canvasGroup.alpha = 0f;
        canvasGroup.DOFade(1f, ShowSeconds).SetEase(Ease.Linear).SetUpdate(true);
    }

    /// <summary>
    /// Shows the button of <paramref name="buttonType"/> labelled <paramref name="buttonText"/>, adds
    /// <paramref name="addListener"/> to its click, rebuilds the keyboard navigation and returns the button; null
    /// with an error logged for a type that has no button.
    /// </summary>
    public ButtonSetting? OpenButton(ButtonType buttonType, string buttonText, Action? addListener)
    {
        ButtonSetting? setting = buttonType switch
        {
            ButtonType.BlueButton1 => blueButton1,
            ButtonType.BlueButton2 => blueButton2,
            ButtonType.RedButton1 => redButton1,
            ButtonType.RedButton2 => redButton2,
            _ => null,
        };
        if (setting == null)
        {
            Debug.LogError("缺少对应的buttonType!");
            return null;
        }
        setting.gameObject.SetActive(true);
        if (setting.text != null)
            setting.text.text = buttonText;
        if (addListener != null)
            setting.button.onClick.AddListener(addListener);
        GenerateUINavigation();
        return setting;
    }

    /// <summary>
    /// Links the open buttons of the row left and right in sibling order (the ends and the up and down links keep
    /// what they had), then selects the first.
    /// </summary>
    public void GenerateUINavigation()
    {
        var row = blueButton1.transform.parent;
        if (row == null)
            return;
        var open = new List<Button>();
        for (var i = 0; i < row.childCount; i++)
        {
            var child = row.GetChild(i);
            var button = child.gameObject.GetComponent<Button>();
            if (button != null && child.gameObject.activeSelf)
                open.Add(button);
        }
        if (open.Count == 0)
            return;
        if (open.Count >= 2)
        {
            for (var i = 0; i < open.Count; i++)
            {
                var nav = open[i].navigation;
                nav.mode = Navigation.Mode.Explicit;
                if (i > 0)
                    nav.selectOnLeft = open[i - 1];
                if (i < open.Count - 1)
                    nav.selectOnRight = open[i + 1];
                open[i].navigation = nav;
            }
        }
        lastSelectable = open[0];
        SelectInPanel(open[0].gameObject);
    }

    /// <summary>Closes at once, without animation.</summary>
    public override void Close() => RealClose(false);
}
