namespace Rerun.Engine.UI;

/// <summary>Escape or the pad's east button while the object (or a child of it) is selected.</summary>
public interface ICancelHandler : IEventSystemHandler
{
    void OnCancel(BaseEventData eventData);
}
