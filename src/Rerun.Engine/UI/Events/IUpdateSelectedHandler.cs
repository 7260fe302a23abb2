namespace Rerun.Engine.UI;

/// <summary>Every step while the object is selected, before navigation; using the event stops navigation this step.</summary>
public interface IUpdateSelectedHandler : IEventSystemHandler
{
    void OnUpdateSelected(BaseEventData eventData);
}
