namespace Rerun.Engine.UI;

/// <summary>Enter or the pad's south button while the object is selected.</summary>
public interface ISubmitHandler : IEventSystemHandler
{
    void OnSubmit(BaseEventData eventData);
}
