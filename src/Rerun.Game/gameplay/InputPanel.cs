namespace Rerun.Game.Gameplay;

/// <summary>The on-screen control layer shown while playing: applies the control settings and offers the pause button.</summary>
public class InputPanel : Behaviour
{
    // ---- Control settings: size 0..1 gives scale 0.5..1.5, position 0..1 moves the groups 0..300 UI units inwards ----
    private const float MinScale = 0.5f;
    private const float MaxInset = 300f;

    public RectTransform left = null!;
    public RectTransform right = null!;
    public CanvasGroup cg = null!;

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

    // The keyboard's Esc and the pad's Start are the pause button of a desktop player; the layer is only
    // active while the pause button is on screen, so they pause exactly when the button could be pressed.
    protected override void Update()
    {
        if (Input.GetButtonDown("Pause") && GameManager.instance?.currentGameState == GameState.Gaming)
            OnClickPause();
    }
}
