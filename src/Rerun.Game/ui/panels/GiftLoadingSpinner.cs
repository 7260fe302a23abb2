namespace Rerun.Game.UI.Panels;

/// <summary>Turns the gift panel's activity indicator on real time, so it turns while the game is paused.</summary>
public class GiftLoadingSpinner : Behaviour
{
    // Degrees per real second.
    public float speed = 270f;

    protected override void Update()
    {
        var angles = transform.localEulerAngles;
        transform.localEulerAngles = angles with { Z = (angles.Z - speed * Time.unscaledDeltaTime) % 360f };
    }
}
