using Rerun.Game.Gameplay.Level;

namespace Rerun.Game.Content;

/// <summary>
/// The camera range: a box the camera confiner reads. It is disabled, so it takes no part in physics, and
/// sits on a layer no query of the game sees.
/// </summary>
internal static class CameraRangeBuilder
{
    public static void Build(Transform root, Rect range, LevelParent level, LevelParts parts)
    {
        var go = LevelPieces.Child(root, "CameraRange", range.center);
        go.layer = LevelTemplateBuilder.CameraRangeLayer;
        var box = new BoxCollider2D { size = range.size, isTrigger = true, enabled = false };
        go.AddComponent(box);
        parts.cameraRange = box;
        level.cameraRange = box;
    }
}
