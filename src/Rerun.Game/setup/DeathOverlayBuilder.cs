using Rerun.Game.Gameplay.Presentation;

namespace Rerun.Game.Setup;

/// <summary>The death overlay: a full-screen flash over the level, clear until its animator plays.</summary>
public static class DeathOverlayBuilder
{
    /// <summary>Builds the overlay on <paramref name="canvas"/> and returns the animator the death sequence plays.</summary>
    public static Animator Build(Transform canvas)
    {
        var diePanel = UIFactory.CreatePanel(canvas, "DiePanel", Color.clear);
        diePanel.raycastTarget = false;
        var anim = diePanel.gameObject.AddComponent(new Animator { runtimeAnimatorController = GameArt.DiePanelController() });
        diePanel.gameObject.AddComponent(new DiePanelFlash { anim = anim, image = diePanel });
        return anim;
    }
}
