using Rerun.Engine.Inputs;
using Rerun.Engine.Mathematics;
using Rerun.Engine.Scene;
using Rerun.Engine.UI;

namespace Rerun.Demo;

/// <summary>
/// Hands the keyboard and pad between the square and the panel. With nothing selected the arrows move
/// the square; Tab (the event system's own) or the pad's north or select button selects the first
/// control, after which the arrows and d-pad move between controls; Escape or the pad's east button
/// gives the square back. The selected control wears an amber ring that breathes, so it is always clear
/// where the keys go.
/// </summary>
internal sealed class DemoFocus : Behaviour
{
    // ---- Look ----
    /// <summary>How far the ring stands out around the selected control, in canvas units.</summary>
    public const float RingOutset = 6f;

    private const float PulseSpeed = 5f;
    private const float PulseDepth = 0.3f;

    public Selectable? first;
    public Image? ring;

    /// <summary>Panels under here draw their own selection frame, so the ring stays off them.</summary>
    public Transform? ownFrames;
    private EventSystem? events;
    private GameObject? ringedObject;

    protected override void Awake() => events = gameObject.world.Service<EventSystem>();

    protected override void OnEnable()
    {
        if (events != null)
            events.onCancel += GiveBack;
    }

    protected override void OnDisable()
    {
        if (events != null)
            events.onCancel -= GiveBack;
    }

    protected override void Update()
    {
        if (events == null || first == null || events.currentSelectedGameObject != null)
            return;
        if (Input.GetPadButtonDown(PadButton.North) || Input.GetPadButtonDown(PadButton.Select))
            events.SetSelectedGameObject(first.gameObject);
    }

    protected override void LateUpdate()
    {
        if (events == null || ring == null)
            return;
        var selected = events.currentSelectedGameObject;
        if (selected != ringedObject)
        {
            ringedObject = selected;
            if (selected == null || selected.GetComponent<Selectable>() == null || IsUnder(selected.transform, ownFrames))
                ring.gameObject.SetActive(false);
            else
            {
                ring.transform.SetParent(selected.transform, false);
                ring.rectTransform.Stretch(-RingOutset);
                ring.transform.SetAsLastSibling();
                ring.gameObject.SetActive(true);
            }
        }
        if (ringedObject != null)
        {
            var breath = 1f - PulseDepth * 0.5f * (1f + MathF.Sin((float)gameObject.world.clock.unscaledTime * PulseSpeed));
            ring.color = DemoPalette.amber.WithAlpha(breath);
        }
    }

    private void GiveBack() => events?.SetSelectedGameObject(null);

    private static bool IsUnder(Transform? t, Transform? root)
    {
        for (var at = t; at != null && root != null; at = at.parent)
        {
            if (at == root)
                return true;
        }
        return false;
    }
}
