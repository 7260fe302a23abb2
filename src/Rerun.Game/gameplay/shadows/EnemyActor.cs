using Rerun.Game.Gameplay.Level;
using Rerun.Game.Gameplay.Player;
using Rerun.Game.Shared;

namespace Rerun.Game.Gameplay.Shadows;

/// <summary>A shadow enemy: walks the reversed recording and kills through its trigger once its harmless delay is over.</summary>
public class EnemyActor : Behaviour
{
    public BackMover backMover = null!;
    public Collider2D collider = null!;

    /// <summary>Harmless seconds after spawning, before speed scaling.</summary>
    public float delay = 0.5f;

    /// <summary>The level that spawned this shadow; it takes the shadow back when the walk ends.</summary>
    public LevelParent? levelParent;

    // The harmless spell is a deadline checked every frame rather than a routine, so a spawn allocates nothing;
    // it ends in the same frame a routine waiting the same seconds would resume.
    private ScaledDeadline harmless;
    private bool arming;
    private VoidNullFunction? walkFinished;

    /// <summary>The callback the shadow's path player runs at the end of the walk, made once per shadow.</summary>
    public VoidNullFunction WalkFinished => walkFinished ??= () => levelParent?.RemoveEnemy(this);

    public void Init()
    {
        collider.enabled = false;
        harmless = ScaledDeadline.After(gameObject.world.clock, delay / backMover.speed);
        arming = true;
    }

    /// <summary>Makes the shadow harmful at once (a playing run started again, with the shadow as it was).</summary>
    public void ArmNow()
    {
        arming = false;
        collider.enabled = true;
    }

    protected override void Update()
    {
        if (!arming || !harmless.IsOver(gameObject.world.clock))
            return;
        arming = false;
        collider.enabled = true;
    }

    // Turning the object off ends the spell, as it would end a routine; only the next Init starts another.
    protected override void OnDisable() => arming = false;
}
