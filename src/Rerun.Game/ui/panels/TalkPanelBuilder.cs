using Rerun.Game.Services.Audio;
using Rerun.Game.UI.Common;
using Rerun.Game.UI.Localisation;
using static Rerun.Game.UI.Panels.TalkPanel;

namespace Rerun.Game.UI.Panels;

/// <summary>
/// The "TalkPanel" template and its story: a dark full-screen layer that takes a tap anywhere, the intro (the runner
/// and its shadow meeting under the caption), and the dialogue box along the bottom with the speaker's framed
/// portrait above it (the runner on the left, the shadow on the right), the typed line and the blinking continue
/// marker.
/// </summary>
public static class TalkPanelBuilder
{
    // ---- Canvas units ----
    private static readonly Vector2 boxSize = new(1640f, 300f);
    private const float BoxBottom = 56f;
    private const float TextSide = 64f;
    private const float TextTop = 44f;
    private const float TextBottom = 70f;
    private const float MarkerInset = 22f;
    private static readonly Vector2 portraitSize = new(300f, 340f);
    private const float PortraitSide = 180f;
    private const float PortraitGap = 24f;
    private const float NameHeight = 56f;
    private static readonly Vector2 figureSize = new(200f, 400f);
    private const float FigureY = 60f;
    private const float CaptionY = -250f;
    private const float MarkerBlinkSeconds = 0.55f;

    // ---- Look ----
    private static readonly Color veil = new(0.015f, 0.02f, 0.05f, 1f);
    private static readonly Color shadowTint = new(0.55f, 0.45f, 0.95f);

    /// <summary>The runner's text colour.</summary>
    public static readonly Color runnerColor = new(1f, 0.95f, 0.86f);

    /// <summary>The shadow's text colour.</summary>
    public static readonly Color shadowColor = new(0.80f, 0.72f, 1f);

    // ---- Art ----
    public const string RunnerSheet = "sprites/player/player";
    public const string ShadowSheet = "sprites/enemy/enemy";

    /// <summary>The dialogue, in order: the runner is actor 0, its shadow actor 1.</summary>
    public static readonly TalkMessage[] story =
    [
        new(0, "又是这条路……我好像已经跑过很多遍了。"),
        new(1, "你每跑一遍，就会留下一个<color=#b48cff>影子</color>。那就是我。"),
        new(0, "你和我长得一模一样。你想做什么？"),
        new(1, "我什么也不想。我只会沿着你跑过的路，倒着走回来。"),
        new(0, "所以我得先拿到<color=#ffd166>钥匙</color>，再冲进传送门？"),
        new(1, "没错。然后时间会<b>倒流</b>，你得再跑一次——别被我们碰到。"),
        new(0, "要是被你们碰到了呢？"),
        new(1, "那这一遍就白跑了。一切从头开始。"),
        new(0, "倒计时结束之前，我也得碰到传送门吧？"),
        new(1, "对。跑得越急，留下的影子越乱。想好了再跑。"),
        new(0, "明白了。那就<b>重来</b>一次！"),
    ];

    /// <summary>The panel's template.</summary>
    public static Template Template() => new(PanelNames.TalkPanel, Build, () => new RectTransform());

    private static void Build(GameObject root)
    {
        ((RectTransform)root.transform).Stretch();
        var backdrop = UIFactory.CreatePanel(root.transform, "BackGround", veil);
        backdrop.raycastTarget = true;

        var runner = FirstFrame(RunnerSheet);
        var shadow = FirstFrame(ShadowSheet);

        var panel = new TalkPanel
        {
            haveSelected = true,
            talkMessages = story,
            actor1Color = runnerColor,
            actor2Color = shadowColor,
            talkAudio = LoopedCue("talkAudio", GameSounds.TalkBlip),
            startAudio = GameSounds.Cue("startAudio", GameSounds.TalkIntro),
        };

        // A tap anywhere: the whole screen is one button, selected so Enter and the pad's south button tap too.
        var tapArea = UIFactory.CreateImage(root.transform, "TapArea", Color.clear);
        tapArea.rectTransform.Stretch();
        var tap = tapArea.gameObject.AddComponent<Button>();
        tap.transition = Selectable.Transition.None;
        tap.navigation = new Navigation { mode = Navigation.Mode.None };
        tap.onClick.AddListener(panel.OnClickNext);
        panel.defaultSelected = tap;

        panel.action1Anim = BuildIntro(root.transform, runner, shadow);

        var talk = UIFactory.CreateRect(root.transform, "Talk").Stretch();
        panel.talkGo = talk.gameObject;
        panel.actor1 = Portrait(talk, "Actor1", runner, Color.white, MutilangManager.GetMuti("跑者"), left: true);
        panel.actor2 = Portrait(talk, "Actor2", shadow, shadowTint, MutilangManager.GetMuti("影子"), left: false);

        var box = PanelLayout.Box(talk, "Box", boxSize, new Vector2(0.5f, 0f), new Vector2(0f, BoxBottom));
        var line = SkinWidgets.Label(box, string.Empty, PanelSkin.MessageSize, runnerColor, TextAnchor.UpperLeft, "Text");
        PanelLayout.Inset(line.rectTransform, TextSide, TextTop, TextBottom);
        line.lineSpacing = 1.2f;
        line.raycastTarget = false;
        panel.text = line;

        // The prompt names what moves the story on with the device in the player's hand: the confirm key or button,
        // or a click.
        var marker = SkinWidgets.Label(box, string.Empty, PanelSkin.SmallSize, PanelSkin.accent, TextAnchor.LowerRight, "NextText");
        marker.gameObject.AddComponent(new PromptText
        {
            text = marker,
            pointerSource = MutilangManager.GetMuti("点击继续") + "  ▼",
            source = MutilangManager.GetMuti("{confirm} 继续") + "  ▼",
        });
        PanelLayout.Inset(marker.rectTransform, TextSide, MarkerInset, MarkerInset);
        marker.raycastTarget = false;
        marker.DOFade(0.35f, MarkerBlinkSeconds).SetLoops(-1, LoopType.Yoyo).SetUpdate(true);
        panel.nextText = marker.gameObject;
        marker.gameObject.SetActive(false);

        // Over everything, so a click anywhere reaches it.
        tapArea.transform.SetAsLastSibling();
        root.AddComponent(panel);
    }

    /// <summary>
    /// Builds the intro scene and returns its TalkIntro, which animates the figures and the two
    /// canvas groups set up here.
    /// </summary>
    private static TalkIntro BuildIntro(Transform parent, Sprite? runner, Sprite? shadow)
    {
        var intro = UIFactory.CreateRect(parent, "Intro").Stretch();
        // This group fades the whole scene, and the caption has another of its own. Their alphas
        // multiply, so the caption can appear alone from 1.1 to 1.9 seconds and still vanish with
        // the rest from 4.2 to 4.8.
        var group = intro.gameObject.AddComponent<CanvasGroup>();
        group.blocksRaycasts = false;
        // The figures end with their centres at -190 and 190; being 200 wide, they stop with 180
        // units between them.
        var runnerFigure = Figure(intro, "Runner", runner, Color.white);
        var shadowFigure = Figure(intro, "Shadow", shadow, shadowTint);
        // The shadow faces the runner.
        shadowFigure.localScale = new Vector3(-1f, 1f, 1f);

        var captionRect = UIFactory.CreateRect(intro, "Caption", new Vector2(1400f, 200f));
        captionRect.anchoredPosition = new Vector2(0f, CaptionY);
        var caption = captionRect.gameObject.AddComponent<CanvasGroup>();
        var title = SkinWidgets.Label(captionRect, MutilangManager.GetMuti("剧情"), 76, PanelSkin.text, TextAnchor.UpperCenter, "Title");
        title.fontStyle = FontStyle.Bold;
        var subtitle = SkinWidgets.Label(captionRect, MutilangManager.GetMuti("每一次奔跑，都会留下影子"), PanelSkin.MessageSize, PanelSkin.textDim, TextAnchor.LowerCenter, "Subtitle");
        subtitle.raycastTarget = false;
        title.raycastTarget = false;

        // The references are set before the component is added, because TalkIntro.OnEnable uses
        // them without a null check.
        var component = intro.gameObject.AddComponent(new TalkIntro { runner = runnerFigure, shadow = shadowFigure, caption = caption, group = group });
        // Switching the object on is what plays the intro, through OnEnable, so it has to start
        // switched off.
        intro.gameObject.SetActive(false);
        return component;
    }

    private static RectTransform Figure(RectTransform parent, string name, Sprite? sprite, Color tint)
    {
        // Without a sprite the image is a plain box in the tint, made slightly transparent.
        var image = UIFactory.CreateImage(parent, name, sprite == null ? tint.WithAlpha(0.8f) : tint, sprite);
        image.preserveAspect = true;
        image.raycastTarget = false;
        image.rectTransform.sizeDelta = figureSize;
        // Only the height lasts: TalkIntro replaces X at each start and keeps Y.
        image.rectTransform.anchoredPosition = new Vector2(0f, FigureY);
        return image.rectTransform;
    }

    // A speaker's framed portrait with the name under it, standing on the dialogue box at one side.
    private static GameObject Portrait(RectTransform parent, string name, Sprite? sprite, Color tint, string speaker, bool left)
    {
        var inset = (1920f - boxSize.X) * 0.5f + PortraitGap;
        var frame = PanelLayout.Box(parent, name, portraitSize, new Vector2(left ? 0f : 1f, 0f),
            new Vector2(left ? inset : -inset, BoxBottom + boxSize.Y + PortraitGap));

        var picture = UIFactory.CreateImage(frame, "Picture", sprite == null ? tint.WithAlpha(0.8f) : tint, sprite);
        picture.preserveAspect = true;
        picture.raycastTarget = false;
        var rect = picture.rectTransform;
        rect.anchorMin = rect.anchorMax = new Vector2(0.5f, 1f);
        rect.pivot = new Vector2(0.5f, 1f);
        rect.sizeDelta = new Vector2(PortraitSide, portraitSize.Y - NameHeight - 40f);
        rect.anchoredPosition = new Vector2(0f, -20f);

        var label = SkinWidgets.Label(frame, speaker, PanelSkin.ButtonSize, left ? runnerColor : shadowColor, TextAnchor.MiddleCenter, "Name");
        label.fontStyle = FontStyle.Bold;
        label.raycastTarget = false;
        var labelRect = label.rectTransform;
        labelRect.anchorMin = Vector2.Zero;
        labelRect.anchorMax = new Vector2(1f, 0f);
        labelRect.pivot = new Vector2(0.5f, 0f);
        labelRect.sizeDelta = new Vector2(0f, NameHeight);
        labelRect.anchoredPosition = new Vector2(0f, 12f);
        return frame.gameObject;
    }

    /// <summary>
    /// Loops because a line's typing time depends on its length, at 0.06 seconds a character. The
    /// sound ends only when stopped, which TalkPanel does when a line completes, is tapped through
    /// or the dialogue closes.
    /// </summary>
    private static AudioObject LoopedCue(string name, string address)
    {
        var cue = GameSounds.Cue(name, address);
        cue.loopType = AudioLoopType.Loop;
        return cue;
    }

    // The first frame of a character sheet; null when the art cannot be read, and a tinted box stands in.
    private static Sprite? FirstFrame(string address)
    {
        // Only failures to read or parse the sheet are caught and logged; other exceptions pass on
        // to Build.
        try
        {
            var sheet = Assets.Load<SpriteSheet>(address);
            // The pattern also fails for a null sheet, so that and a sheet without frames both
            // give null, with no warning.
            return sheet is { frames.Count: > 0 } ? sheet.frames[0].sprite : null;
        }
        catch (Exception e) when (e is IOException or FormatException or InvalidDataException)
        {
            Debug.LogWarning("剧情头像读取失败: " + address + " " + e.Message);
            return null;
        }
    }
}
