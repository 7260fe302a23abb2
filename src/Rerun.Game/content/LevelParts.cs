/*
 * Carries references to the pieces of one built level and has no logic of its own; a builder such
 * as LevelPortalBuilder receives the instance and fills in its share while creating the objects.
 */
using Rerun.Game.Gameplay.Level;
using Rerun.Game.Gameplay.Presentation;
using Key = Rerun.Game.Gameplay.Level.Key;

namespace Rerun.Game.Content;

/// <summary>The objects one instance of a level template is made of, as the builder made them.</summary>
public sealed class LevelParts
{
    /// <summary>
    /// Fields initialised with null! really hold null until a builder assigns them, so reading one
    /// earlier fails at run time without a compiler warning.
    /// </summary>
    public GameObject root = null!;
    public LevelParent levelParent = null!;
    public TilemapCollider2D ground = null!;
    public TilemapCollider2D? oneway;
    public List<TileLayerRenderer> tileRenderers = new();
    public Transform startPoint = null!;
    public GameObject? key;
    public Animator? keyAnimator;
    public BoxCollider2D? keyTrigger;
    public Key? keyComponent;
    public GameObject levelPortal = null!;
    public Animator levelPortalAnimator = null!;
    public BoxCollider2D levelPortalTrigger = null!;
    public GameObject lockObject = null!;
    public LevelPortal levelPortalComponent = null!;
    public List<PairPortalParts> portals = new();
    public BoxCollider2D cameraRange = null!;
    public BackGroundParent backGround = null!;
    public List<BackGroundItemMessage> backgroundItems = new();
}
