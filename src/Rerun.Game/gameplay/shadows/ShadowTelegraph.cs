namespace Rerun.Game.Gameplay.Shadows;

/// <summary>
/// The warning that a shadow is about to appear: a ring that closes in on the spot over the last half second
/// before the spawn, growing stronger as it comes. The level instance drives it while shadows spawn; it is hidden
/// at every other time.
/// </summary>
public sealed class ShadowTelegraph : Behaviour
{
    // ---- The ring: from wide and faint to tight and strong, around the body's middle ----
    private const float StartScale = 2.4f;
    private const float EndScale = 1f;
    private const float StartAlpha = 0.15f;
    private const float EndAlpha = 0.9f;
    private const float BodyMiddle = 1f;

    public SpriteRenderer ring = null!;
    public Color color = new(0.9f, 0.7f, 1f);

    /// <summary>Shows the ring at <paramref name="at"/>, <paramref name="progress"/> 0 half a second before the spawn and 1 at it.</summary>
    public void Show(Vector2 at, float progress)
    {
        progress = Mathf.Clamp01(progress);
        if (!gameObject.activeSelf)
            gameObject.SetActive(true);
        transform.position = new Vector3(at.X, at.Y + BodyMiddle, 0f);
        var scale = Mathf.Lerp(StartScale, EndScale, progress);
        transform.localScale = new Vector3(scale, scale, 1f);
        ring.color = color.WithAlpha(Mathf.Lerp(StartAlpha, EndAlpha, progress));
    }

    public void Hide()
    {
        if (gameObject.activeSelf)
            gameObject.SetActive(false);
    }

    /// <summary>True while the ring is on screen.</summary>
    public bool shown => gameObject.activeSelf;
}
