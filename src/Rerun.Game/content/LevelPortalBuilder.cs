/*
 * Creates the level portal with its picture, trigger and lock child, records them in the shared
 * LevelParts, and links the portal component and its LevelParent to each other.
 */
using Rerun.Game.Gameplay.Level;

namespace Rerun.Game.Content;

/// <summary>The <see cref="LevelPortal"/> that ends the level, with the lock shown until the key is taken.</summary>
internal static class LevelPortalBuilder
{
    public static void Build(Transform root, LevelPortalPlacement placement, LevelArt art, LevelParent level, LevelParts parts)
    {
        var portal = LevelPieces.Child(root, "LevelPortal", placement.position);
        (parts.levelPortalAnimator, _) = LevelPieces.Animated(portal, art.portalSprite, art.portalController, LevelSorting.Portal);
        parts.levelPortalTrigger = LevelPieces.Trigger(portal, placement.size);
        parts.levelPortal = portal;
        var lockObject = new GameObject("Lock", portal.transform);
        var lockRenderer = lockObject.AddComponent<SpriteRenderer>();
        lockRenderer.sprite = art.lockSprite;
        // Order 3 against the portal's 2 draws the lock over the portal picture.
        lockRenderer.sortingOrder = LevelSorting.Lock;
        parts.lockObject = lockObject;
        // The initializer sets these references before AddComponent receives the component, so the
        // animator and lock must be made first.
        parts.levelPortalComponent = portal.AddComponent(new LevelPortal { levelParent = level, anim = parts.levelPortalAnimator, lockObject = lockObject });
        level.levelPortal = parts.levelPortalComponent;
    }
}
