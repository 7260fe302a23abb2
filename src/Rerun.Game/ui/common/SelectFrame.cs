namespace Rerun.Game.UI.Common;

/// <summary>
/// The selection frame: an amber rounded outline a little larger than the control it sits on, breathing
/// gently on real time so it stays easy to find, also while the game is paused. Its template is the one the
/// panel manager moves from control to control.
/// </summary>
public sealed class SelectFrame : Behaviour
{
    // ---- Pulse ----
    private const float PulseSpeed = 5f;
    private const float PulseDepth = 0.35f;

    public Image ring = null!;

    /// <summary>The frame's template: a rectangle sized by the manager, its ring stretched a few units outside it.</summary>
    public static readonly Template template = new("SelectFrame", Build, () => new RectTransform());

    private static void Build(GameObject root)
    {
        var ring = UIFactory.CreateImage(root.transform, "Ring", PanelSkin.selection, SkinArt.roundedRing);
        ring.raycastTarget = false;
        ring.rectTransform.Stretch(-PanelSkin.SelectionOutset);
        root.AddComponent(new SelectFrame { ring = ring });
    }

    protected override void LateUpdate()
    {
        var breath = 1f - PulseDepth * 0.5f * (1f + MathF.Sin((float)gameObject.world.clock.unscaledTime * PulseSpeed));
        ring.color = PanelSkin.selection.WithAlpha(breath);
    }
}
