using Rerun.Game.Content;
using Rerun.Game.Gameplay.Player;
using Rerun.Game.Gameplay.Player.Controller;
using Rerun.Game.Gameplay.Presentation;
using Rerun.Game.Gameplay.Shadows;

namespace Rerun.Game.Setup;

/// <summary>The shadow's template: a path player on the root, the shadow's sheet drawn see-through, and a trigger that kills.</summary>
public static class ShadowBuilder
{
    /// <summary>Physics layer of the shadows' own colliders.</summary>
    public const int EnemyLayer = 11;

    // ---- The outline option: a warm white frame ----
    private static readonly Color OutlineColor = new(1f, 0.95f, 0.6f, 1f);

    public static Template CreateEnemyTemplate()
    {
        // Loaded once for every shadow the pool makes.
        var sheet = GameArt.TryLoad(CharacterSheets.EnemyController, "shadow");
        var frame = ReadabilityArt.BodyFrame(new Vector2(PlayerSetup.BoundsWidth, PlayerSetup.BoundsHeight));
        return new Template("EnemyActor", root => BuildEnemy(root, sheet, frame));
    }

    private static void BuildEnemy(GameObject root, AnimatorController? sheet, Sprite frame)
    {
        root.layer = EnemyLayer;
        var sprite = new GameObject("Sprite", root.transform);
        var renderer = sprite.AddComponent(new SpriteRenderer { sortingOrder = CharacterLook.EnemyOrder });
        if (sheet != null)
            renderer.color = CharacterLook.EnemyTint;
        else
            renderer.sprite = CharacterLook.Box("Enemy", CharacterLook.EnemyColor);
        var animator = sprite.AddComponent(new Animator { runtimeAnimatorController = sheet ?? GameArt.EnemyController() });
        AddOutline(sprite, frame);

        var attack = new GameObject("AttackCollider", root.transform) { layer = EnemyLayer };
        var collider = attack.AddComponent(new BoxCollider2D
        {
            isTrigger = true,
            size = new Vector2(PlayerSetup.BoundsWidth * 0.8f, PlayerSetup.BoundsHeight * 0.9f),
            offset = new Vector2(0f, PlayerSetup.BoundsHeight * 0.5f),
        });
        attack.AddComponent<AttackCollider>();

        // The reversed run's facings already point the way it is walked, so the shadow faces the way it walks.
        var mover = root.AddComponent(new BackMover { animator = animator });
        root.AddComponent(new EnemyActor { backMover = mover, collider = collider });
    }

    // The outline option's frame around the body, drawn over the shadow; off until the option asks for it.
    private static void AddOutline(GameObject sprite, Sprite frame)
    {
        var outline = new GameObject("Outline", sprite.transform);
        var renderer = outline.AddComponent(new SpriteRenderer
        {
            sprite = frame,
            sortingOrder = CharacterLook.EnemyOrder,
            color = OutlineColor,
            enabled = false,
        });
        sprite.AddComponent(new ShadowOutline { frame = renderer });
    }
}
