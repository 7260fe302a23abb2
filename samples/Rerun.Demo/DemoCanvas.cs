/*
 * Creates the canvas objects in code and stores the controls in the DemoPanel it is given, whose
 * methods become their listeners. Build runs the title, hints, toast and panel in turn, then adds
 * the focus ring, which needs a button that BuildPanel has made. BuildPanel fills a vertical
 * column from top to bottom, so the order of its calls is the order on screen, and it finishes by
 * linking the controls for keyboard and pad. Small helpers place rectangles against a screen edge
 * or add rows to the column.
 */
using System.Numerics;
using Rerun.Engine.Mathematics;
using Rerun.Engine.Scene;
using Rerun.Engine.UI;

namespace Rerun.Demo;

/// <summary>
/// Builds the demo's interface on one canvas (1920 × 1080 units, fitted to the screen): the title card
/// over the play field, the how-to lines on the floor, the toast, and the control panel at the right
/// with two buttons (a shake and a question the program may hang on it), a look choice, a slider, a name field and a scrolling level list.
/// </summary>
internal static class DemoCanvas
{
    // ---- Layout, canvas units ----
    /// <summary>Middle of the play field left of the panel (the world's x = -4).</summary>
    public const float PlayCentreX = 594f;

    /// <summary>
    /// Tops are measured down from the screen's upper edge: the title card takes 36 to 166, the
    /// subtitle 176 to 220 and the toast 300 to 372.
    /// </summary>
    private const float TitleTop = 36f;
    private const float SubtitleTop = 176f;
    private const float ToastTop = 300f;
    private const float ToastHeight = 72f;
    private const float HintBottom = 36f;
    private const float HintLine = 40f;
    private const int PanelPadding = 28;
    private const float PanelSpacing = 8f;
    private const float SectionHeight = 36f;
    private const float GapHeight = 8f;
    private const float ListHeight = 314f;

    // The levels in the list: Chinese name, English name, best time.
    private static readonly (string chinese, string english, string time)[] levels =
    [
        ("起跑", "First Steps", "0:18"),
        ("回声", "Echo", "0:24"),
        ("倒带", "Rewind", "0:31"),
        ("影子", "Shadows", "0:29"),
        ("钥匙", "The Key", "0:42"),
        ("双门", "Two Doors", "0:37"),
        ("断桥", "Broken Bridge", "0:51"),
        ("镜面", "Mirror", "0:46"),
        ("追逐", "The Chase", "1:02"),
        ("迷宫", "Maze", "1:15"),
        ("钟楼", "Clock Tower", "1:09"),
        ("终点", "Finish Line", "1:24"),
    ];

    /// <summary>Builds the interface; <paramref name="panel"/> is configured with the scene parts it drives.</summary>
    public static DemoPanel Build(DemoPanel panel, Transform? ownFrames = null)
    {
        var canvas = UIFactory.CreateCanvas("Canvas");
        var root = canvas.transform;
        BuildTitle(root);
        BuildHints(root);
        panel.toast = BuildToast(root);
        BuildPanel(root, panel);

        var ring = Ring(UIFactory.CreateImage(root, "Focus Ring"));
        // Nothing is selected yet; DemoFocus turns the ring on when it moves it onto a selected
        // control.
        ring.gameObject.SetActive(false);
        // The shake button is read here, once, so BuildPanel has to come first. With a null first
        // control, DemoFocus would ignore the pad buttons that enter the panel.
        canvas.gameObject.AddComponent(new DemoFocus { first = panel.shakeButton, ring = ring, ownFrames = ownFrames });
        return panel;
    }

    /// <summary>
    /// Styles an image the caller has already made, and serves both the focus ring and the panel's
    /// edge. It takes no raycasts, so the pointer reaches the controls it covers. Amber is only a
    /// starting colour: the edge gets its own, and DemoFocus rewrites the ring's alpha while
    /// something is selected.
    /// </summary>
    private static Image Ring(Image ring)
    {
        ring.sprite = DemoArt.roundedRing;
        ring.type = Image.Type.Sliced;
        ring.color = DemoPalette.amber;
        ring.raycastTarget = false;
        return ring;
    }

    private static void BuildTitle(Transform root)
    {
        var card = TopLeft(root, "Title", TitleTop, new Vector2(1100f, 130f));
        // The same text is laid out twice in one card. The dark copy is made first so that the
        // light one lies over it, and is shifted 6 units right and 6 down.
        var shadow = DemoWidgets.Label(card, DemoTitle.Title, DemoPalette.TitleSize, DemoPalette.shadow, TextAnchor.MiddleCenter, "Shadow");
        shadow.rectTransform.anchoredPosition = new Vector2(6f, -6f);
        DemoWidgets.Label(card, DemoTitle.Title, DemoPalette.TitleSize, new Color(0.98f, 0.96f, 0.9f), TextAnchor.MiddleCenter);
        card.gameObject.AddComponent<DemoTitle>();

        var subtitle = TopLeft(root, "Subtitle", SubtitleTop, new Vector2(1100f, 44f));
        DemoWidgets.Label(subtitle, DemoTitle.Subtitle, DemoPalette.SmallSize, DemoPalette.textDim, TextAnchor.MiddleCenter);
    }

    private static void BuildHints(Transform root)
    {
        // The Chinese line sits one line height above the English one, its lower edge at 36 + 40 =
        // 76.
        var chinese = BottomLeft(root, "Hint", HintBottom + HintLine, new Vector2(1120f, HintLine));
        DemoWidgets.Label(chinese, DemoTitle.Hint, DemoPalette.SmallSize, DemoPalette.textDim, TextAnchor.MiddleCenter);
        var english = BottomLeft(root, "Hint English", HintBottom, new Vector2(1120f, HintLine));
        DemoWidgets.Label(english, DemoTitle.HintEnglish, DemoPalette.SmallSize, DemoPalette.textDim, TextAnchor.MiddleCenter);
    }

    private static DemoToast BuildToast(Transform root)
    {
        // The width starts at zero because the fitted layout below sets it from the text plus 32
        // units of padding on each side.
        var rect = TopLeft(root, "Toast", ToastTop, new Vector2(0f, ToastHeight));
        rect.pivot = new Vector2(0.5f, 0.5f);
        // The pivot has moved from the top edge to the middle, so the position is worked out again
        // to keep the top at 300: y = -300 - 36 = -336. With a central pivot, the box grows
        // equally to both sides as the message gets longer.
        rect.anchoredPosition = new Vector2(PlayCentreX, -ToastTop - ToastHeight * 0.5f);
        var backdrop = DemoWidgets.Round(rect.gameObject.AddComponent<Image>(), new Color(0.1f, 0.11f, 0.17f, 0.94f));
        backdrop.raycastTarget = false;
        var row = UIFactory.AddHorizontalLayout(rect, 0f, fitContent: true, new RectOffset(32, 32, 0, 0));
        row.childControlWidth = true;
        row.childControlHeight = true;
        row.childForceExpandHeight = true;
        var label = UIFactory.CreateText(rect, string.Empty, DemoPalette.BodySize, "Text", TextAnchor.MiddleCenter);
        label.color = new Color(1f, 0.86f, 0.62f);
        // Markup characters in a message are shown as they are, and the overflow mode keeps a long
        // message on one line instead of wrapping it.
        label.supportRichText = false;
        label.horizontalOverflow = HorizontalWrapMode.Overflow;
        var group = rect.gameObject.AddComponent<CanvasGroup>();
        // The toast lies over the play field, so it must not catch clicks or count as a control.
        group.blocksRaycasts = false;
        group.interactable = false;
        return rect.gameObject.AddComponent(new DemoToast { group = group, label = label });
    }

    private static void BuildPanel(Transform root, DemoPanel panel)
    {
        var backdrop = DemoWidgets.Round(UIFactory.CreateImage(root, "Controls"), DemoPalette.panel);
        var rect = backdrop.rectTransform;
        // Anchored to the full height of the right edge, so the height is relative: a sizeDelta of
        // minus two margins leaves one margin free above and below. The panel starts at the hidden
        // x position.
        rect.anchorMin = new Vector2(1f, 0f);
        rect.anchorMax = new Vector2(1f, 1f);
        rect.pivot = new Vector2(1f, 0.5f);
        rect.sizeDelta = new Vector2(DemoPanel.Width, -2f * DemoPanel.Margin);
        rect.anchoredPosition = new Vector2(DemoPanel.HiddenX, 0f);
        var column = UIFactory.AddVerticalLayout(rect, PanelSpacing, padding: new RectOffset(PanelPadding, PanelPadding, PanelPadding, PanelPadding));
        column.childControlWidth = true;
        column.childForceExpandWidth = true;

        var edge = Ring(UIFactory.CreateImage(rect, "Edge"));
        edge.color = DemoPalette.panelEdge;
        edge.rectTransform.Stretch();
        // Without this the column would treat the outline as one more row, instead of leaving it
        // stretched over the whole panel.
        edge.gameObject.AddComponent(new LayoutElement { ignoreLayout = true });

        var header = DemoWidgets.Row(rect, "Header", 52f);
        var heading = DemoWidgets.Label(header, "控件演示 Controls", DemoPalette.HeaderSize, DemoPalette.text);
        heading.fontStyle = FontStyle.Bold;

        var actions = DemoWidgets.Row(rect, "Actions", DemoWidgets.ButtonHeight);
        var pairOfButtons = UIFactory.AddHorizontalLayout(actions, 12f);
        pairOfButtons.childControlWidth = true;
        pairOfButtons.childForceExpandWidth = true;
        pairOfButtons.childControlHeight = true;
        pairOfButtons.childForceExpandHeight = true;
        // The listeners are methods of the panel instance, which exists already but joins the
        // scene only at the end of this method.
        panel.shakeButton = DemoWidgets.Button(actions, "震动一下！ Shake!", panel.Shake, "Shake Button");
        panel.askButton = DemoWidgets.Button(actions, "提问 Ask", panel.Ask, "Ask Button");

        Gap(rect);
        Section(rect, "画面 Look");
        var choice = DemoWidgets.Row(rect, "Look", DemoWidgets.ToggleHeight);
        var pair = UIFactory.AddHorizontalLayout(choice, 12f);
        pair.childControlWidth = true;
        pair.childForceExpandWidth = true;
        pair.childControlHeight = true;
        pair.childForceExpandHeight = true;
        // The group ties the two segments together as one choice; the playing look is the one that
        // starts on.
        var group = choice.gameObject.AddComponent<ToggleGroup>();
        panel.recordingToggle = DemoWidgets.Segment(choice, "录制 Recording", group, isOn: false, "Recording Toggle");
        panel.playingToggle = DemoWidgets.Segment(choice, "回放 Playing", group, isOn: true, "Playing Toggle");
        // A switch changes both toggles, one off and one on. Acting only on the one that turns on
        // gives a single ShowLook call, with true for recording and false for playing. The
        // listeners are added after the starting states are set, so building the panel doesn't
        // call ShowLook through them.
        panel.recordingToggle.onValueChanged.AddListener(on =>
        {
            if (on)
                panel.ShowLook(true);
        });
        panel.playingToggle.onValueChanged.AddListener(on =>
        {
            if (on)
                panel.ShowLook(false);
        });

        Gap(rect);
        // The heading's row is kept so that the current value can share it, aligned to the right.
        var speedRow = Section(rect, "方块速度 Square speed");
        // The text has to be filled in here, because SetSpeed is attached after the slider has its
        // starting value and hears only later changes. Both start from DemoSquare.Speed, and the
        // label rounds it to a whole number.
        panel.speedValue = DemoWidgets.Label(speedRow, $"{DemoSquare.Speed:0}", DemoPalette.SmallSize, DemoPalette.accent, TextAnchor.MiddleRight, "Value");
        panel.speedSlider = DemoWidgets.Slider(rect, DemoSquare.MinSpeed, DemoSquare.MaxSpeed, DemoSquare.Speed, "Speed Slider");
        panel.speedSlider.onValueChanged.AddListener(panel.SetSpeed);

        Gap(rect);
        Section(rect, "名字 Name");
        panel.nameField = DemoWidgets.Input(rect, "输入名字… Type a name", 16, "Name Field");
        var greetingRow = DemoWidgets.Row(rect, "Greeting", 40f);
        panel.greeting = DemoWidgets.Label(greetingRow, DemoPanel.StrangerGreeting, DemoPalette.BodySize, DemoPalette.text);
        // Rich text is off so that markup reaching this label from the name field shows as plain
        // characters.
        panel.greeting.supportRichText = false;
        panel.nameField.onValueChanged.AddListener(panel.Greet);

        Gap(rect);
        Section(rect, "关卡 Levels");
        panel.levelList = DemoWidgets.List(rect, ListHeight, "Level List");
        panel.levelList.gameObject.AddComponent(new DemoListFollow { scroll = panel.levelList });
        var rows = new List<Selectable>();
        for (var i = 0; i < levels.Length; i++)
        {
            // These locals belong to one pass of the loop, so each click listener below keeps its
            // own pair of names.
            var (chinese, english, time) = levels[i];
            var row = DemoWidgets.entry.Instantiate(panel.levelList.content);
            row.name = $"Level {i + 1}";
            // The template must have children called "Name" and "Time" with a Text on each, or
            // these lines throw. The number is padded to two places, " 1" to "12", and the colour
            // tag dims only the number.
            row.transform.Find("Name")!.GetComponent<Text>()!.text = $"<color=#8FA3C2>{i + 1,2}</color>   {chinese}  {english}";
            row.transform.Find("Time")!.GetComponent<Text>()!.text = time;
            var button = row.GetComponent<Button>()!;
            button.onClick.AddListener(() => panel.Pick(chinese, english));
            rows.Add(button);
        }

        // Attached last, so the panel enters the scene with its control fields already filled.
        rect.gameObject.AddComponent(panel);
        Link(panel, rows);
    }

    // Explicit links down the column, across the look choice and along the list, so the pad's d-pad
    // never jumps somewhere surprising.
    private static void Link(DemoPanel panel, List<Selectable> rows)
    {
        // The controls must all have been created by now; the null-forgiving marks only quiet the
        // compiler.
        Selectable shake = panel.shakeButton!, ask = panel.askButton!, recording = panel.recordingToggle!, playing = panel.playingToggle!;
        Selectable speed = panel.speedSlider!, name = panel.nameField!;
        // The links aren't all symmetrical: down from Ask goes to Playing and then to the slider,
        // but up from the slider goes to Recording and then to Shake.
        shake.navigation = Explicit(down: recording, right: ask);
        ask.navigation = Explicit(down: playing, left: shake);
        recording.navigation = Explicit(up: shake, down: speed, right: playing);
        playing.navigation = Explicit(up: ask, down: speed, left: recording);
        speed.navigation = Explicit(up: recording, down: name);
        // Needs at least one level, since an empty list would make rows[0] throw.
        name.navigation = Explicit(up: speed, down: rows[0]);
        // The first row leads back up to the name field and the last has nothing below it, so the
        // list doesn't wrap: of 12 rows, index 11 gets a null down link.
        for (var i = 0; i < rows.Count; i++)
            rows[i].navigation = Explicit(up: i == 0 ? name : rows[i - 1], down: i + 1 < rows.Count ? rows[i + 1] : null);
    }

    /// <summary>
    /// A direction left out stays null, meaning that there is no neighbour on that side.
    /// </summary>
    private static Navigation Explicit(Selectable? up = null, Selectable? down = null, Selectable? left = null, Selectable? right = null) =>
        new() { mode = Navigation.Mode.Explicit, selectOnUp = up, selectOnDown = down, selectOnLeft = left, selectOnRight = right };

    /// <summary>
    /// The title serves as both the row's object name and its label. The row is returned for
    /// callers that add something beside the heading.
    /// </summary>
    private static RectTransform Section(Transform parent, string title)
    {
        var row = DemoWidgets.Row(parent, title, SectionHeight);
        DemoWidgets.Label(row, title, DemoPalette.SmallSize, DemoPalette.textDim, TextAnchor.MiddleLeft, "Title");
        return row;
    }

    /// <summary>
    /// An empty row also gets the column's spacing on both sides, so its neighbours end up 8 + 8 +
    /// 8 = 24 units apart.
    /// </summary>
    private static void Gap(Transform parent) => DemoWidgets.Row(parent, "Gap", GapHeight);

    // A rectangle hung from the top-left of the screen, centred on the play field.
    private static RectTransform TopLeft(Transform root, string name, float top, Vector2 size)
    {
        var rect = UIFactory.CreateRect(root, name, size);
        // The anchor is the screen corner but the pivot is the middle of the top edge, so x places
        // the rectangle's centre: a width of 1100 runs from 44 to 1144. The y axis points up,
        // hence the minus sign on the distance from the top.
        rect.anchorMin = rect.anchorMax = new Vector2(0f, 1f);
        rect.pivot = new Vector2(0.5f, 1f);
        rect.anchoredPosition = new Vector2(PlayCentreX, -top);
        return rect;
    }

    private static RectTransform BottomLeft(Transform root, string name, float bottom, Vector2 size)
    {
        var rect = UIFactory.CreateRect(root, name, size);
        // Here y counts upwards from the screen's lower edge to the rectangle's own, so the
        // distance stays positive.
        rect.anchorMin = rect.anchorMax = Vector2.Zero;
        rect.pivot = new Vector2(0.5f, 0f);
        rect.anchoredPosition = new Vector2(PlayCentreX, bottom);
        return rect;
    }
}
