namespace Rerun.Engine.UI;

/// <summary>A press and release both over the object, with no drag taking over between.</summary>
public interface IPointerClickHandler : IEventSystemHandler
{
    void OnPointerClick(PointerEventData eventData);
}
