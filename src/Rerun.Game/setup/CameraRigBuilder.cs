using Rerun.Game.Gameplay.Presentation;

namespace Rerun.Game.Setup;

/// <summary>
/// The camera rig: the camera with its brain and shake, the game camera that follows the player (framed by
/// <see cref="CameraFraming"/>: a lead in the running direction, the floor held clear of the bottom edge) and the
/// focus camera of the level presentation (both kept inside the level), and the two screen looks.
/// </summary>
public static class CameraRigBuilder
{
    // ---- Cameras ----
    private const float CameraDepth = -10f;
    private const int FocusPriority = 20;
    private static readonly Vector3 GameFollowOffset = new(0f, 1f, CameraDepth);

    /// <summary>Builds the rig under <paramref name="root"/> and returns its controller.</summary>
    public static CameraController Build(GameObject root)
    {
        var rig = new GameObject("CameraController", root.transform);
        var cameraObject = new GameObject("Main Camera", rig.transform);
        cameraObject.transform.position = new Vector3(0f, 0f, CameraDepth);
        var camera = cameraObject.AddComponent<Camera>();
        var brain = cameraObject.AddComponent<CameraBrain>();
        var shake = cameraObject.AddComponent<ImpulseSource>();

        var gameVcObject = new GameObject("GameVc", rig.transform);
        gameVcObject.transform.position = new Vector3(0f, 0f, CameraDepth);
        var gameVc = gameVcObject.AddComponent(new VirtualCamera { followOffset = GameFollowOffset });
        gameVcObject.AddComponent<CameraConfiner>();
        var framing = gameVcObject.AddComponent(new CameraFraming { gameVc = gameVc, camera = camera, depth = CameraDepth });

        var focusObject = new GameObject("FocusCamera", rig.transform);
        focusObject.transform.position = new Vector3(0f, 0f, CameraDepth);
        var focus = focusObject.AddComponent(new VirtualCamera { priority = FocusPriority, damping = Vector3.Zero });
        framing.focusConfiner = focusObject.AddComponent<CameraConfiner>();
        focusObject.SetActive(false);

        var battle = new GameObject("BattleVolume", rig.transform).AddComponent(new PostProcessVolume { profile = ColorGradingPresets.playing });
        var recoding = new GameObject("RecodingVolume", rig.transform).AddComponent(new PostProcessVolume { profile = ColorGradingPresets.recording });

        return rig.AddComponent(new CameraController
        {
            camera = camera,
            cameraBrain = brain,
            gameVc = gameVc,
            focusCamera = focus,
            battleVolume = battle,
            recodingVolume = recoding,
            shakeImpulseSource = shake,
        });
    }
}
