using System.Collections;
using Rerun.Engine.Inputs;
using Rerun.Engine.Routines;

namespace Rerun.Engine.UI;

/// <summary>
/// A control that runs <see cref="onClick"/> when clicked (pressed and released over it) or submitted
/// (Enter or the pad's south button while selected), as long as it is interactable.
/// </summary>
public class Button : Selectable, IPointerClickHandler, ISubmitHandler
{
    /// <summary>The event of a button's click.</summary>
    public class ButtonClickedEvent : UIEvent
    {
    }

    /// <summary>Runs on every click or submit.</summary>
    public ButtonClickedEvent onClick { get; set; } = new();

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button != MouseButton.Left)
            return;
        Press();
    }

    public virtual void OnSubmit(BaseEventData eventData)
    {
        Press();
        if (!isActiveAndEnabled || !IsInteractable())
            return;
        // Show the press briefly, as a click would.
        DoStateTransition(SelectionState.Pressed, instant: false);
        StartCoroutine(FinishSubmit());
    }

    private void Press()
    {
        if (!isActiveAndEnabled || !IsInteractable())
            return;
        onClick.Invoke();
    }

    private IEnumerator FinishSubmit()
    {
        var fade = colors.fadeDuration;
        if (fade > 0f)
            yield return new WaitForSecondsRealtime(fade);
        else
            yield return null;
        RefreshState(instant: false);
    }
}
