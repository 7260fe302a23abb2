using System.Globalization;
using System.Numerics;
using Rerun.Engine.Inputs;
using Rerun.Engine.Mathematics;
using Rerun.Engine.Scene;
using Rerun.Engine.Timing;
using Rerun.Engine.UI;

namespace Rerun.Kits.Ads;

/// <summary>
/// The desktop ad network's rewarded "video": a full-window placeholder on a canvas of its own above everything
/// else, with a countdown to the reward, a progress bar and a close button. It runs on real time, so it plays while
/// the game is paused. It ends watched when the countdown runs out, or closed early by the close button (mouse,
/// Enter or the pad's south button) or by Escape or the pad's east button; the overlay is gone when it reports.
/// While it is up the interface's keys and pad are its own: the event system sends no navigation to what lies
/// underneath, and the selection it found comes back afterwards.
/// </summary>
public sealed class AdVideoOverlay : Behaviour
{
    public const string ObjectName = "AdVideoOverlay";

    /// <summary>Above the game's panels and every other canvas.</summary>
    public const int SortingOrder = 30000;

    public const string TitleText = "示意广告";
    public const string TitleEnglish = "Stand-in advertisement";
    public const string BodyText = "桌面版在这里播放一段示意画面，并非真实广告。\n<size=34>The desktop build shows this placeholder where a phone would play a video ad.</size>";
    public const string CloseText = "关闭  Close";
    public const string BadgeText = "广告 · AD";
    public const string EarlyCloseHint = "提前关闭将不会获得奖励 · Closing early gives no reward";
    public const string KeysHint = "Esc / B  关闭 · Close";

    // ---- Look ----
    private static readonly Color backdrop = Color.FromBytes(14, 24, 38);
    private static readonly Color card = new(1f, 1f, 1f, 0.07f);
    private static readonly Color accent = Color.FromBytes(124, 214, 200);
    private static readonly Color warm = Color.FromBytes(255, 196, 110);
    private static readonly Color ink = Color.FromBytes(236, 242, 247);
    private static readonly Color muted = Color.FromBytes(160, 178, 194);
    private static readonly Color buttonFill = Color.FromBytes(20, 32, 48);
    private static readonly (Color tint, float size, Vector2 centre, Vector2 reach, float period)[] glows =
    [
        (Color.FromBytes(64, 160, 170, 110), 1100f, new(-520f, 160f), new(160f, 90f), 19f),
        (Color.FromBytes(92, 98, 200, 100), 1000f, new(560f, -120f), new(140f, 110f), 23f),
        (Color.FromBytes(200, 110, 150, 70), 820f, new(120f, 330f), new(210f, 60f), 29f),
        (Color.FromBytes(230, 170, 90, 60), 700f, new(-180f, -340f), new(190f, 80f), 17f),
    ];

    private readonly List<(RectTransform rect, int index)> glowRects = new();
    private Action<bool>? ended;
    private float length;
    private float elapsed;
    private bool armed;
    private bool done;
    private bool previousNavigation = true;
    private GameObject? previousSelection;
    private EventSystem? events;
    private Text countdown = null!;
    private Text rewardLine = null!;
    private Image progress = null!;
    private RectTransform playSign = null!;

    /// <summary>The close button; pressing it ends the video early.</summary>
    public Button closeButton { get; private set; } = null!;

    /// <summary>True until the video has ended, watched or closed.</summary>
    public bool isPlaying => !done;

    /// <summary>Seconds the video lasts.</summary>
    public float duration => length;

    /// <summary>Seconds of it played so far.</summary>
    public float played => elapsed;

    /// <summary>Whole seconds left, as the countdown shows them.</summary>
    public int secondsLeft => (int)MathF.Ceiling(MathF.Max(0f, length - elapsed) - 1e-4f);

    /// <summary>
    /// Shows a video of <paramref name="seconds"/> in the current world; <paramref name="ended"/> hears once, on the
    /// main thread, true when it was watched to the end and false when it was closed early (or its world went away).
    /// </summary>
    public static AdVideoOverlay Show(float seconds, Action<bool> ended)
    {
        ArgumentNullException.ThrowIfNull(ended);
        var canvas = UIFactory.CreateCanvas(ObjectName, SortingOrder);
        var overlay = canvas.gameObject.AddComponent<AdVideoOverlay>();
        overlay.Build(canvas.transform);
        overlay.Open(MathF.Max(0.1f, seconds), ended);
        return overlay;
    }

    /// <summary>Ends the video now without the reward, as the close button does.</summary>
    public void Close() => End(false);

    protected override void Update()
    {
        if (done)
            return;
        elapsed += Time.unscaledDeltaTime;
        Animate();
        // The key press that asked for the video (seen again in this first step when the video opened in the input
        // phase) must not also close it.
        if (armed && ClosePressed())
        {
            End(false);
            return;
        }
        armed = true;
        if (elapsed >= length)
            End(true);
    }

    protected override void OnDestroy()
    {
        // A world torn down under the video (a restart) closes it unwatched.
        End(false);
    }

    private static bool ClosePressed() =>
        Input.GetKeyDown(Key.Escape) || Input.GetPadButtonDown(PadButton.East)
        || Input.GetKeyDown(Key.Enter) || Input.GetPadButtonDown(PadButton.South);

    private void Open(float seconds, Action<bool> whenEnded)
    {
        length = seconds;
        ended = whenEnded;
        events = EventSystem.current;
        previousNavigation = events.sendNavigationEvents;
        previousSelection = events.currentSelectedGameObject;
        events.sendNavigationEvents = false;
        events.SetSelectedGameObject(closeButton.gameObject);
        Animate();
    }

    private void End(bool watched)
    {
        if (done)
            return;
        done = true;
        if (events != null)
        {
            events.sendNavigationEvents = previousNavigation;
            if (events.currentSelectedGameObject == closeButton.gameObject || events.currentSelectedGameObject == null)
                events.SetSelectedGameObject(previousSelection.IsAlive() && previousSelection!.activeInHierarchy ? previousSelection : null);
        }
        if (!gameObject.isDestroyed)
            GameObject.Destroy(gameObject);
        var report = ended;
        ended = null;
        report?.Invoke(watched);
    }

    private void Animate()
    {
        var t = elapsed;
        foreach (var (rect, i) in glowRects)
        {
            var g = glows[i];
            var phase = t / g.period * MathF.Tau + i * 1.7f;
            rect.anchoredPosition = g.centre + new Vector2(MathF.Sin(phase) * g.reach.X, MathF.Cos(phase * 0.8f) * g.reach.Y);
        }
        var pulse = 1f + 0.05f * MathF.Sin(t * MathF.Tau / 2.4f);
        playSign.localScale = new Vector3(pulse, pulse, 1f);
        var left = secondsLeft;
        countdown.text = left.ToString(CultureInfo.InvariantCulture);
        rewardLine.text = left > 0
            ? $"{left} 秒后获得奖励 · Reward in {left} s"
            : "奖励已获得 · Reward earned";
        progress.fillAmount = Math.Clamp(elapsed / length, 0f, 1f);
        // The close button stays selected (a click on the picture would clear it), so Enter always means it.
        if (events != null && events.currentSelectedGameObject != closeButton.gameObject)
            events.SetSelectedGameObject(closeButton.gameObject);
    }

    private void Build(Transform root)
    {
        var glow = SoftShapes.Glow();
        var rounded = SoftShapes.Rounded(28);

        // The backdrop catches every click, so nothing underneath can be pressed while the video plays.
        UIFactory.CreatePanel(root, "Backdrop", backdrop);
        var glowLayer = UIFactory.CreateRect(root, "Glows").Stretch();
        for (var i = 0; i < glows.Length; i++)
        {
            var image = UIFactory.CreateImage(glowLayer, "Glow", glows[i].tint, glow);
            image.raycastTarget = false;
            image.rectTransform.sizeDelta = new Vector2(glows[i].size);
            glowRects.Add((image.rectTransform, i));
        }

        // The picture in the middle: a card with the play sign and what this is.
        var panel = UIFactory.CreateImage(root, "Card", card, rounded);
        panel.raycastTarget = false;
        panel.rectTransform.sizeDelta = new Vector2(1180f, 600f);
        panel.rectTransform.anchoredPosition = new Vector2(0f, 20f);
        var disc = UIFactory.CreateImage(panel.transform, "PlayDisc", new Color(1f, 1f, 1f, 0.12f), SoftShapes.Disc());
        disc.raycastTarget = false;
        disc.rectTransform.sizeDelta = new Vector2(180f);
        disc.rectTransform.anchoredPosition = new Vector2(0f, 150f);
        playSign = disc.rectTransform;
        var play = UIFactory.CreateImage(disc.transform, "Play", accent, SoftShapes.Play());
        play.raycastTarget = false;
        play.rectTransform.sizeDelta = new Vector2(96f);
        play.rectTransform.anchoredPosition = new Vector2(6f, 0f);
        var title = UIFactory.CreateText(panel.transform, $"{TitleText}\n<size=44>{TitleEnglish}</size>", 76, "Title");
        title.color = ink;
        Place(title.rectTransform, new Vector2(0f, -20f), new Vector2(1100f, 200f));
        var body = UIFactory.CreateText(panel.transform, BodyText, 40, "Body");
        body.color = muted;
        Place(body.rectTransform, new Vector2(0f, -195f), new Vector2(1120f, 150f));

        // Top left: the badge every ad wears.
        var badge = UIFactory.CreateImage(root, "Badge", warm, rounded);
        badge.raycastTarget = false;
        Corner(badge.rectTransform, new Vector2(0f, 1f), new Vector2(64f, -56f), new Vector2(220f, 72f));
        var badgeText = UIFactory.CreateText(badge.transform, BadgeText, 38, "Label");
        badgeText.color = backdrop;

        // Top right: the countdown ring and the close button beside it.
        var ring = UIFactory.CreateImage(root, "Countdown", accent, SoftShapes.Ring(128, 9f));
        ring.raycastTarget = false;
        Corner(ring.rectTransform, new Vector2(1f, 1f), new Vector2(-64f, -40f), new Vector2(104f));
        countdown = UIFactory.CreateText(ring.transform, "", 50, "Seconds");
        countdown.color = ink;

        // The selection's frame: the close button is the one thing to select while the video plays.
        var focusFrame = UIFactory.CreateImage(root, "Focus", accent, rounded);
        focusFrame.raycastTarget = false;
        Corner(focusFrame.rectTransform, new Vector2(1f, 1f), new Vector2(-194f, -46f), new Vector2(268f, 92f));
        var closeImage = UIFactory.CreateImage(root, "Close", buttonFill, rounded);
        Corner(closeImage.rectTransform, new Vector2(1f, 1f), new Vector2(-200f, -52f), new Vector2(256f, 80f));
        closeButton = closeImage.gameObject.AddComponent<Button>();
        closeButton.targetGraphic = closeImage;
        closeButton.onClick.AddListener(Close);
        var closeLabel = UIFactory.CreateText(closeImage.transform, CloseText, 40, "Label");
        closeLabel.color = ink;
        var hint = UIFactory.CreateText(root, EarlyCloseHint, 34, "Hint", TextAnchor.MiddleRight);
        hint.color = muted;
        Corner(hint.rectTransform, new Vector2(1f, 1f), new Vector2(-64f, -160f), new Vector2(1100f, 48f));

        // Bottom: how far the video is, when the reward comes, and the keys.
        var track = UIFactory.CreateImage(root, "Track", new Color(1f, 1f, 1f, 0.16f));
        track.raycastTarget = false;
        track.rectTransform.anchorMin = new Vector2(0f, 0f);
        track.rectTransform.anchorMax = new Vector2(1f, 0f);
        track.rectTransform.pivot = new Vector2(0.5f, 0f);
        track.rectTransform.offsetMin = new Vector2(64f, 120f);
        track.rectTransform.offsetMax = new Vector2(-64f, 130f);
        progress = UIFactory.CreateImage(track.transform, "Progress", accent);
        progress.raycastTarget = false;
        progress.rectTransform.Stretch();
        progress.type = Image.Type.Filled;
        progress.fillMethod = Image.FillMethod.Horizontal;
        rewardLine = UIFactory.CreateText(root, "", 40, "Reward", TextAnchor.MiddleLeft);
        rewardLine.color = ink;
        Corner(rewardLine.rectTransform, new Vector2(0f, 0f), new Vector2(64f, 52f), new Vector2(900f, 56f));
        var keys = UIFactory.CreateText(root, KeysHint, 36, "Keys", TextAnchor.MiddleRight);
        keys.color = muted;
        Corner(keys.rectTransform, new Vector2(1f, 0f), new Vector2(-64f, 52f), new Vector2(700f, 56f));
    }

    private static void Place(RectTransform rect, Vector2 position, Vector2 size)
    {
        rect.anchorMin = rect.anchorMax = new Vector2(0.5f);
        rect.sizeDelta = size;
        rect.anchoredPosition = position;
    }

    // Pins a rectangle to a corner of the screen: its own matching corner sits at the offset from it.
    private static void Corner(RectTransform rect, Vector2 corner, Vector2 offset, Vector2 size)
    {
        rect.anchorMin = rect.anchorMax = corner;
        rect.pivot = corner;
        rect.sizeDelta = size;
        rect.anchoredPosition = offset;
    }
}
