using Rerun.Game.Content;
using Rerun.Game.Gameplay.Player;
using Rerun.Game.Gameplay.Player.Controller;
using Rerun.Game.Gameplay.Presentation;

namespace Rerun.Game.Setup;

/// <summary>
/// The player: trigger bounds, controller, animator front drawn from the player's sheet (a box when it cannot be
/// loaded), path player, trail, the recorded path's line, the dust, sparkle and death effects, and the rewind's echo.
/// </summary>
public static class PlayerBuilder
{
    /// <summary>Physics layer of the player's own collider.</summary>
    public const int PlayerLayer = 10;

    /// <summary>Builds the player under <paramref name="root"/>.</summary>
    public static PlayerActor Build(GameObject root)
    {
        var player = new GameObject("Player", root.transform) { tag = PlayerActor.PlayerTag, layer = PlayerLayer };
        player.AddComponent(new BoxCollider2D
        {
            isTrigger = true,
            size = new Vector2(PlayerSetup.BoundsWidth, PlayerSetup.BoundsHeight),
            offset = new Vector2(0f, PlayerSetup.BoundsHeight * 0.5f),
        });
        var controller = player.AddComponent<PlayerController>();
        PlayerSetup.Configure(controller);

        // Every effect hangs under the particles object, so a frozen character shows none of them.
        var particles = new GameObject("Particles", player.transform);
        GameEffects.Sparkle(particles);
        var jump = GameEffects.JumpDust(particles.transform, out var launch);
        var move = GameEffects.MoveDust(particles.transform);
        var land = GameEffects.LandDust(particles.transform);

        var sprite = new GameObject("Sprite", player.transform);
        var sheet = GameArt.TryLoad(CharacterSheets.PlayerController, "player");
        var renderer = sprite.AddComponent(new SpriteRenderer { sortingOrder = CharacterLook.PlayerOrder });
        if (sheet == null)
            renderer.sprite = CharacterLook.Box("Player", CharacterLook.PlayerColor);
        var animator = sprite.AddComponent(new Animator { runtimeAnimatorController = sheet ?? GameArt.PlayerController() });
        var front = sprite.AddComponent(new PlayerAnimator
        {
            _anim = animator,
            _currentGradient = GameEffects.DustColor,
            _jumpParticles = jump,
            _launchParticles = launch,
            _moveParticles = move,
            _landParticles = land,
            footSetpsAudio = SoundBuilder.Footsteps(),
            jumpAudio = SoundBuilder.Jump(),
            stepAudio = SoundBuilder.RunSteps(),
        });

        var trailObject = new GameObject("Trail", player.transform);
        trailObject.transform.localPosition = new Vector3(0f, PlayerSetup.BodyCenterHeight, 0f);
        var trail = trailObject.AddComponent(GameEffects.Trail());

        var lineObject = new GameObject("RecoderLine", player.transform);
        var line = lineObject.AddComponent(GameEffects.RecoderLine());
        lineObject.SetActive(false);

        // The death burst sits beside the effects, not under them: freezing the dead player hides those.
        player.AddComponent(new DeathBurst { burst = GameEffects.DeathBurst(player.transform), sprite = renderer });

        var mover = player.AddComponent(new BackMover { animator = animator });
        AddRewindEcho(root, renderer, mover);
        return player.AddComponent(new PlayerActor
        {
            playerController = controller,
            playerAnimator = front,
            backMover = mover,
            trans = player.transform,
            trailRenderer = trail,
            recoderLine = line,
            particles = particles,
        });
    }

    // ---- The rewind's echo copies: behind the player, in front of the shadows ----
    private const int EchoCopies = 5;
    private const int EchoOrder = 6;

    // The copies hang beside the player, not under it, so they stay where they were left and outlive a hidden player.
    private static void AddRewindEcho(GameObject root, SpriteRenderer source, BackMover mover)
    {
        var holder = new GameObject("RewindEcho", root.transform);
        var copies = new SpriteRenderer[EchoCopies];
        for (var i = 0; i < copies.Length; i++)
            copies[i] = new GameObject($"Echo {i}", holder.transform).AddComponent(new SpriteRenderer { sortingOrder = EchoOrder });
        holder.AddComponent(new RewindEcho { source = source, mover = mover, copies = copies });
    }
}
