using Rerun.Game.Gameplay.Hub;
using Rerun.Game.Services.AssetPools;

namespace Rerun.Game.UI.Panels;

/// <summary>
/// Short messages that rise and fade by themselves without blocking play. Every message is a line of its own,
/// taken from the object pool at the middle of the screen and given back two seconds later, so messages in quick
/// succession show as several lines at once. Arguments: the message, shown unchanged but for the controls the game's
/// own texts name (<see cref="ControlPrompts"/>), or a <see cref="ReceivedText"/>, whose words from a server or kit are
/// shown exactly as they came; optionally an icon picture.
/// The panel is shown once and stays open for the rest of the run, collecting further messages.
/// </summary>
public class TextTipPanel : UIPanelBase
{
    /// <summary>Seconds a message line lives before it goes back to the pool (game time).</summary>
    public const float LineSeconds = 2f;

    /// <summary>The animation state every line plays.</summary>
    public const string LineAnimState = "TextTipPanelAnim";

    public Template textItemTemplate = null!;

    // Outside the game scene (the demo) there is no game pool: the panel keeps one of its own.
    private PoolManager? ownPool;

    public override void Show(bool isFirstOpen, object[] args)
    {
        base.Show(isFirstOpen, args);
        var pool = Pool();
        var line = pool.Get(textItemTemplate, transform, Vector3.Zero);
        if (line == null)
            return;
        line.SetActive(true);
        var item = line.GetComponent<CommonUIItem>()!;
        var (own, received) = args.Length == 0 ? (string.Empty, string.Empty)
            : args[0] is ReceivedText outside ? (outside.lead, outside.text)
            : (args[0] as string ?? string.Empty, string.Empty);
        // A message naming a control ("{jump}") shows the player's key or button, and follows a change of device;
        // only the game's own words are read for controls.
        if (item.texts[0].GetComponent<PromptText>() is { } prompt)
            prompt.SetWords(own, received);
        else
            item.texts[0].text = own + received;
        item.animators[0].Play(LineAnimState, 0, 0f);
        var icon = item.images[0];
        icon.gameObject.SetActive(false);
        if (args.Length > 1 && args[1] is Sprite picture)
        {
            icon.sprite = picture;
            icon.gameObject.SetActive(true);
        }
        if (icon.transform.parent is RectTransform row)
            LayoutRebuilder.ForceRebuildLayoutImmediate(row);
        pool.Recycle(textItemTemplate, line, LineSeconds);
    }

    /// <summary>Closes the panel at once; no flow of the game does.</summary>
    public override void Close() => RealClose(false);

    private PoolManager Pool()
    {
        var shared = GameManager.instance?.poolManager;
        if (shared != null)
            return shared;
        if (ownPool == null)
        {
            ownPool = new PoolManager();
            ownPool.Init(transform, StartCoroutine);
        }
        return ownPool;
    }
}
