using Rerun.Engine.Scene;

namespace Rerun.Engine.UI;

/// <summary>
/// Base of the controls that show their look on a graphic (<see cref="Selectable"/>,
/// <see cref="TouchButton"/>): the graphic set on <see cref="targetGraphic"/>, or else the control's own
/// object's graphic, looked up once when first asked for.
/// </summary>
public abstract class TargetGraphicBehaviour : Behaviour
{
    private Graphic? target;
    private bool targetResolved;

    /// <summary>The graphic that shows the control's look; the object's own graphic when not set.</summary>
    public Graphic? targetGraphic
    {
        get
        {
            if (!targetResolved && target == null && isAttached)
            {
                targetResolved = true;
                target = GetComponent<Graphic>();
            }
            return target;
        }
        set
        {
            target = value;
            targetResolved = true;
            OnTargetGraphicChanged();
        }
    }

    /// <summary>Runs after <see cref="targetGraphic"/> is set, so the control can show its look on the new graphic.</summary>
    protected virtual void OnTargetGraphicChanged()
    {
    }
}
