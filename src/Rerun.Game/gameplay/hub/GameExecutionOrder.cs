using Rerun.Game.Gameplay.Controls;
using Rerun.Game.Gameplay.Level;
using Rerun.Game.Gameplay.Player;
using Rerun.Game.Gameplay.Player.Controller;
using Rerun.Game.Gameplay.Presentation;
using Rerun.Game.Gameplay.Shadows;
using Rerun.Game.Gameplay.Teaching;

namespace Rerun.Game.Gameplay.Hub;

/// <summary>
/// The one list of the order in which the game's behaviours run inside a step. The engine polls input first and the device watcher notes which device it came from; then
/// the character controller moves the player, the player actor's recorder samples the position it just produced,
/// the path players walk, the shadows end their harmless spell, the pass panel's replay poses its step, and the game flow steps its phase; routines, tweens and trigger contacts follow (so latches
/// set by contacts are consumed by the next step); last come the late steps: the animator front, the camera framing
/// (the game camera's lead and bounds), the camera brain's follow, and the background parallax and the
/// teaching hints, which read the camera's final position.
/// </summary>
public static class GameExecutionOrder
{
    // ---- Per-frame steps ----
    public const int InputDeviceWatcherOrder = -1000;
    public const int PlayerControllerOrder = -300;
    public const int PlayerActorOrder = -200;
    public const int BackMoverOrder = -100;
    public const int EnemyActorOrder = 0;
    public const int AttemptReplayOrder = 50;
    public const int GameManagerOrder = 100;

    // ---- Late steps ----
    public const int PlayerAnimatorOrder = -300;
    public const int CameraFramingOrder = 150;
    public const int CameraBrainOrder = 200;
    public const int BackGroundParentOrder = 300;
    public const int TeachingHintLayerOrder = 400;

    /// <summary>Registers the order; behaviours created before this call keep the default order.</summary>
    public static void Register()
    {
        ExecutionOrder.Set(typeof(InputDeviceWatcher), InputDeviceWatcherOrder);
        ExecutionOrder.Set(typeof(PlayerController), PlayerControllerOrder);
        ExecutionOrder.Set(typeof(PlayerActor), PlayerActorOrder);
        ExecutionOrder.Set(typeof(BackMover), BackMoverOrder);
        ExecutionOrder.Set(typeof(EnemyActor), EnemyActorOrder);
        ExecutionOrder.Set(typeof(AttemptReplay), AttemptReplayOrder);
        ExecutionOrder.Set(typeof(GameManager), GameManagerOrder);
        ExecutionOrder.Set(typeof(PlayerAnimator), PlayerAnimatorOrder);
        ExecutionOrder.Set(typeof(CameraFraming), CameraFramingOrder);
        ExecutionOrder.Set(typeof(CameraBrain), CameraBrainOrder);
        ExecutionOrder.Set(typeof(BackGroundParent), BackGroundParentOrder);
        ExecutionOrder.Set(typeof(TeachingHintLayer), TeachingHintLayerOrder);
    }
}
