using System.Numerics;
using Rerun.Engine.Animation;
using Rerun.Engine.Audio;
using Rerun.Engine.Cameras;
using Rerun.Engine.Content;
using Rerun.Engine.Effects;
using Rerun.Engine.Mathematics;
using Rerun.Engine.Physics;
using Rerun.Engine.Rendering;
using Rerun.Engine.Scene;

namespace Rerun.Demo;

/// <summary>
/// The engine demo's scene. In the world: a camera on the z = 0 plane driven by a camera brain (so it
/// can shake), a field of tiles with a pillar, a square the player moves (stopped by the walls through
/// the physics, trailing a ribbon and throwing sparks when it hits), an animated hero and the two screen
/// looks. Over it, the interface: the title card, the how-to lines
/// and a control panel that shows every kind of control.
/// </summary>
internal static class DemoScene
{
    /// <summary>Physics layer of the floor and walls.</summary>
    public const int GroundLayer = 8;

    /// <summary>Where the square starts, in world units.</summary>
    public static readonly Vector2 squareStart = new(-5.5f, -2.5f);

    /// <summary>The tile cells' world origin: cell (0, 0) covers x -11..-10, y -6..-5.</summary>
    public static readonly Vector2 tilesOrigin = new(-11f, -6f);

    /// <summary>The pillar's left edge: the square moving right from its start stops here.</summary>
    public const float PillarLeft = -1f;

    // ---- Field, in cells: it ends left of the panel ----
    private const int FieldWidth = 14;
    private const int FieldHeight = 12;

    // ---- Look ----
    private static readonly Color trailColor = new(1f, 0.62f, 0.2f, 0.55f);
    private static readonly Color sparkColor = new(1f, 0.8f, 0.45f);
    private static readonly Color sparkColorAlt = new(0.55f, 0.85f, 1f);

    /// <summary>
    /// Builds the demo into <paramref name="world"/>. <paramref name="ask"/> is what the panel's ask button does;
    /// selections under <paramref name="ownFrames"/> draw their own frame, so the demo's ring stays off them.
    /// </summary>
    public static DemoRig Build(World world, Action? ask = null, Transform? ownFrames = null)
    {
        World.Current = world;
        LayerMask.SetLayerName(GroundLayer, "ground");

        var camera = new GameObject("Main Camera") { tag = "MainCamera" };
        camera.transform.position = new Vector3(0f, 0f, -10f);
        camera.AddComponent<Camera>();
        camera.AddComponent<CameraBrain>();
        var impulse = camera.AddComponent<ImpulseSource>();
        var view = new GameObject("Virtual Camera");
        view.transform.position = camera.transform.position;
        view.AddComponent<VirtualCamera>();

        new GameObject("Backdrop").AddComponent<DemoBackdrop>();

        var ground = new GameObject("Ground") { layer = GroundLayer };
        ground.transform.position = new Vector3(tilesOrigin, 0f);
        var tiles = ground.AddComponent<TilemapCollider2D>();
        tiles.AddCells(Cells());
        ground.AddComponent(new DemoTiles { tiles = tiles });

        var square = new GameObject("Square").AddComponent(new DemoSquare { blockingMask = 1 << GroundLayer, sortingOrder = 10 });
        square.position = squareStart;
        square.gameObject.AddComponent(new TrailRenderer
        {
            sortingOrder = 9,
            time = 0.3f,
            minVertexDistance = 0.05f,
            startWidth = 0.85f,
            endWidth = 0.1f,
            startColor = trailColor,
            endColor = trailColor.WithAlpha(0f),
        });

        BuildHero();

        var sounds = new GameObject("Sounds").AddComponent(new DemoSounds());
        sounds.source = sounds.gameObject.AddComponent<AudioSource>();
        var sparks = Sparks("Sparks", ParticleShapeType.Cone, 0.05f);
        var burst = Sparks("Burst", ParticleShapeType.Circle, 0.5f);
        square.bumped += (point, normal) =>
        {
            sparks.transform.position = new Vector3(point, 0f);
            // The cone points along local +y; turn it to fly off the surface.
            sparks.shape.rotation = MathF.Atan2(normal.Y, normal.X) * 180f / MathF.PI - 90f;
            sparks.Emit(14);
            sounds.Bump();
        };

        var looks = BuildLooks();
        var panel = DemoCanvas.Build(new DemoPanel
        {
            looks = looks,
            square = square,
            sounds = sounds,
            impulse = impulse,
            burst = burst,
            ask = ask,
        }, ownFrames);
        return new DemoRig(square, panel);
    }

    private static void BuildHero()
    {
        var sheet = Assets.Load<AnimatorController>("sprites/demo/hero.controller");
        if (sheet == null)
            return;
        var hero = new GameObject("Hero");
        hero.transform.position = new Vector3(-9.2f, -4f, 0f);
        hero.AddComponent(new SpriteRenderer { sortingOrder = 5 });
        var animator = hero.AddComponent(new Animator { runtimeAnimatorController = sheet });
        hero.AddComponent(new DemoWalker { animator = animator, leftX = -9.2f, rightX = -7.2f });
    }

    // The playing look is on at start; the panel's choice cross-fades to the recording look and back.
    private static DemoLooks BuildLooks()
    {
        var root = new GameObject("Looks");
        var recording = new GameObject("Recording Look", root.transform).AddComponent(new PostProcessVolume { profile = ColorGradingPresets.recording });
        var playing = new GameObject("Playing Look", root.transform).AddComponent(new PostProcessVolume { profile = ColorGradingPresets.playing });
        var looks = root.AddComponent(new DemoLooks { recording = recording, playing = playing });
        looks.Set(recordingLook: false);
        return looks;
    }

    // Short-lived embers that fall a little and fade; they stay where they were thrown.
    private static ParticleSystem Sparks(string name, ParticleShapeType shape, float radius)
    {
        var system = new ParticleSystem { sortingOrder = 12, renderShape = ParticleRenderShape.Square };
        var main = system.main;
        main.playOnAwake = false;
        main.loop = false;
        main.startLifetime = new ParticleRange(0.45f, 0.9f);
        main.startSpeed = new ParticleRange(2.5f, 6.5f);
        main.startSize = new ParticleRange(0.16f, 0.34f);
        main.startColor = new ParticleColor(sparkColor, sparkColorAlt);
        main.gravityModifier = 0.5f;
        main.simulationSpace = ParticleSimulationSpace.World;
        system.emission.rateOverTime = 0f;
        system.shape.shapeType = shape;
        system.shape.angle = 60f;
        system.shape.radius = radius;
        system.sizeOverLifetime.enabled = true;
        system.sizeOverLifetime.endMultiplier = 0.3f;
        system.colorOverLifetime.enabled = true;
        return new GameObject(name).AddComponent(system);
    }

    // The floor two cells deep, a wall at each side and a pillar right of the square's start.
    private static bool[,] Cells()
    {
        var cells = new bool[FieldWidth, FieldHeight];
        for (var x = 0; x < FieldWidth; x++)
        {
            cells[x, 0] = true;
            cells[x, 1] = true;
        }
        for (var y = 0; y < FieldHeight; y++)
        {
            cells[0, y] = true;
            cells[FieldWidth - 1, y] = true;
        }
        var pillar = (int)(PillarLeft - tilesOrigin.X);
        for (var y = 2; y < 6; y++)
            cells[pillar, y] = true;
        return cells;
    }
}
