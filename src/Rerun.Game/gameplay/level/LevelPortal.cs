using Rerun.Game.Gameplay.Hub;
using Rerun.Game.Gameplay.Player;

namespace Rerun.Game.Gameplay.Level;

/// <summary>The level's goal: locked while the level's key has not been taken, otherwise ends the run or passes the level.</summary>
public class LevelPortal : Behaviour
{
    private static readonly int TouchLockKey = Animator.StringToHash("touchLock");

    public LevelParent levelParent = null!;
    public Animator? anim;
    public GameObject? lockObject;

    public void Init(LevelParent levelParent) => this.levelParent = levelParent;

    /// <summary>The lock object shows exactly while the portal is locked.</summary>
    public void SetLockState(bool isunLock) => lockObject?.SetActive(!isunLock);

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!other.CompareTag(PlayerActor.PlayerTag))
            return;
        if (!levelParent.PortalIsUnlock())
        {
            anim?.SetTrigger(TouchLockKey);
            return;
        }
        GameManager.instance.TriggerLevelPortal();
    }
}
