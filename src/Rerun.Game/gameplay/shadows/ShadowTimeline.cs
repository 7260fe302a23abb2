using System.Globalization;
using Rerun.Game.Gameplay.Hub;
using Rerun.Game.UI.Localisation;

namespace Rerun.Game.Gameplay.Shadows;

/// <summary>
/// When the next shadows leave the portal, beside the countdown: a strip whose left end, a ring, is the portal now,
/// with a mark for each departure of the next few seconds (<see cref="span"/>) that slides towards the ring and
/// reaches it as that shadow steps out, and the seconds to the next departure over it. Shown while shadows come
/// (the rewind and the playing run) and the game runs; it counts game time, so it keeps pace with the raised
/// rewind and the game speed. The level instance says when the spawns come.
/// </summary>
public sealed class ShadowTimeline : Behaviour
{
    // ---- Game seconds the strip spans from the ring to its right end, less where shadows follow so closely that
    // its marks would not reach the end ----
    public const float WindowSeconds = 8f;

    // ---- The seconds shown are cached in tenths up to this many (a level's spawn interval is well inside) ----
    private const int KeptTenths = 1000;

    /// <summary>The strip's body, switched off while it is hidden.</summary>
    public GameObject body = null!;

    /// <summary>The line the marks slide along: its left end is the ring, its right end the window's end.</summary>
    public RectTransform track = null!;

    /// <summary>The marks, one a departure.</summary>
    public RectTransform[] marks = [];

    public Text label = null!;
    public Text seconds = null!;

    private readonly string?[] tenths = new string?[KeptTenths];

    /// <summary>True while the strip is on screen.</summary>
    public bool shown => body.activeSelf;

    /// <summary>Game seconds to the next departure as the strip shows it; negative while it is hidden.</summary>
    public float nextShown { get; private set; } = -1f;

    /// <summary>Departures marked on the strip now.</summary>
    public int marksShown { get; private set; }

    /// <summary>
    /// Game seconds the strip spans now: <see cref="WindowSeconds"/>, or as far as its marks reach when shadows follow
    /// each other closely, so an empty stretch never reads as a time without shadows.
    /// </summary>
    public float span { get; private set; } = WindowSeconds;

    /// <summary>Where along the track (0 at the ring, 1 at its end) mark <paramref name="index"/> stands.</summary>
    public float MarkPlace(int index)
    {
        var width = track.rect.width;
        return width > 0f ? (marks[index].anchoredPosition.X - track.anchoredPosition.X) / width : 0f;
    }

    protected override void LateUpdate()
    {
        var game = GameManager.instance;
        var level = game?.currentLevelParent;
        if (game == null || !level.IsAlive() || game.currentGameState != GameState.Gaming
            || game.currentGameProgress is not (GameManager.GameProgress.CreatEnemy or GameManager.GameProgress.Playing))
        {
            Hide();
            return;
        }
        if (!body.activeSelf)
        {
            // The label is looked up once: a change of language restarts the game and so builds the strip anew.
            if (label.text.Length == 0)
                label.text = MutilangManager.GetMuti("下一个影子");
            body.SetActive(true);
        }
        var next = level!.NextSpawnIn();
        var every = level.SpawnIntervalAfterNext();
        nextShown = next;
        seconds.text = Tenths(next);
        span = MathF.Max(MathF.Min(WindowSeconds, every * (marks.Length - 1)), 1f);
        var width = track.rect.width;
        // The line's left end, read once: placing a mark works out its parents' rectangles again, and the line
        // stands still while the marks move.
        var start = track.anchoredPosition.X;
        var count = 0;
        for (var i = 0; i < marks.Length; i++)
        {
            var at = next + i * every;
            var on = at <= span && (i == 0 || every > 0f);
            var mark = marks[i];
            if (mark.gameObject.activeSelf != on)
                mark.gameObject.SetActive(on);
            if (!on)
                continue;
            count++;
            mark.anchoredPosition = new Vector2(start + MathF.Min(at / span, 1f) * width, mark.anchoredPosition.Y);
        }
        marksShown = count;
    }

    private void Hide()
    {
        nextShown = -1f;
        marksShown = 0;
        if (body.activeSelf)
            body.SetActive(false);
    }

    // "2.4": the seconds in tenths, rounded up so the shown time never runs out before the shadow does; each text
    // made once.
    private string Tenths(float value)
    {
        var t = (int)MathF.Ceiling(value * 10f - 0.001f);
        if (t < 0)
            t = 0;
        if (t >= KeptTenths)
            return (t / 10f).ToString("0.0", CultureInfo.InvariantCulture);
        return tenths[t] ??= (t / 10f).ToString("0.0", CultureInfo.InvariantCulture);
    }
}
