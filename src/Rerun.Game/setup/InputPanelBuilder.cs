using Rerun.Game.Gameplay.Controls;

namespace Rerun.Game.Setup;

/// <summary>
/// The on-screen controls: "Left" and "Right" at the bottom left, "Jump" at the bottom right, each with its press
/// animation, and the pause button at the top right. Hidden until the game state is Gaming.
/// </summary>
public static class InputPanelBuilder
{
    // ---- Layout, UI units of the 1920×1080 reference ----
    private const float ButtonSpacing = 200f;
    private const float PauseInset = 80f;
    private const float PauseSize = 110f;

    /// <summary>Builds the controls on <paramref name="canvas"/>.</summary>
    public static InputPanel Build(Transform canvas)
    {
        var panel = UIFactory.CreateRect(canvas, "InputPanel").Stretch();
        var cg = panel.gameObject.AddComponent<CanvasGroup>();
        var left = Group(panel, "LeftGroup", new Vector2(0f, 0f));
        var right = Group(panel, "RightGroup", new Vector2(1f, 0f));
        PadButton(left, "Left", ControlIcons.Glyph.Left, new Vector2(ButtonSpacing * 0.5f, ButtonSpacing * 0.5f));
        PadButton(left, "Right", ControlIcons.Glyph.Right, new Vector2(ButtonSpacing * 1.5f, ButtonSpacing * 0.5f));
        PadButton(right, "Jump", ControlIcons.Glyph.Jump, new Vector2(-ButtonSpacing * 0.5f, ButtonSpacing * 0.5f));
        var input = panel.gameObject.AddComponent(new InputPanel { left = left, right = right, cg = cg });

        var pauseImage = UIFactory.CreateImage(panel, "PauseButton", Color.white, ControlIcons.Button(ControlIcons.Glyph.Pause, pressed: false));
        var pauseRect = pauseImage.rectTransform;
        pauseRect.anchorMin = Vector2.One;
        pauseRect.anchorMax = Vector2.One;
        pauseRect.anchoredPosition = new Vector2(-PauseInset, -PauseInset);
        pauseRect.sizeDelta = new Vector2(PauseSize, PauseSize);
        var pause = pauseImage.gameObject.AddComponent<Button>();
        pause.targetGraphic = pauseImage;
        pause.onClick.AddListener(input.OnClickPause);
        input.pauseButton = pauseImage.gameObject;
        panel.gameObject.SetActive(false);
        return input;
    }

    // A control group anchored at a bottom corner of the panel.
    private static RectTransform Group(RectTransform panel, string name, Vector2 corner)
    {
        var group = UIFactory.CreateRect(panel, name, new Vector2(ButtonSpacing * 2f, ButtonSpacing));
        group.anchorMin = corner;
        group.anchorMax = corner;
        group.pivot = corner;
        return group;
    }

    private static void PadButton(RectTransform group, string name, ControlIcons.Glyph glyph, Vector2 position)
    {
        var button = UIFactory.CreateTouchButton(group, name, swipeOut: true,
            ControlIcons.Button(glyph, pressed: false), ControlIcons.Button(glyph, pressed: true));
        // The pressed picture carries the pressed look; a tint on top would only muddy it.
        button.pressedColor = Color.white;
        var rect = button.GetComponent<RectTransform>()!;
        rect.anchorMin = new Vector2(group.pivot.X, 0f);
        rect.anchorMax = rect.anchorMin;
        rect.anchoredPosition = position;
        var press = button.gameObject.AddComponent<PressTweenPlayer>();
        button.gameObject.AddComponent(new InputCanvasDPadAnim { tp = press, key = name });
    }
}
