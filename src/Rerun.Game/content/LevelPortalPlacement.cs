namespace Rerun.Game.Content;

/// <summary>The level portal (the goal): its centre and trigger size in world units.</summary>
public sealed record LevelPortalPlacement(int objectId, Vector2 position, Vector2 size);
