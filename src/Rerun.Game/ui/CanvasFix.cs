namespace Rerun.Game.UI;

/// <summary>
/// Fits a portrait canvas 1080 units wide to its parent once, when it is made: its own rectangle becomes 1080 wide
/// and as tall as the parent's aspect allows (at least 16:9 tall), scaled to the screen, and its black bands show.
/// </summary>
public class CanvasFix : Behaviour
{
    /// <summary>16:9 as a 32-bit float.</summary>
    public static readonly float maxRate = 1.7777778f;

    /// <summary>Width of the fitted canvas, in canvas units.</summary>
    public const float Width = 1080f;

    public GameObject[] black = [];

    protected override void Awake()
    {
        if (transform is not RectTransform rect || transform.parent is not RectTransform parent)
            return;
        var w = parent.rect.width;
        var h = parent.rect.height;
        Debug.Log($"{w},{h}");
        float a;
        if (h / w < maxRate)
        {
            Debug.Log((w / h).ToString(System.Globalization.CultureInfo.InvariantCulture));
            Debug.Log((w / h).ToString(System.Globalization.CultureInfo.InvariantCulture));
            a = maxRate * Width;
        }
        else
        {
            a = h * Width / w;
        }
        rect.sizeDelta = new Vector2(Width, a);
        var s = (Screen.width - 1f) / Width;
        rect.localScale = new Vector3(1f / (a / h) / s);
        rect.localPosition = Vector3.Zero;
        foreach (var go in black)
            go.SetActive(true);
    }
}
