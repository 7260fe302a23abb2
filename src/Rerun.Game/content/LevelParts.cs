using Rerun.Engine.Animation;

namespace Rerun.Game.Content;

/// <summary>The objects one instance of a level template is made of, as the builder made them.</summary>
public sealed class LevelParts
{
    public GameObject root = null!;
    public TilemapCollider2D ground = null!;
    public TilemapCollider2D? oneway;
    public List<TileLayerRenderer> tileRenderers = new();
    public Transform startPoint = null!;
    public GameObject? key;
    public Animator? keyAnimator;
    public BoxCollider2D? keyTrigger;
    public GameObject levelPortal = null!;
    public Animator levelPortalAnimator = null!;
    public BoxCollider2D levelPortalTrigger = null!;
    public GameObject lockObject = null!;
    public List<PairPortalParts> portals = new();
    public BoxCollider2D cameraRange = null!;
    public GameObject backGround = null!;
    public List<(GameObject item, BackgroundSpec spec)> backgroundItems = new();
}
