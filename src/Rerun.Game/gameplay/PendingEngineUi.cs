// Temporary: the smallest forms of the engine's UI types that the game flow touches, until the engine's UI lands
// in this branch. Delete this file when merging the engine UI; the game code already uses the real names.
#pragma warning disable CS1591
namespace Rerun.Engine.UI;

public class RectTransform : Transform
{
    public Vector2 anchoredPosition { get; set; }
}

public sealed class Canvas : Behaviour
{
}

public sealed class CanvasGroup : Behaviour
{
    public float alpha { get; set; } = 1f;
}

public class Text : Behaviour
{
    public virtual string text { get; set; } = string.Empty;
}
