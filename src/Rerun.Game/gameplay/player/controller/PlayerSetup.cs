namespace Rerun.Game.Gameplay.Player.Controller;

/// <summary>
/// The player's controller values that belong to the player object rather than to the controller's
/// defaults: its box, its body-centre probe and the level's collision layers.
/// </summary>
public static class PlayerSetup
{
    // Collision layers of the level's tile layers
    public const int GroundLayer = 8;
    public const int OneWayLayer = 9;
    public const string GroundLayerName = "ground";
    public const string OneWayLayerName = "oneway";

    // The character's box: pivot at the feet, about a tile wide and two tall
    public const float BoundsWidth = 0.9f;
    public const float BoundsHeight = 1.9f;
    public const float BodyCenterHeight = BoundsHeight * 0.5f;

    /// <summary>The character's collision box relative to its position (centred above the feet).</summary>
    public static Rect CharacterBounds => Rect.FromCenter(new Vector2(0f, BoundsHeight * 0.5f), new Vector2(BoundsWidth, BoundsHeight));

    /// <summary>Names the ground and one-way layers in the layer table.</summary>
    public static void RegisterLayers()
    {
        LayerMask.SetLayerName(GroundLayer, GroundLayerName);
        LayerMask.SetLayerName(OneWayLayer, OneWayLayerName);
    }

    /// <summary>Gives <paramref name="controller"/> the player's box, probe height, masks and one-way layer.</summary>
    public static void Configure(PlayerController controller)
    {
        RegisterLayers();
        controller._characterBounds = CharacterBounds;
        controller.bodyCenterHeight = BodyCenterHeight;
        controller._groundLayer = LayerMask.GetMask(GroundLayerName);
        controller._groundLayerWithOneWay = LayerMask.GetMask(GroundLayerName, OneWayLayerName);
        controller.oneWayLayerMask = LayerMask.GetMask(OneWayLayerName);
        controller.oneWayLayer = LayerMask.NameToLayer(OneWayLayerName);
    }
}
