namespace Rerun.Game.Content;

/// <summary>
/// One portal of a teleporting pair: its centre and trigger size in world units, its look (0 = A,
/// 1 = B), the object id of its partner and the point where the player leaves through it.
/// </summary>
public sealed record PortalPlacement(int objectId, string name, int portalType, Vector2 position, Vector2 size, int linkId, Vector2 outPoint);
