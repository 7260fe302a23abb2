using Rerun.Game.Gameplay.Hub;

namespace Rerun.Game.Gameplay.Shadows;

/// <summary>
/// A bright edge around a shadow, for players who cannot tell the shadows from the scenery by colour: a rounded
/// frame of the shadow's body drawn over it, light with a dark rim so it reads on sky and ground alike. Shown only
/// while the player's outline option is on.
/// </summary>
public sealed class ShadowOutline : Behaviour
{
    public SpriteRenderer frame = null!;

    protected override void LateUpdate()
    {
        var on = GameManager.instance?.playOptions?.shadowOutline == true;
        if (frame.enabled != on)
            frame.enabled = on;
    }
}
