using Rerun.Game.Gameplay.Hub;

namespace Rerun.Game.Gameplay.Presentation;

/// <summary>
/// Plays the death burst where the player is at the step the level phase turns to death, once per death, and hides
/// the player's picture until the phase moves on, so the hero reads as broken into the shards. It hangs on the
/// player outside the effects that freezing hides, and its particles stay in the world where they were thrown.
/// </summary>
public sealed class DeathBurst : Behaviour
{
    public ParticleEffect burst = null!;

    /// <summary>The player's picture, hidden while dead.</summary>
    public SpriteRenderer? sprite;

    private bool wasDead;

    protected override void LateUpdate()
    {
        var dead = GameManager.instance?.currentGameProgress == GameManager.GameProgress.Die;
        if (dead != wasDead)
        {
            if (dead)
                burst.Play();
            if (sprite != null)
                sprite.enabled = !dead;
        }
        wasDead = dead;
    }
}
