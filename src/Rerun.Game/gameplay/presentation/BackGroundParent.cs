using Rerun.Game.Gameplay.Hub;

namespace Rerun.Game.Gameplay.Presentation;

/// <summary>A level's background: shifts every listed item against the camera's travel, each by its own factors.</summary>
public class BackGroundParent : Behaviour
{
    public Transform cameraTrans = null!;
    public List<BackGroundItemMessage> items = new();
    public bool isInit;

    /// <summary>Takes the reference positions once per level instance; later calls do nothing.</summary>
    public void Init()
    {
        if (isInit)
            return;
        cameraTrans = GameManager.instance.cameraController.camera.transform;
        foreach (var item in items)
            item.SetCurrentAsOrg(this);
        isInit = true;
    }

    protected override void LateUpdate()
    {
        if (!isInit)
            return;
        for (var i = 0; i < items.Count; i++)
            items[i].UpdatePosition(this);
    }
}
