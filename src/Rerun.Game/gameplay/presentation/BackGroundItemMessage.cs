namespace Rerun.Game.Gameplay.Presentation;

/// <summary>
/// One parallax item. Factors (0, 0) keep it where the level put it; a negative factor makes it follow the camera
/// (−1: fixed on screen); a positive one makes it run against the camera's travel.
/// </summary>
public class BackGroundItemMessage : Behaviour
{
    public float moveSpeedX;
    public float moveSpeedY;
    public Vector3 newpos;
    public Vector3 orgPosition;
    public Vector3 cameraOrgPosition;
    public Vector3 cameraDelta;

    public void SetCurrentAsOrg(BackGroundParent bg)
    {
        orgPosition = transform.localPosition;
        cameraOrgPosition = bg.cameraTrans.position;
    }

    public void UpdatePosition(BackGroundParent bg)
    {
        var c = bg.cameraTrans.position;
        cameraDelta = new Vector3((c.X - cameraOrgPosition.X) * moveSpeedX, (c.Y - cameraOrgPosition.Y) * moveSpeedY, c.Z - cameraOrgPosition.Z);
        newpos = new Vector3(orgPosition.X - cameraDelta.X, orgPosition.Y - cameraDelta.Y, 0f);
        transform.localPosition = newpos;
    }
}
