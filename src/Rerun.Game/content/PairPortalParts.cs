using Rerun.Game.Gameplay.Level;

namespace Rerun.Game.Content;

/// <summary>One teleporting portal of a level instance: its component, animator, trigger and out point.</summary>
public sealed record PairPortalParts(PortalPlacement placement, Portal portal, Animator animator, BoxCollider2D trigger, Transform outPoint);
