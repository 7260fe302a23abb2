/*
 * Makes a level's paired portals in two passes: the first creates an object per placement and
 * records it in parts.portals, the second looks each partner up in that list by object id.
 */
using Rerun.Game.Gameplay.Level;
using Rerun.Game.Services.Audio;

namespace Rerun.Game.Content;

/// <summary>The teleporting <see cref="Portal"/>s, each with its out point, linked to their partners once all are made.</summary>
internal static class PairPortalBuilder
{
    public static void Build(Transform root, IReadOnlyList<PortalPlacement> placements, LevelArt art, LevelParts parts)
    {
        foreach (var p in placements)
        {
            var go = LevelPieces.Child(root, LevelTemplateBuilder.PortalName(p), p.position);
            var (anim, _) = LevelPieces.Animated(go, art.pairSprite, art.pairController, LevelSorting.Portal);
            var trigger = LevelPieces.Trigger(go, p.size);
            var outPoint = new GameObject("OutPoint", go.transform);
            // Set as a world position after parenting, so the portal's own position does not shift
            // the out point.
            outPoint.transform.position = new Vector3(p.outPoint, 0f);
            var component = go.AddComponent(new Portal
            {
                portalType = p.portalType == 0 ? Portal.PortalType.A : Portal.PortalType.B,
                animator = anim,
                outPoint = outPoint.transform,
                active = true,
                portalAudio = GameSounds.Cue("portalAudio", GameSounds.PortalJump),
            });
            parts.portals.Add(new PairPortalParts(p, component, anim, trigger, outPoint.transform));
        }
        // Linking waits until here because a placement may name a partner that comes later in the
        // list. First throws when no recorded portal has the linkId.
        foreach (var p in parts.portals)
            p.portal.linkPortal = parts.portals.First(q => q.placement.objectId == p.placement.linkId).portal;
    }
}
