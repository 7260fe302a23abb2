using Rerun.Engine.Animation;

namespace Rerun.Game.Content;

/// <summary>One teleporting portal of a level instance: its object, animator, trigger and out point.</summary>
public sealed record PairPortalParts(PortalSpec spec, GameObject obj, Animator animator, BoxCollider2D trigger, Transform outPoint);
