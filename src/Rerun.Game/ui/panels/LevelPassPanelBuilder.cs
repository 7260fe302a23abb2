using Rerun.Game.UI.Common;
using Rerun.Game.UI.Localisation;

namespace Rerun.Game.UI.Panels;

/// <summary>
/// The "LevelPassPanel" template: the dimmed backdrop and a framed dialog that grows from the middle, titled
/// "恭喜过关", with three stars, the level's name, the run's times and the level's record, and a row of three buttons,
/// "play again", "replay" and "next". After a skip the title says so and the skip mark with a line on how to clear
/// it stands where the stars were.
/// </summary>
public static class LevelPassPanelBuilder
{
    // ---- Dialog, canvas units ----
    private static readonly Vector2 dialogSize = new(900f, 620f + LevelPassStats.Height);
    private static readonly Vector2 buttonSize = new(260f, 104f);
    private const float StarsTop = 170f;
    private const float StarSide = 92f;
    private const float StarSpacing = 26f;
    private const float SkipMarkSide = 72f;
    private const float NameTop = 290f;
    private const float NameHeight = 70f;
    private const float RowBottom = 64f;
    private const float PromptGap = 26f;
    private const float PromptHeight = 50f;

    /// <summary>The gold of the stars.</summary>
    public static readonly Color starColor = new(1f, 0.80f, 0.30f);

    /// <summary>
    /// Null means not drawn yet: the next StarSprite call after a reset draws a new one.
    /// </summary>
    private static Sprite? star;

    static LevelPassPanelBuilder() => StaticState.Register(() => star = null);

    /// <summary>A white five-pointed star, drawn once with soft edges and tinted by each image.</summary>
    public static Sprite StarSprite()
    {
        if (star != null)
            return star;
        const int side = 64;
        const int samples = 4;
        var points = new Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            // Ten corners, 36 degrees apart, alternate between the outer radius (30.72) and the
            // inner one (12.8). Sine is subtracted because y grows with the row number: corner 0,
            // at 90 degrees, lands at (32, 1.28), in the first rows.
            var angle = MathF.PI / 2f + i * MathF.PI / 5f;
            var radius = i % 2 == 0 ? side * 0.48f : side * 0.2f;
            points[i] = new Vector2(side / 2f + radius * MathF.Cos(angle), side / 2f - radius * MathF.Sin(angle));
        }
        var rgba = new byte[side * side * 4];
        for (var y = 0; y < side; y++)
        {
            for (var x = 0; x < side; x++)
            {
                // Counts how many of 16 evenly spaced points in the pixel fall inside the star.
                // That share becomes the alpha, which softens the edge: 8 hits give 255 * 8 / 16 =
                // 127, and 16 give 255, so the byte cannot overflow.
                var inside = 0;
                for (var sy = 0; sy < samples; sy++)
                {
                    for (var sx = 0; sx < samples; sx++)
                    {
                        if (Inside(points, new Vector2(x + (sx + 0.5f) / samples, y + (sy + 0.5f) / samples)))
                            inside++;
                    }
                }
                var at = (y * side + x) * 4;
                // Colour is white even where alpha is 0, so bilinear filtering blends no dark
                // colour into the edge.
                rgba[at] = rgba[at + 1] = rgba[at + 2] = 255;
                rgba[at + 3] = (byte)(255 * inside / (samples * samples));
            }
        }
        var texture = new Texture2D("pass-star", side, side, rgba) { filterMode = FilterMode.Bilinear };
        return star = new Sprite(texture, new Rect(0, 0, side, side), new Vector2(0.5f), Sprite.DefaultPixelsPerUnit, "pass-star");
    }

    // Even-odd test of a point against a polygon.
    private static bool Inside(Vector2[] polygon, Vector2 p)
    {
        var inside = false;
        // j trails i by one and starts at the last corner, so the closing edge is tested too.
        for (int i = 0, j = polygon.Length - 1; i < polygon.Length; j = i++)
        {
            var a = polygon[i];
            var b = polygon[j];
            // Flips for each edge crossed to the right of p. The first test must stay first: it
            // rejects horizontal edges, whose b.Y - a.Y would be a zero divisor. For an edge from
            // (0, 0) to (10, 10) and p (2, 5), the crossing is at x = 5, so it counts.
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X)
                inside = !inside;
        }
        return inside;
    }

    /// <summary>The panel's template.</summary>
    public static Template Template() => new(PanelNames.LevelPassPanel, Build, () => new RectTransform());

    // Under the dialog and moving with it: which control chooses a button and which goes back to the level select.
    private static void Prompt(RectTransform dialog)
    {
        var label = SkinWidgets.Label(dialog, string.Empty, PanelSkin.SmallSize, PanelSkin.textDim, TextAnchor.MiddleCenter, "Prompt");
        var rect = label.rectTransform;
        rect.anchorMin = Vector2.Zero;
        rect.anchorMax = new Vector2(1f, 0f);
        // A top pivot on the dialog's bottom edge makes the negative offset hang the line outside,
        // from 26 to 76 units below.
        rect.pivot = new Vector2(0.5f, 1f);
        rect.sizeDelta = new Vector2(0f, PromptHeight);
        rect.anchoredPosition = new Vector2(0f, -PromptGap);
        label.gameObject.AddComponent(new PromptText { text = label, source = MutilangManager.GetMuti("{confirm} 确定    {back} 返回选关") });
    }

    // The skip mark and its line, in the stars' place; hidden until a pass is a skip.
    private static GameObject Skipped(RectTransform dialog)
    {
        var row = UIFactory.CreateRect(dialog, "Skipped", new Vector2(0f, StarSide));
        row.anchorMin = new Vector2(0f, 1f);
        row.anchorMax = Vector2.One;
        row.pivot = new Vector2(0.5f, 1f);
        row.anchoredPosition = new Vector2(0f, -StarsTop);
        // The mark and the line as wide as its words, centred together whatever the language.
        var layout = UIFactory.AddHorizontalLayout(row, StarSpacing / 2f);
        layout.childAlignment = TextAnchor.MiddleCenter;
        layout.childControlWidth = true;
        layout.childForceExpandWidth = false;
        var mark = UIFactory.CreateImage(row, "Mark", Color.white, UiSprites.Get(UiSprites.Skip));
        mark.raycastTarget = false;
        mark.preserveAspect = true;
        mark.rectTransform.sizeDelta = new Vector2(SkipMarkSide, SkipMarkSide);
        mark.gameObject.AddComponent<LayoutElement>().preferredWidth = SkipMarkSide;
        var line = SkinWidgets.Label(row, MutilangManager.GetMuti("真正通过这一关，跳过的标记才会消失"), PanelSkin.SmallSize, PanelSkin.selection, TextAnchor.MiddleLeft, "Line");
        line.raycastTarget = false;
        line.rectTransform.sizeDelta = new Vector2(0f, StarSide);
        row.gameObject.SetActive(false);
        return row.gameObject;
    }

    private static void Build(GameObject root)
    {
        var group = PanelLayout.Modal(root);
        var panel = new LevelPassPanel { haveSelected = true, canvasGroupForTween = group };
        var dialog = PanelLayout.Dialog(root.transform, dialogSize, MutilangManager.GetMuti("恭喜过关"), out var title);
        panel.titleText = title;
        panel.contentForTween = dialog;

        var stars = UIFactory.CreateRect(dialog, "Stars", new Vector2(0f, StarSide));
        stars.anchorMin = new Vector2(0f, 1f);
        stars.anchorMax = Vector2.One;
        stars.pivot = new Vector2(0.5f, 1f);
        stars.anchoredPosition = new Vector2(0f, -StarsTop);
        UIFactory.AddHorizontalLayout(stars, StarSpacing).childAlignment = TextAnchor.MiddleCenter;
        for (var i = 0; i < 3; i++)
        {
            var star = UIFactory.CreateImage(stars, "Star" + i, starColor, StarSprite());
            star.raycastTarget = false;
            star.rectTransform.sizeDelta = new Vector2(StarSide, StarSide);
        }

        panel.stars = stars.gameObject;
        panel.skipped = Skipped(dialog);

        var name = SkinWidgets.Label(dialog, string.Empty, PanelSkin.MessageSize, PanelSkin.textDim, TextAnchor.MiddleCenter, "LevelName");
        var nameRect = name.rectTransform;
        nameRect.anchorMin = new Vector2(0f, 1f);
        nameRect.anchorMax = Vector2.One;
        nameRect.pivot = new Vector2(0.5f, 1f);
        nameRect.sizeDelta = new Vector2(0f, NameHeight);
        nameRect.anchoredPosition = new Vector2(0f, -NameTop);
        panel.levelNameText = name;
        panel.stats = LevelPassStats.Build(dialog, NameTop + NameHeight + 16f);

        var row = PanelLayout.Row(dialog, RowBottom, buttonSize.Y);
        var again = PanelLayout.Button(row, "RestartLevel", MutilangManager.GetMuti("再玩一次"), PanelSkin.gray, buttonSize, panel.RestartLevel, panel);
        var replay = PanelLayout.Button(row, "Replay", MutilangManager.GetMuti("回放"), PanelSkin.gray, buttonSize, panel.Replay, panel);
        var next = PanelLayout.Button(row, "Next", MutilangManager.GetMuti("下一关"), PanelSkin.blue, buttonSize, panel.Next, panel);
        PanelNavigation.Row([again.button, replay.button, next.button]);
        (panel.againButton, panel.replayButton, panel.nextButton) = (again.button, replay.button, next.button);

        Prompt(dialog);

        panel.defaultSelected = next.button;
        root.AddComponent(panel);
    }
}
