namespace Rerun.Game.Content;

/// <summary>
/// A parallax background item: the sprite drawn (a frame of the background sheet), where its bottom-left
/// corner sits, how wide a strip it is repeated over (0: once), its parallax factors and its draw order
/// among the backgrounds (lower first, all behind the tiles).
/// </summary>
public sealed record BackgroundPlacement(int objectId, string sprite, Vector2 position, float width, float moveSpeedX, float moveSpeedY, int order);
