/*
 * Arms the level's key through SetStart and, at the player's first touch, reports to
 * LevelParent.TriggerKey, which unlocks the portal.
 */
using Rerun.Game.Gameplay.Player;
using Rerun.Game.Services.Audio;

namespace Rerun.Game.Gameplay.Level;

/// <summary>The level's key: taking it unlocks the level portal for the current phase.</summary>
public class Key : Behaviour
{
    public LevelParent levelParent = null!;
    public Animator? anim;
    public Collider2D trigger = null!;
    public AudioObject? unlockAudio;

    /// <summary>
    /// Called at each set-up or clearing of the level, so it must undo everything a pickup changed
    /// here.
    /// </summary>
    public void SetStart(LevelParent level)
    {
        levelParent = level;
        trigger.enabled = true;
        anim?.Play("key");
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!other.CompareTag(PlayerActor.PlayerTag))
            return;
        unlockAudio.PlayAt(transform.position);
        levelParent.TriggerKey();
        // Without this, a second touch would repeat the sound and animation.
        trigger.enabled = false;
        anim?.Play("keyEat");
    }
}
