using Rerun.Engine.Rendering;

namespace Rerun.Engine.UI;

/// <summary>The sprites of a selectable's states for sprite-swap transitions; unset states keep the image's own sprite.</summary>
public struct SpriteState
{
    public Sprite? highlightedSprite { get; set; }

    public Sprite? pressedSprite { get; set; }

    public Sprite? selectedSprite { get; set; }

    public Sprite? disabledSprite { get; set; }
}
