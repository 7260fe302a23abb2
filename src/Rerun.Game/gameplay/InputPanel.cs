using Rerun.Game.Services;

namespace Rerun.Game.Gameplay;

/// <summary>
/// The on-screen control layer shown while playing: applies the control settings and offers the pause button. The
/// buttons and the pause button's touch look show as the player's option has it (<see cref="InputDevices.onScreenControlsShown"/>):
/// by default only while a touch screen is the input, so a desktop player's view stays clear.
/// </summary>
public class InputPanel : Behaviour
{
    // ---- Control settings: size 0..1 gives scale 0.5..1.5, position 0..1 moves the groups 0..300 UI units inwards ----
    private const float MinScale = 0.5f;
    private const float MaxInset = 300f;

    public RectTransform left = null!;
    public RectTransform right = null!;
    public CanvasGroup cg = null!;

    /// <summary>The pause button's touch look; hidden with the other on-screen buttons.</summary>
    public GameObject? pauseButton;

    public void ApplySetting()
    {
        var settings = GameManager.instance.settingData;
        // Each value is clamped first: a hand-edited or imported save must not mirror, blow up or hide the controls.
        cg.alpha = (float)Math.Clamp(settings.inputTransparent, 0, 1);
        var scale = MinScale + (float)Math.Clamp(settings.inputSize, 0, 1);
        left.localScale = new Vector3(scale, scale, scale);
        right.localScale = new Vector3(scale, scale, scale);
        var p = MaxInset * (float)Math.Clamp(settings.inputPosition, 0, 1);
        left.anchoredPosition = new Vector2(p, 0f);
        right.anchoredPosition = new Vector2(-p, 0f);
    }

    public void OnClickPause() => GameManager.instance.Pause();

    /// <summary>True while the on-screen buttons are shown.</summary>
    public bool touchControlsShown => left.gameObject.activeSelf;

    /// <summary>Shows or hides the on-screen buttons and the pause button's touch look.</summary>
    public void ShowTouchControls(bool show)
    {
        if (left.gameObject.activeSelf == show)
            return;
        left.gameObject.SetActive(show);
        right.gameObject.SetActive(show);
        pauseButton?.SetActive(show);
    }

    protected override void OnEnable() => ShowTouchControls(InputDevices.onScreenControlsShown);

    // The pause key (Esc and the pad's Start by default) is the pause button of a desktop player; the layer is only
    // active while the game is played outside the rewind, so it pauses exactly when the button could be pressed.
    protected override void Update()
    {
        ShowTouchControls(InputDevices.onScreenControlsShown);
        if (Input.GetButtonDown(InputMap.Pause) && GameManager.instance?.currentGameState == GameState.Gaming)
            OnClickPause();
    }
}
