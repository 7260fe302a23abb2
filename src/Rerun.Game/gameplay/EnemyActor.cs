using System.Collections;

namespace Rerun.Game.Gameplay;

/// <summary>A shadow enemy: walks the reversed recording and kills through its trigger once its harmless delay is over.</summary>
public class EnemyActor : Behaviour
{
    public BackMover backMover = null!;
    public Collider2D collider = null!;

    /// <summary>Harmless seconds after spawning, before speed scaling.</summary>
    public float delay = 0.5f;

    public void Init()
    {
        collider.enabled = false;
        StartCoroutine(DelaySetTriggerActive());
    }

    private IEnumerator DelaySetTriggerActive()
    {
        yield return new WaitForSeconds(delay / backMover.speed);
        collider.enabled = true;
    }
}
