namespace Rerun.Engine.UI;

/// <summary>A press landed on a drag handler; it may turn off the drag threshold.</summary>
public interface IInitializePotentialDragHandler : IEventSystemHandler
{
    void OnInitializePotentialDrag(PointerEventData eventData);
}
