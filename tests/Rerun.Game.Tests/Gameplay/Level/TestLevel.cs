using System.Numerics;
using Rerun.Engine.Animation;
using Rerun.Engine.Physics;
using Rerun.Engine.Scene;
using Rerun.Game.Gameplay.Level;
using Rerun.Game.Gameplay.Player.Controller;
using Rerun.Game.Gameplay.Presentation;
using Rerun.Game.Services.Audio;
namespace Rerun.Game.Tests.Gameplay.Level;

/// <summary>
/// A level built in code the way the map loader builds one: a floor on the ground layer, the start point, the goal
/// portal with its lock object, an optional key and an optional pair of teleporting portals, and the camera range.
/// </summary>
public sealed class TestLevel
{
    public float levelTime = 15f;
    public float enemySpeed = 1f;
    public float enemyCreatRate = 4f;
    public float startX;
    public float portalX = 10f;
    public float? keyX;

    /// <summary>A portal pair: the player entering at <c>pairA</c> comes out near <c>pairB</c>.</summary>
    public (float a, float b)? pair;

    /// <summary>A raised floor from <c>left</c> to <c>right</c>, its top at <c>top</c> (the floor's top is at 0).</summary>
    public (float left, float right, float top)? ledge;

    /// <summary>The bottom of the camera range, 40 units high; 20 below the floor when absent.</summary>
    public float? cameraRangeBottom;

    /// <summary>One parallax item of the background: its local position and its factors.</summary>
    public (Vector2 position, float moveSpeedX, float moveSpeedY)? backgroundItem;

    // ---- Layout ----
    private const float FloorLeft = -30f;
    private const float FloorRight = 120f;
    private const float StartHeight = 0.02f;

    public Template ToTemplate(string name = "TestLevel") => new(name, root =>
    {
        var floor = new GameObject("ground", root.transform) { layer = PlayerSetup.GroundLayer };
        floor.transform.position = new Vector3((FloorLeft + FloorRight) * 0.5f, -0.5f, 0f);
        floor.AddComponent(new BoxCollider2D { size = new Vector2(FloorRight - FloorLeft, 1f) });

        var start = new GameObject("StartPoint", root.transform);
        start.transform.position = new Vector3(startX, StartHeight, 0f);

        if (ledge is { } l)
        {
            var raised = new GameObject("ledge", root.transform) { layer = PlayerSetup.GroundLayer };
            raised.transform.position = new Vector3((l.left + l.right) * 0.5f, l.top * 0.5f, 0f);
            raised.AddComponent(new BoxCollider2D { size = new Vector2(l.right - l.left, l.top) });
        }

        var range = new GameObject("CameraRange", root.transform);
        var rangeBox = range.AddComponent(new BoxCollider2D { size = new Vector2(FloorRight - FloorLeft, 40f), enabled = false });
        range.transform.position = cameraRangeBottom is { } bottom
            ? new Vector3(floor.transform.position.X, bottom + 20f, 0f)
            : floor.transform.position;

        var portalObject = new GameObject("LevelPortal", root.transform);
        portalObject.transform.position = new Vector3(portalX, 0f, 0f);
        portalObject.AddComponent(new BoxCollider2D { isTrigger = true, size = new Vector2(1f, 2f), offset = new Vector2(0f, 1f) });
        var lockObject = new GameObject("Lock", portalObject.transform);
        var portalAnim = portalObject.AddComponent(new Animator { runtimeAnimatorController = GameArt.LevelPortalController() });
        var levelPortal = portalObject.AddComponent(new LevelPortal { anim = portalAnim, lockObject = lockObject });

        if (keyX is { } kx)
        {
            var keyObject = new GameObject("Key", root.transform);
            keyObject.transform.position = new Vector3(kx, 0f, 0f);
            var trigger = keyObject.AddComponent(new BoxCollider2D { isTrigger = true, size = new Vector2(0.8f, 0.8f), offset = new Vector2(0f, 1f) });
            var keyAnim = keyObject.AddComponent(new Animator { runtimeAnimatorController = GameArt.KeyController() });
            keyObject.AddComponent(new Key { anim = keyAnim, trigger = trigger, unlockAudio = new AudioObject("unlock") });
        }

        if (pair is { } p)
        {
            var a = MakePortal(root, "PortalA", p.a, Portal.PortalType.A);
            var b = MakePortal(root, "PortalB", p.b, Portal.PortalType.B);
            a.linkPortal = b;
            b.linkPortal = a;
        }

        BackGroundParent? background = null;
        if (backgroundItem is { } bgItem)
        {
            var bgObject = new GameObject("BackGround", root.transform);
            var item = new GameObject("Hills", bgObject.transform);
            item.transform.localPosition = new Vector3(bgItem.position, 0f);
            background = new BackGroundParent();
            background.items.Add(item.AddComponent(new BackGroundItemMessage { moveSpeedX = bgItem.moveSpeedX, moveSpeedY = bgItem.moveSpeedY }));
            bgObject.AddComponent(background);
        }

        root.AddComponent(new LevelParent
        {
            backGround = background,
            startPoint = start.transform,
            cameraRange = rangeBox,
            levelPortal = levelPortal,
            portalShow = new AudioObject("portalShow"),
            levelTime = levelTime,
            enemySpeed = enemySpeed,
            enemyCreatRate = enemyCreatRate,
        });
    });

    // The out point sits two units past the portal, outside its trigger; the player leaves one unit below it.
    private static Portal MakePortal(GameObject root, string name, float x, Portal.PortalType type)
    {
        var go = new GameObject(name, root.transform);
        go.transform.position = new Vector3(x, 0f, 0f);
        go.AddComponent(new BoxCollider2D { isTrigger = true, size = new Vector2(1f, 2f), offset = new Vector2(0f, 1f) });
        var outPoint = new GameObject("OutPoint", go.transform);
        outPoint.transform.position = new Vector3(x + 2f, 1f + StartHeight, 0f);
        var anim = go.AddComponent(new Animator { runtimeAnimatorController = GameArt.PortalController() });
        return go.AddComponent(new Portal { portalType = type, outPoint = outPoint.transform, animator = anim, portalAudio = new AudioObject(name) });
    }
}
