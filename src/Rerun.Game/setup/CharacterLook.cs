using Rerun.Game.Gameplay.Player.Controller;
using Rerun.Game.Gameplay.Presentation;

namespace Rerun.Game.Setup;

/// <summary>
/// How the characters are drawn: their sorting orders, and the boxes that stand in when a sheet cannot be
/// loaded. The shadow is a see-through dark; the replay's recorded runner is the player's own sheet, faint.
/// </summary>
public static class CharacterLook
{
    // ---- Sorting orders: the player over its shadows ----
    public const int PlayerOrder = 10;
    public const int EnemyOrder = 5;

    /// <summary>The replay's recorded runner: over the shadows and the rewind's echo, under the player.</summary>
    public const int RecordedOrder = 8;

    // ---- Colours ----
    public static readonly Color PlayerColor = new(0.95f, 0.85f, 0.3f);
    public static readonly Color EnemyColor = new(0.25f, 0.1f, 0.35f, 0.85f);
    public static readonly Color EnemyTint = new(1f, 1f, 1f, 0.92f);

    // ---- The recorded runner: the player's picture, cool and faint, so the live player stands out beside it ----
    public static readonly Color RecordedTint = new(0.75f, 0.9f, 1f, 0.45f);
    public static readonly Color RecordedColor = new(0.95f, 0.85f, 0.3f, 0.45f);

    /// <summary>A box of the character's bounds, pivot at the feet, in <paramref name="color"/>.</summary>
    public static Sprite Box(string name, Color color) =>
        GameArt.Box(name, color, new Vector2(PlayerSetup.BoundsWidth, PlayerSetup.BoundsHeight), new Vector2(0.5f, 0f));
}
