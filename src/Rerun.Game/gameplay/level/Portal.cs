using Rerun.Game.Gameplay.Hub;
using Rerun.Game.Gameplay.Player;
using Rerun.Game.Services.Audio;

namespace Rerun.Game.Gameplay.Level;

/// <summary>One of a linked pair of teleporting portals: the player entering one comes out at the other's out point.</summary>
public class Portal : Behaviour
{
    /// <summary>Selects the portal's look.</summary>
    public enum PortalType
    {
        A = 0,
        B = 1,
    }

    private static readonly int PortalKey = Animator.StringToHash("portal");

    public PortalType portalType;
    public Portal linkPortal = null!;
    public Animator? animator;
    public Transform outPoint = null!;
    public bool active;
    public AudioObject? portalAudio;

    public void EnterPortal() => linkPortal.OutPortal();

    /// <summary>Sends the player out one unit below this portal's out point.</summary>
    public void OutPortal()
    {
        active = false;
        var p = outPoint.position;
        GameManager.instance.playerActor.PortalPosition(new Vector2(p.X, p.Y - 1f));
    }

    protected override void Start() => animator?.Play(portalType != PortalType.A ? "传送门2" : "传送门1");

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!other.CompareTag(PlayerActor.PlayerTag))
            return;
        var progress = GameManager.instance.currentGameProgress;
        // During the rewind portals do nothing: the path crosses jumps through its recorded marks.
        if (progress != GameManager.GameProgress.Recodering && progress != GameManager.GameProgress.Playing)
            return;
        linkPortal.OutPortal();
        animator?.SetTrigger(PortalKey);
        portalAudio.PlayAt(transform.position);
    }
}
