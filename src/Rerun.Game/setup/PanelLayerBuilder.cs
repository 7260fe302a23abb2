using Rerun.Game.UI;
using Rerun.Game.UI.Common;

namespace Rerun.Game.Setup;

/// <summary>
/// The panels' part of the main canvas, drawn over everything else on it: the fitted root that the screen fitter
/// keeps 16:9 outside play, holding the panel layer (the panel manager's object, where panels are made) and the
/// black masks above and below it that cover the free bands on a narrow screen.
/// </summary>
public static class PanelLayerBuilder
{
    // Tall enough to cover the band of any screen narrower than 16:9, in the root's units.
    private const float MaskDepth = 4000f;

    /// <summary>Builds the layer on <paramref name="canvas"/> and returns its panel manager.</summary>
    public static UIManager Build(Canvas canvas)
    {
        var root = UIFactory.CreateRect(canvas.transform, "CanvasRoot").Stretch();
        var layer = UIFactory.CreateRect(root, "Panels").Stretch();
        var manager = layer.gameObject.AddComponent(new UIManager { selectImageTemplate = SelectFrame.template });
        var fixer = canvas.gameObject.AddComponent(new CanvasFixer
        {
            canvasRoot = root,
            masks = [Mask(root, "MaskTop", top: true), Mask(root, "MaskBottom", top: false)],
        });
        manager.canvasFixer = fixer;
        return manager;
    }

    // A black band just outside the root's top or bottom edge, hidden until the fitter shows it.
    private static Image Mask(RectTransform root, string name, bool top)
    {
        var mask = UIFactory.CreateImage(root, name, Color.black);
        var rect = mask.rectTransform;
        rect.anchorMin = new Vector2(0f, top ? 1f : 0f);
        rect.anchorMax = new Vector2(1f, top ? 1f : 0f);
        rect.pivot = new Vector2(0.5f, top ? 0f : 1f);
        rect.sizeDelta = new Vector2(0f, MaskDepth);
        rect.anchoredPosition = Vector2.Zero;
        mask.gameObject.SetActive(false);
        return mask;
    }
}
