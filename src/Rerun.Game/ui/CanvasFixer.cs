using Rerun.Game.Gameplay.Hub;

namespace Rerun.Game.UI;

/// <summary>
/// Keeps the main interface inside a 16:9 area on screens narrower than that (tablets) outside play, with black
/// masks on the free bands, and matches the camera rigs' field of view to the screen's aspect. During play the
/// interface uses the whole screen. On a 16:9 or wider screen it fits once and never listens again.
/// </summary>
public class CanvasFixer : Behaviour
{
    /// <summary>Aspect (width ÷ height) below which the interface is letterboxed; a little under 16:9.</summary>
    public static readonly float maxRate = 1.7582417f;

    // ---- Fitting ----
    public const float FullScale = 1.01f;
    public const float WideFieldOfView = 61f;
    public const float FieldOfViewPerAspect = -51.75f;
    public const float FieldOfViewAtNoWidth = 153f;
    public const float MaskFadeSeconds = 0.2f;

    public RectTransform canvasRoot = null!;
    public Image[] masks = [];
    public bool isEnable;

    /// <summary>Fits once; on a narrow screen, fits again at every change of the game state.</summary>
    public void Init()
    {
        Refresh();
        var game = GameManager.instance;
        if (isEnable && game != null)
            game.OnGameStateChange += OnGameStateChange;
    }

    /// <summary>Fits the interface for the current screen and game state.</summary>
    public void Refresh()
    {
        var rate = (float)Screen.width / Screen.height;
        var playing = GameManager.instance?.currentGameState == GameState.Gaming;
        if (rate >= maxRate || playing)
        {
            canvasRoot.offsetMin = Vector2.Zero;
            canvasRoot.offsetMax = Vector2.Zero;
            canvasRoot.localScale = new Vector3(FullScale);
            foreach (var mask in masks)
                mask.gameObject.SetActive(false);
            SetFieldOfView(WideFieldOfView);
            return;
        }
        isEnable = true;
        foreach (var mask in masks)
        {
            mask.gameObject.SetActive(true);
            mask.color = Color.black;
        }
        canvasRoot.offsetMin = Vector2.Zero;
        canvasRoot.offsetMax = Vector2.Zero;
        canvasRoot.localScale = Vector3.One;
        var size = canvasRoot.rect.size;
        var c = size.X - size.Y * 16f / 9f;
        canvasRoot.offsetMax = canvasRoot.offsetMax with { X = -c / 2f };
        canvasRoot.offsetMin = canvasRoot.offsetMin with { X = c / 2f };
        canvasRoot.localScale = new Vector3(size.X / canvasRoot.rect.width * FullScale);
        SetFieldOfView(rate * FieldOfViewPerAspect + FieldOfViewAtNoWidth);
    }

    private void OnGameStateChange()
    {
        var gaming = GameManager.instance?.currentGameState == GameState.Gaming;
        foreach (var mask in masks)
            mask.DOColor(gaming ? Color.black.WithAlpha(0f) : Color.black, MaskFadeSeconds).SetUpdate(true);
        Refresh();
    }

    // Every camera rig of the game, active or not.
    private static void SetFieldOfView(float fieldOfView)
    {
        var cameras = GameManager.instance?.cameraController;
        if (cameras == null)
            return;
        if (cameras.gameVc != null)
            cameras.gameVc.fieldOfView = fieldOfView;
        if (cameras.focusCamera != null)
            cameras.focusCamera.fieldOfView = fieldOfView;
    }
}
