namespace Rerun.Game.Gameplay.Controls;

/// <summary>
/// Keeps held swipe-out buttons held while another finger presses: whenever a button goes down, every held swipe-out
/// button claims its pointer again.
/// </summary>
public static class TouchButtonController
{
    public static List<TouchButton> activeSwipeOutButtons = new();

    public static void OnButtonDown(TouchButton button)
    {
        if (button.swipeOut && !activeSwipeOutButtons.Contains(button))
            activeSwipeOutButtons.Add(button);
        for (var i = activeSwipeOutButtons.Count - 1; i >= 0; i--)
        {
            // A button destroyed with its panel leaves the list instead of failing every later press.
            if (!activeSwipeOutButtons[i].IsAlive())
            {
                activeSwipeOutButtons.RemoveAt(i);
                continue;
            }
            activeSwipeOutButtons[i].HoldDrag();
        }
    }

    public static void OnButtonUp(TouchButton button)
    {
        if (button.swipeOut)
            activeSwipeOutButtons.Remove(button);
    }
}
