using Rerun.Engine.Inputs;

namespace Rerun.Engine.UI;

/// <summary>
/// An on/off control: a click or submit flips <see cref="isOn"/>, its <see cref="graphic"/> (the check
/// mark) shows only while on, and <see cref="onValueChanged"/> reports every change. In a
/// <see cref="ToggleGroup"/> switching one on switches the others off.
/// </summary>
public class Toggle : Selectable, IPointerClickHandler, ISubmitHandler
{
    private bool on;
    private ToggleGroup? groupValue;
    private Graphic? checkGraphic;

    /// <summary>The event of a toggle's change, with the new state.</summary>
    public class ToggleEvent : UIEvent<bool>
    {
    }

    /// <summary>Runs with the new state whenever <see cref="isOn"/> changes.</summary>
    public ToggleEvent onValueChanged { get; set; } = new();

    /// <summary>The check mark, shown while on.</summary>
    public Graphic? graphic
    {
        get => checkGraphic;
        set
        {
            checkGraphic = value;
            ShowGraphic();
        }
    }

    /// <summary>The group that keeps one toggle on; null for a free toggle.</summary>
    public ToggleGroup? group
    {
        get => groupValue;
        set => SetToggleGroup(value, setMemberValue: true);
    }

    /// <summary>On or off; setting it runs <see cref="onValueChanged"/> when it changes.</summary>
    public bool isOn
    {
        get => on;
        set => Set(value, sendCallback: true);
    }

    /// <summary>Sets the state without running <see cref="onValueChanged"/>.</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, sendCallback: false);

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button != MouseButton.Left)
            return;
        InternalToggle();
    }

    public virtual void OnSubmit(BaseEventData eventData) => InternalToggle();

    internal override void EngineEnable()
    {
        base.EngineEnable();
        if (groupValue != null)
            SetToggleGroup(groupValue, setMemberValue: false);
        ShowGraphic();
    }

    internal override void EngineDisable()
    {
        base.EngineDisable();
        groupValue?.UnregisterToggle(this);
    }

    private void InternalToggle()
    {
        if (!isActiveAndEnabled || !IsInteractable())
            return;
        isOn = !isOn;
    }

    private void SetToggleGroup(ToggleGroup? newGroup, bool setMemberValue)
    {
        groupValue?.UnregisterToggle(this);
        if (setMemberValue)
            groupValue = newGroup;
        if (newGroup != null && isActiveAndEnabled)
            newGroup.RegisterToggle(this);
        if (newGroup != null && on && isActiveAndEnabled)
            newGroup.NotifyToggleOn(this);
    }

    private void Set(bool value, bool sendCallback)
    {
        if (on == value)
            return;
        on = value;
        if (groupValue != null && groupValue.isActiveAndEnabled && isActiveAndEnabled)
        {
            // In a group the last toggle that is on stays on unless the group allows none.
            if (on || (!groupValue.AnyTogglesOn() && !groupValue.allowSwitchOff))
            {
                on = true;
                groupValue.NotifyToggleOn(this, sendCallback);
            }
        }
        ShowGraphic();
        if (sendCallback && on == value)
            onValueChanged.Invoke(on);
    }

    private void ShowGraphic() => checkGraphic?.CrossFadeAlpha(on ? 1f : 0f, 0f, true);
}
