namespace Rerun.Game.UI;

/// <summary>
/// The generic row or list element the panels are built from (page dots, message lines): it holds references to
/// its parts, whose meaning the using panel fixes, and forwards a click.
/// </summary>
public class CommonUIItem : Behaviour, IPointerClickHandler
{
    /// <summary>Receives the clicked item.</summary>
    public delegate void NullCommonUIItemFunction(CommonUIItem item);

    public Tween[] tweenPlayer = [];
    public Animator[] animators = [];
    public Text[] texts = [];
    public Image[] images = [];
    public Button[] buttons = [];
    public GameObject[] gameObjects = [];
    public string message = string.Empty;
    public int id;
    public object? objectValue;
    public NullCommonUIItemFunction? OnClickEvent;

    /// <summary>The element's own rectangle.</summary>
    public RectTransform rectTransform => (RectTransform)transform;

    public void OnPointerClick(PointerEventData eventData) => OnClickEvent?.Invoke(this);
}
