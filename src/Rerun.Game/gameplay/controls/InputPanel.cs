using Rerun.Game.Gameplay.Hub;
using Rerun.Game.Services.Device;

namespace Rerun.Game.Gameplay.Controls;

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

    // The pause key counts once it has been up while the layer is on: the press that skipped the presentation or
    // closed a panel is no pause of the run it hands over to.
    private bool pauseArmed;

    protected override void OnEnable()
    {
        ShowTouchControls(InputDevices.onScreenControlsShown);
        pauseArmed = !Input.GetButton(InputMap.Pause);
    }

    // The pause key (Esc and the pad's Start by default) is the pause button of a desktop player; the layer is only
    // active while the game is played outside the rewind, so it pauses exactly when the button could be pressed. A
    // panel shown over the play (the update prompt arriving late) owns the keys, so the key is its, not a pause.
    protected override void Update()
    {
        ShowTouchControls(InputDevices.onScreenControlsShown);
        if (!pauseArmed)
            pauseArmed = !Input.GetButton(InputMap.Pause);
        else if (Input.GetButtonDown(InputMap.Pause) && GameManager.instance?.currentGameState == GameState.Gaming
            && gameObject.world.Service<EventSystem>().InputReaches(this))
            OnClickPause();
    }
}
