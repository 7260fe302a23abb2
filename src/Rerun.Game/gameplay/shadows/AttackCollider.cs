using Rerun.Game.Gameplay.Hub;
using Rerun.Game.Gameplay.Player;

namespace Rerun.Game.Gameplay.Shadows;

/// <summary>The shadow's killing trigger: tells the game when the player touches it.</summary>
public class AttackCollider : Behaviour
{
    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.CompareTag(PlayerActor.PlayerTag))
            GameManager.instance.OnTriggerAttackCollider();
    }
}
