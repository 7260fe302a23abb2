/*
 * Checks what LevelTemplateBuilder makes of a map: colliders, object positions, drawn tiles, the
 * wired LevelParent and the limit on background pieces. Each test opens a WorldScope and describes
 * a level in a TestMap; all but the refusal test pass it to Instantiate, which takes it through
 * the reader and the builder to a live root object. The assertions then look at that root and its
 * components, or at ray casts and rendering in the world.
 */
using System.Numerics;
using Rerun.Engine.Mathematics;
using Rerun.Engine.Physics;
using Rerun.Engine.Rendering;
using Rerun.Engine.Scene;
using Rerun.Game.Content;
using Rerun.Game.Gameplay.Level;

namespace Rerun.Game.Tests.Content;

/// <summary>
/// Map numbers are pixels, 32 to a tile, with y running down from the top; world numbers are units,
/// one to a tile, with y running up from the bottom row. On a map four rows high, pixel y 40 is
/// height 4 - 40 / 32 = 2.75.
/// </summary>
public class LevelTemplateBuilderTests
{
    private static GameObject Instantiate(TestMap m)
    {
        // The map goes through a file and the real reader, so a map the reader refuses fails the
        // test before the builder runs.
        var map = LevelMapReader.Read(m.Write());
        return LevelTemplateBuilder.Build(map).Instantiate();
    }

    [Fact]
    public void Ground_and_oneway_cells_become_merged_colliders_on_their_layers()
    {
        using var world = new WorldScope();
        using var m = new TestMap(
            "......",
            "...##.",
            "..==..",
            "######");
        m.WithStartAndPortal();
        var root = Instantiate(m);
        world.world.Step();

        var colliders = root.GetComponentsInChildren<TilemapCollider2D>();
        var ground = Assert.Single(colliders, c => c.gameObject.layer == LevelTemplateBuilder.GroundLayer);
        var oneway = Assert.Single(colliders, c => c.gameObject.layer == LevelTemplateBuilder.OneWayLayer);
        // Eight ground cells give two rectangles: the bottom row of six, and the pair at columns 3
        // and 4 whose row starts at height 2. Sorting by y keeps the check independent of the
        // order they are built in.
        Assert.Equal([new Rect(0, 0, 6, 1), new Rect(3, 2, 2, 1)], ground.rects.OrderBy(r => r.y).ToArray());
        Assert.Equal([new Rect(2, 1, 2, 1)], oneway.rects.ToArray());

        // The character's down rays see the ground's top through the ground mask, and the platform only with the one-way one.
        var groundMask = 1 << LevelTemplateBuilder.GroundLayer;
        // Column 2 holds a one-way cell at heights 1 to 2 and no ground above the bottom row, so
        // the mask alone decides whether this ray ends at 1 or 2.
        var hit = Physics2D.Raycast(new Vector2(2.5f, 3.5f), -Vector2.UnitY, 10f, groundMask);
        Assert.Equal(1f, hit.point.Y, 4);
        hit = Physics2D.Raycast(new Vector2(2.5f, 3.5f), -Vector2.UnitY, 10f, groundMask | 1 << LevelTemplateBuilder.OneWayLayer);
        Assert.Equal(2f, hit.point.Y, 4);
    }

    [Fact]
    public void Objects_sit_at_their_world_places()
    {
        using var world = new WorldScope();
        using var m = new TestMap(
            "......",
            "......",
            "......",
            "######");
        // Ids follow the order of adding: start 1, key 2, portal 3, portalA 4, portalB 5. The link
        // properties and the name "Portal 4 A" rely on it, so an object inserted earlier would
        // break them.
        m.AddAtTile("start", 1, 2);
        m.Add("key", 64, 64, 32, 32, "\"gid\": 1");
        m.Add("portal", 128, 0, 64, 96);
        m.Add("portalA", 0, 32, 32, 64, TestMap.Props(("link", "object", "5"), ("outX", "float", "160"), ("outY", "float", "40")));
        m.Add("portalB", 96, 32, 32, 64, TestMap.Props(("link", "object", "4"), ("outX", "float", "16"), ("outY", "float", "16")));
        m.Add("cameraRange", 0, 0, 192, 128);
        var root = Instantiate(m);

        Vector3 At(string name) => root.transform.Find(name)!.position;
        // The start stands at the bottom centre of its cell: column 1 gives x 1.5, and row 2 from
        // the top ends at height 4 - 3 = 1.
        Assert.Equal(new Vector3(1.5f, 1f, 0f), At("StartPoint"));
        // An object with a gid is anchored at its bottom left: pixel y 64 is height 2, and half a
        // tile more gives the centre 2.5. The portal has no gid, so its y is the top edge and it
        // spans heights 4 down to 1.
        Assert.Equal(new Vector3(2.5f, 2.5f, 0f), At("Key"));
        Assert.Equal(new Vector3(5f, 2.5f, 0f), At("LevelPortal"));
        var lockObject = root.transform.Find("LevelPortal")!.Find("Lock");
        Assert.NotNull(lockObject);
        Assert.NotNull(lockObject.gameObject.GetComponent<SpriteRenderer>()?.sprite);

        var portalA = root.transform.Find("Portal 4 A")!;
        // outX and outY are places on the map, not offsets from the portal: 160 / 32 gives x 5,
        // while the portal itself covers x 0 to 1.
        Assert.Equal(new Vector3(5f, 4f - 40f / 32f, 0f), portalA.Find("OutPoint")!.position);
        Assert.True(portalA.gameObject.GetComponent<BoxCollider2D>()!.isTrigger);

        var range = root.transform.Find("CameraRange")!.gameObject.GetComponent<BoxCollider2D>()!;
        // The bounds must be readable although the box is not registered.
        Assert.Equal(new Rect(0, 0, 6, 4), range.bounds);
        Assert.False(range.isRegistered);
    }

    [Fact]
    public void A_tile_layer_draws_only_the_cells_the_camera_sees()
    {
        using var world = new WorldScope();
        var wide = new string('#', 400);
        using var m = new TestMap(new string('.', 400), new string('.', 400), wide, wide);
        m.WithStartAndPortal();
        var root = Instantiate(m);
        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        cam.transform.position = new Vector3(100f, 2f, -10f);
        cam.AddComponent<Camera>();
        world.world.Step();

        var renderer = new CountingRenderer(1920, 1080);
        world.world.Service<RenderPipeline>().Render(renderer);
        // The accepted range is 84 to 92 tiles, four rows of 21 to 23 columns, which leaves room
        // for columns cut by the view's edges. It holds for this camera position and 16:9
        // viewport.
        var ground = root.GetComponentsInChildren<TileLayerRenderer>().Single(r => r.layer!.name == "ground");
        // About 21 columns by the 2 filled rows are in view, out of 800 tiles, and the 2 rows the earth carries on
        // below the map (the view reaches 3.9 units below it).
        Assert.InRange(ground.drawnTiles, 4 * 21, 4 * 23);
    }

    [Fact]
    public void The_level_root_carries_a_level_parent_with_every_field_filled_and_wired_devices()
    {
        using var world = new WorldScope();
        using var m = new TestMap(
            "......",
            "......",
            "......",
            "######");
        m.AddAtTile("start", 1, 2);
        m.Add("key", 64, 64, 32, 32, "\"gid\": 1");
        m.Add("portal", 128, 0, 64, 96);
        var a = m.Add("portalA", 0, 32, 32, 64, TestMap.Props(("link", "object", "5"), ("outX", "float", "160"), ("outY", "float", "40")));
        var b = m.Add("portalB", 96, 32, 32, 64, TestMap.Props(("link", "object", "4"), ("outX", "float", "16"), ("outY", "float", "16"), ("portalType", "string", "\"A\"")));
        m.Add("background", 0, 64, 320, 32, TestMap.Props(("sprite", "string", "\"hills\""), ("moveSpeedX", "float", "-0.5"), ("moveSpeedY", "float", "-0.25")));
        m.Property("levelTime", "float", "12");
        m.Property("enemySpeed", "float", "1.25");
        m.Property("enemyCreatRate", "float", "2.5");
        var root = Instantiate(m);
        var level = root.GetComponent<LevelParent>()!;

        // Every reference the level reads is set by the template; the run-time lists start empty.
        foreach (var field in typeof(LevelParent).GetFields())
        {
            // Reflection also catches a public reference field added to LevelParent later: if the
            // builder leaves it null, the test fails with its name. Value types can't show that
            // they were left unset, so they are skipped.
            if (!field.FieldType.IsValueType)
                Assert.True(field.GetValue(level) != null, $"LevelParent.{field.Name} is not set");
        }
        Assert.Equal((12f, 1.25f, 2.5f, 0f, false), (level.levelTime, level.enemySpeed, level.enemyCreatRate, level.timer, level.keyIsEat));
        Assert.Empty(level.enemyActors);
        Assert.Equal(root.transform.Find("StartPoint"), level.startPoint);
        Assert.Same(root.transform.Find("CameraRange")!.gameObject.GetComponent<BoxCollider2D>(), level.cameraRange);

        Assert.Same(level, level.levelPortal.levelParent);
        Assert.NotNull(level.levelPortal.anim);
        Assert.Equal("Lock", level.levelPortal.lockObject!.name);
        Assert.Same(level, level.key!.levelParent);
        Assert.NotNull(level.key.anim);
        Assert.True(level.key.trigger.isTrigger);
        Assert.NotNull(level.key.unlockAudio);

        var portals = root.GetComponentsInChildren<Portal>();
        Assert.Equal(2, portals.Count);
        // The space after the id keeps 4 from matching a name such as "Portal 40".
        var pa = portals.Single(p => p.gameObject.name.StartsWith($"Portal {a} "));
        var pb = portals.Single(p => p.gameObject.name.StartsWith($"Portal {b} "));
        Assert.Same(pb, pa.linkPortal);
        Assert.Same(pa, pb.linkPortal);
        // The look comes from the type, unless the portalType property says otherwise.
        Assert.Equal((Portal.PortalType.A, Portal.PortalType.A), (pa.portalType, pb.portalType));
        Assert.NotNull(pa.animator);
        Assert.NotNull(pa.portalAudio);
        Assert.Equal("OutPoint", pa.outPoint.name);

        var item = Assert.Single(level.backGround!.items);
        Assert.Equal((-0.5f, -0.25f), (item.moveSpeedX, item.moveSpeedY));
        // A 10-unit strip of the 16-unit hills picture needs one copy, drawn as the picture's painted columns.
        Assert.Equal(1, item.transform.childCount);
        Assert.Equal(LevelArt.Shared.BackgroundSlices("hills").Select(sl => sl.sprite.name),
            item.transform.GetChild(0).gameObject.GetComponentsInChildren<SpriteRenderer>().Select(r => r.sprite!.name));
        // Its columns stand edge to edge, each reaching a pixel under the next so no seam shows between them.
        Assert.All(item.transform.GetChild(0).gameObject.GetComponentsInChildren<SpriteRenderer>(), r => Assert.Equal(1f, r.seamPixels));

        world.world.Step();
        // Init has to come first: it leaves the portal locked, and only then does the lock's
        // disappearance prove that TriggerKey opened it. The call is direct, with no player
        // touching the key.
        level.Init();
        Assert.True(level.levelPortal.lockObject.activeSelf);
        level.TriggerKey();
        Assert.False(level.levelPortal.lockObject.activeSelf);
    }

    [Fact]
    public void Backgrounds_that_repeat_into_more_pictures_than_a_level_draws_are_refused()
    {
        using var world = new WorldScope();
        using var m = new TestMap(
            "......",
            "......",
            "......",
            "######");
        m.WithStartAndPortal();
        // The sky picture is one unit wide: two strips of 3000 units would be 6000 scene objects.
        m.Add("background", 0, 64, 96000, 32, TestMap.Props(("sprite", "string", "\"sky\"")));
        // The first strip's 3000 pieces must pass alone; this one brings the total to 6000. The
        // error has to name this object, which shows that the count runs across backgrounds.
        var second = m.Add("background", 0, 64, 96000, 32, TestMap.Props(("sprite", "string", "\"sky\"")));
        // Reading stays outside Assert.Throws, so the refusal must come from Build.
        var map = LevelMapReader.Read(m.Write());

        var ex = Assert.Throws<MapFormatException>(() => LevelTemplateBuilder.Build(map));
        Assert.Equal(Path.GetFullPath(map.file), ex.file);
        Assert.Equal($"object {second}", ex.where);
        Assert.Contains($"more than {LevelTemplateBuilder.MaxBackgroundPieces} times", ex.detail);
    }
}
