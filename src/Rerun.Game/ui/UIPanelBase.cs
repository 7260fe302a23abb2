using Rerun.Game.Shared;

namespace Rerun.Game.UI;

/// <summary>
/// The base of every panel: it brings the panel to the front, plays the two standard show and close animations on
/// real time (the pause sets the time scale to 0 while panels must still move), and keeps the bookkeeping for
/// selection by keyboard or pad: the panel's place on the selection stack and the frame drawn around the selected
/// control. A panel that needs per-frame work overrides the behaviour's own <c>Update</c>; the base has none.
/// </summary>
public class UIPanelBase : Behaviour
{
    /// <summary>The two standard animations.</summary>
    public enum ShowTweenType
    {
        UpDownMove = 0,
        CenterScale = 1,
    }

    // ---- Standard animations: real seconds, canvas units and scales ----
    public const float UpDownDistance = 1080f;
    public const float UpDownShowSeconds = 0.5f;
    public const float BackgroundShowSeconds = 0.3f;
    public const float CloseSeconds = 0.2f;
    public const float CenterScaleSeconds = 0.3f;
    public const float CenterScaleFrom = 0.5f;

    public bool IsRegisterEvent;
    public bool haveSelected;
    public Selectable? defaultSelected;
    public bool canClose;
    public Selectable? lastSelectable;
    public GameObject? lastSelectableGo;
    public VoidObjectFunction? OnSetFrameReturnFrame;
    public VoidObjectFunction? OnChangeSelectable;
    public Image? backGroundForTween;
    public CanvasGroup? canvasGroupForTween;
    public RectTransform? contentForTween;

    /// <summary>True while the panel's own object is active.</summary>
    public bool IsOpen => gameObject.activeSelf;

    /// <summary>
    /// Shows the panel: to the front, active, events registered and, for a panel that takes part in selection, on
    /// the selection stack with its default control selected. <paramref name="isFirstOpen"/> is true right after
    /// the panel was made; every override calls this first.
    /// </summary>
    public virtual void Show(bool isFirstOpen, object[] args)
    {
        SetTop();
        gameObject.SetActive(true);
        RegisterEvent();
        if (!haveSelected)
            return;
        var manager = UIManager.instance;
        var events = gameObject.world.Service<EventSystem>();
        var below = manager?.TopSelectablePanel();
        var selected = events.currentSelectedGameObject;
        if (below != null && selected != null)
            below.lastSelectable = selected.GetComponent<Selectable>();
        manager?.selectablePanelStack.Push(this);
        var scope = focusScope;
        scope.defaultSelected = defaultSelected;
        if (defaultSelected.IsAlive())
            SelectInPanel(defaultSelected!.gameObject);
    }

    /// <summary>
    /// The branch that owns the keyboard and pad while this panel is the topmost one shown: every panel that takes
    /// part in selection has one, made on its first show. Panels beneath it, on this canvas or another, get none of
    /// those keys; a panel of the online configuration over it takes them from it in turn.
    /// </summary>
    public FocusScope focusScope => GetComponent<FocusScope>() ?? gameObject.AddComponent<FocusScope>();

    /// <summary>
    /// Selects <paramref name="control"/>, a control of this panel: at once while the keyboard and pad reach the panel,
    /// otherwise once they do (a panel shown beneath another keeps its choice for when the one above goes).
    /// </summary>
    public void SelectInPanel(GameObject? control)
    {
        if (!control.IsAlive())
            return;
        if (haveSelected)
            focusScope.remembered = control;
        var events = gameObject.world.Service<EventSystem>();
        if (events.InputReaches(this))
            events.SetSelectedGameObject(control);
    }

    /// <summary>Closes the panel; each panel decides how (as a rule through <see cref="CloseTween"/>). Empty here.</summary>
    public virtual void Close()
    {
    }

    /// <summary>Hides the panel and destroys it: a panel shown again after closing is made anew, whatever <paramref name="destroy"/> says.</summary>
    public virtual void RealClose(bool destroy)
    {
        gameObject.SetActive(false);
        UIManager.instance?.DestroyUI(gameObject.name);
        RemoveEvent();
        if (haveSelected)
            GiveSelectionBack();
    }

    // A panel that took the selection hands it back to the panel now on top, to the control that was selected there
    // (else its default), so the keyboard and pad carry on where they were; a selection made elsewhere meanwhile stays.
    private void GiveSelectionBack()
    {
        var manager = UIManager.instance;
        if (manager == null)
            return;
        var events = gameObject.world.Service<EventSystem>();
        var selected = events.currentSelectedGameObject;
        if (selected != null && selected.activeInHierarchy && !selected.transform.IsChildOf(transform))
            return;
        UIPanelBase? below = null;
        foreach (var panel in manager.selectablePanelStack)
        {
            if (panel != this && panel.IsAlive() && panel.IsOpen)
            {
                below = panel;
                break;
            }
        }
        if (below == null)
            return;
        var target = below.lastSelectable.IsAlive() && below.lastSelectable!.gameObject.activeInHierarchy && below.lastSelectable.transform.IsChildOf(below.transform)
            ? below.lastSelectable : below.defaultSelected;
        if (target.IsAlive() && target!.gameObject.activeInHierarchy)
            below.SelectInPanel(target.gameObject);
    }

    public virtual void RegisterEvent() => IsRegisterEvent = true;

    public virtual void RemoveEvent() => IsRegisterEvent = false;

    /// <summary>Called once the panel's object has been destroyed by the manager.</summary>
    public virtual void OnDestoryUI()
    {
    }

    /// <summary>
    /// Puts the shared selection frame on <paramref name="selectableParent"/>, the size of its rectangle; bound to
    /// the selection events of a panel's controls. Nothing happens for null.
    /// </summary>
    public virtual void SetSelectFrame(GameObject? selectableParent)
    {
        if (selectableParent == null || UIManager.instance == null)
            return;
        var frame = UIManager.instance.SelectImageGo;
        if (frame == null)
            return;
        frame.transform.SetParent(selectableParent.transform, false);
        frame.transform.localPosition = Vector3.Zero;
        if (frame.transform is RectTransform frameRect && selectableParent.transform is RectTransform parentRect)
            frameRect.sizeDelta = parentRect.rect.size;
        frame.transform.localScale = Vector3.One;
        frame.SetActive(true);
        OnSetFrameReturnFrame?.Invoke(frame);
    }

    /// <summary>Draws the panel above every other panel.</summary>
    public void SetTop() => transform.SetAsLastSibling();

    /// <summary>The standard show animation, on real time.</summary>
    public void ShowTween(ShowTweenType showTweenType)
    {
        switch (showTweenType)
        {
            case ShowTweenType.UpDownMove:
                if (backGroundForTween != null)
                {
                    var alpha = backGroundForTween.color.a;
                    backGroundForTween.DOKill();
                    backGroundForTween.color = Color.black.WithAlpha(0f);
                    backGroundForTween.DOColor(Color.black.WithAlpha(alpha), BackgroundShowSeconds).SetUpdate(true);
                }
                if (contentForTween != null)
                {
                    contentForTween.DOKill();
                    var y = contentForTween.anchoredPosition.Y;
                    contentForTween.anchoredPosition = contentForTween.anchoredPosition with { Y = y + UpDownDistance };
                    contentForTween.DOAnchorPosY(y, UpDownShowSeconds).SetEase(Ease.OutBounce).SetUpdate(true);
                }
                break;
            case ShowTweenType.CenterScale:
                if (canvasGroupForTween != null)
                {
                    canvasGroupForTween.DOKill();
                    canvasGroupForTween.alpha = 0f;
                    canvasGroupForTween.DOFade(1f, CenterScaleSeconds).SetUpdate(true);
                }
                if (contentForTween != null)
                {
                    contentForTween.DOKill();
                    contentForTween.localScale = new Vector3(CenterScaleFrom);
                    contentForTween.DOScale(1f, CenterScaleSeconds).SetEase(Ease.OutBounce).SetUpdate(true);
                }
                break;
        }
    }

    /// <summary>
    /// The standard close animation, on real time; <see cref="RealClose"/> runs when the content's tween ends (at
    /// once for a panel without content). The panel stays active and clickable meanwhile.
    /// </summary>
    public void CloseTween(ShowTweenType showTweenType, bool destroy)
    {
        switch (showTweenType)
        {
            case ShowTweenType.UpDownMove:
                if (backGroundForTween != null)
                {
                    backGroundForTween.DOKill();
                    backGroundForTween.DOColor(Color.black.WithAlpha(0f), CloseSeconds).SetUpdate(true);
                }
                if (contentForTween != null)
                {
                    // A show still under way stops, so the two never fight over the position.
                    contentForTween.DOKill();
                    var y = contentForTween.anchoredPosition.Y;
                    contentForTween.DOAnchorPosY(y + UpDownDistance, CloseSeconds).SetEase(Ease.Linear).SetUpdate(true)
                        .OnComplete(() => RealClose(destroy));
                    return;
                }
                break;
            case ShowTweenType.CenterScale:
                if (canvasGroupForTween != null)
                {
                    canvasGroupForTween.DOKill();
                    canvasGroupForTween.DOFade(0f, CloseSeconds).SetUpdate(true);
                }
                if (contentForTween != null)
                {
                    contentForTween.DOKill();
                    contentForTween.DOScale(CenterScaleFrom, CloseSeconds).SetUpdate(true).OnComplete(() => RealClose(destroy));
                    return;
                }
                break;
        }
        RealClose(destroy);
    }
}
