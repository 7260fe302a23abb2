namespace Rerun.Game.Gameplay.Presentation;

/// <summary>
/// The player's effects, in world units (the character is two units tall, its pivot at the feet): a faint sparkle
/// about the body while it is controllable, small dust puffs at the feet for jumping, running and landing, the
/// motion trail, the line of the recorded path, and the burst the hero breaks into when it dies. Everything is small and short-lived and draws behind the
/// character, so nothing covers it.
/// </summary>
public static class GameEffects
{
    // ---- Draw order: behind the player's sprite (10), in front of the shadows (5) ----
    private const int SparkleOrder = 9;
    private const int DustOrder = 9;
    private const int TrailOrder = 8;
    private const int LineOrder = 7;
    private const int BurstOrder = 12;

    // ---- The art's grid (data/ART.md: 32 pixels a unit), which the dust is drawn on ----
    private const float ArtPixelsPerUnit = 32f;

    // ---- Where things start, above the feet ----
    private const float BodyMiddle = 1f;
    private const float FeetLift = 0.05f;

    // ---- Colours ----
    /// <summary>The dust's colour: the animator front tints every puff with it.</summary>
    public static readonly Color DustColor = new(0.93f, 0.9f, 0.82f, 0.85f);
    private static readonly Color SparkleWarm = new(1f, 0.95f, 0.7f, 0.6f);
    private static readonly Color SparkleCool = new(0.8f, 0.95f, 1f, 0.5f);
    private static readonly Color ShardRed = new(0.85f, 0.23f, 0.23f, 1f);
    private static readonly Color ShardBlue = new(0.36f, 0.53f, 0.9f, 1f);
    private static readonly Color SparkWhite = new(1f, 1f, 1f, 0.95f);
    private static readonly Color SparkLilac = new(0.79f, 0.65f, 1f, 0.9f);
    private static readonly Color TrailColor = new(0.78f, 0.92f, 1f, 0.35f);
    private static readonly Color LineOld = new(1f, 0.93f, 0.75f, 0.45f);
    private static readonly Color LineNew = new(1f, 0.97f, 0.88f, 0.85f);

    // ---- Trail and line sizes ----
    private const float TrailSeconds = 0.22f;
    private const float TrailWidth = 0.45f;
    private const float LineOldWidth = 0.05f;
    private const float LineNewWidth = 0.1f;

    /// <summary>Turns <paramref name="particles"/> into the sparkle about the body, playing whenever the object is shown.</summary>
    public static ParticleSystem Sparkle(GameObject particles)
    {
        var system = new ParticleSystem { sortingOrder = SparkleOrder, renderShape = ParticleRenderShape.Square };
        var main = system.main;
        main.loop = true;
        main.duration = 1f;
        main.startLifetime = new ParticleRange(0.45f, 0.85f);
        main.startSpeed = new ParticleRange(0.1f, 0.4f);
        main.startSize = new ParticleRange(0.05f, 0.11f);
        main.startColor = new ParticleColor(SparkleWarm, SparkleCool);
        main.maxParticles = 16;
        system.emission.rateOverTime = 7f;
        var shape = system.shape;
        shape.shapeType = ParticleShapeType.Circle;
        shape.radius = 1f;
        shape.radiusThickness = 0.5f;
        shape.position = new Vector3(0f, BodyMiddle, 0f);
        FadeAndShrink(system, 0f);
        return particles.AddComponent(system);
    }

    /// <summary>The take-off puff, a low wide fan at the feet, with the launch specks thrown up and out as a layer below it.</summary>
    public static ParticleEffect JumpDust(Transform parent, out ParticleEffect launch)
    {
        var puff = Burst(7);
        var main = puff.main;
        main.startLifetime = new ParticleRange(0.25f, 0.4f);
        main.startSpeed = new ParticleRange(0.8f, 2.2f);
        main.startSize = new ParticleRange(0.16f, 0.3f);
        puff.shape.angle = 80f;
        puff.shape.radius = 0.3f;

        var specks = Burst(5);
        specks.renderShape = ParticleRenderShape.Square;
        main = specks.main;
        main.startLifetime = new ParticleRange(0.18f, 0.3f);
        main.startSpeed = new ParticleRange(2.5f, 4f);
        main.startSize = new ParticleRange(0.06f, 0.1f);
        main.gravityModifier = 1f;
        specks.shape.shapeType = ParticleShapeType.Circle;
        specks.shape.radius = 0.25f;
        specks.shape.radiusThickness = 0f;
        specks.shape.arc = 180f;

        Attach(parent, "JumpParticles", puff);
        Attach(puff.transform, "LaunchParticles", specks);
        launch = new ParticleEffect(specks);
        return new ParticleEffect(puff);
    }

    /// <summary>Running dust: puffs dropped by the distance the feet travel, so standing still raises none.</summary>
    public static ParticleEffect MoveDust(Transform parent)
    {
        var system = Dust();
        var main = system.main;
        main.loop = true;
        main.duration = 1f;
        main.playOnAwake = true;
        main.startLifetime = new ParticleRange(0.2f, 0.35f);
        main.startSpeed = new ParticleRange(0.3f, 0.9f);
        main.startSize = new ParticleRange(0.1f, 0.2f);
        main.maxParticles = 24;
        system.emission.rateOverTime = 0f;
        system.emission.rateOverDistance = 1.8f;
        system.shape.angle = 35f;
        system.shape.radius = 0.2f;
        return new ParticleEffect(Attach(parent, "MoveParticles", system));
    }

    /// <summary>The landing puff, fanned out flat to both sides; the animator front scales it by the fall.</summary>
    public static ParticleEffect LandDust(Transform parent)
    {
        var system = Burst(10);
        var main = system.main;
        main.startLifetime = new ParticleRange(0.3f, 0.45f);
        main.startSpeed = new ParticleRange(1.8f, 3.6f);
        main.startSize = new ParticleRange(0.16f, 0.32f);
        system.shape.angle = 88f;
        system.shape.radius = 0.35f;
        return new ParticleEffect(Attach(parent, "LandParticles", system));
    }

    /// <summary>
    /// The death burst: the hero breaks into square shards of its scarf and coat that are flung out and fall,
    /// with a quick ring of white sparks; it stays where it was thrown, in front of everything in the level.
    /// </summary>
    public static ParticleEffect DeathBurst(Transform parent)
    {
        var shards = Burst(26);
        shards.renderShape = ParticleRenderShape.Square;
        shards.sortingOrder = BurstOrder;
        var main = shards.main;
        main.startColor = new ParticleColor(ShardRed, ShardBlue);
        main.startLifetime = new ParticleRange(0.5f, 0.9f);
        main.startSpeed = new ParticleRange(3.5f, 8f);
        main.startSize = new ParticleRange(0.16f, 0.3f);
        main.gravityModifier = 1.2f;
        shards.shape.shapeType = ParticleShapeType.Circle;
        shards.shape.radius = 0.3f;
        shards.shape.radiusThickness = 1f;
        shards.shape.arc = 360f;
        shards.shape.position = new Vector3(0f, BodyMiddle, 0f);
        FadeAndShrink(shards, 0.5f);

        var sparks = Burst(16);
        sparks.renderShape = ParticleRenderShape.Square;
        sparks.sortingOrder = BurstOrder;
        main = sparks.main;
        main.startColor = new ParticleColor(SparkWhite, SparkLilac);
        main.startLifetime = new ParticleRange(0.2f, 0.35f);
        main.startSpeed = new ParticleRange(6f, 9f);
        main.startSize = new ParticleRange(0.09f, 0.15f);
        sparks.shape.shapeType = ParticleShapeType.Circle;
        sparks.shape.radius = 0.2f;
        sparks.shape.radiusThickness = 0f;
        sparks.shape.arc = 360f;
        sparks.shape.position = new Vector3(0f, BodyMiddle, 0f);
        FadeAndShrink(sparks, 0.2f);

        Attach(parent, "DeathParticles", shards);
        Attach(shards.transform, "DeathSparks", sparks);
        return new ParticleEffect(shards);
    }

    /// <summary>The motion trail: a short pale ribbon through the body's middle.</summary>
    public static TrailRenderer Trail() => new()
    {
        time = TrailSeconds,
        startWidth = TrailWidth,
        endWidth = 0f,
        startColor = TrailColor,
        endColor = TrailColor.WithAlpha(0f),
        sortingOrder = TrailOrder,
    };

    /// <summary>The recorded path: a thin warm line, fainter and thinner towards the start of the run.</summary>
    public static LineRenderer RecoderLine() => new()
    {
        useWorldSpace = true,
        startWidth = LineOldWidth,
        endWidth = LineNewWidth,
        startColor = LineOld,
        endColor = LineNew,
        sortingOrder = LineOrder,
    };

    // Systems are set up before they join the scene, so one that must wait for its cue never starts on its own.
    private static ParticleSystem Attach(Transform parent, string name, ParticleSystem system) =>
        new GameObject(name, parent).AddComponent(system);

    // A one-shot burst in the world at the feet.
    private static ParticleSystem Burst(int count)
    {
        var system = Dust();
        var main = system.main;
        main.loop = false;
        main.duration = 0.2f;
        main.playOnAwake = false;
        main.maxParticles = count * 2;
        system.emission.rateOverTime = 0f;
        system.emission.SetBursts(new ParticleBurst(0f, count));
        return system;
    }

    // Round dust of whole art pixels that stays where it was raised, fades and shrinks; tinted by the animator front.
    private static ParticleSystem Dust()
    {
        var system = new ParticleSystem { sortingOrder = DustOrder, renderShape = ParticleRenderShape.PixelDisc, artPixelsPerUnit = ArtPixelsPerUnit };
        var main = system.main;
        main.startColor = DustColor;
        main.simulationSpace = ParticleSimulationSpace.World;
        system.shape.position = new Vector3(0f, FeetLift, 0f);
        FadeAndShrink(system, 0.35f);
        return system;
    }

    private static void FadeAndShrink(ParticleSystem system, float endSize)
    {
        system.sizeOverLifetime.enabled = true;
        system.sizeOverLifetime.startMultiplier = 1f;
        system.sizeOverLifetime.endMultiplier = endSize;
        system.colorOverLifetime.enabled = true;
    }
}
