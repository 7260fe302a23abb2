using Rerun.Game.Gameplay.Hub;
using Rerun.Game.UI.Common;
using Rerun.Game.UI.Localisation;

namespace Rerun.Game.UI.Panels;

/// <summary>
/// The pass panel's record of play: the run's recording and playing times side by side, each with the level's best
/// under it, or "new best" in amber when the run set it; then the level's attempts and deaths. A pass without a
/// timed run (a skipped level) shows the bests alone.
/// </summary>
public sealed class LevelPassStats : Behaviour
{
    // ---- Layout, canvas units ----
    public const float Height = 190f;
    private const float ColumnWidth = 380f;
    private const float HeadingHeight = 40f;
    private const float TimeHeight = 60f;
    private const float SubHeight = 40f;

    /// <summary>The colour of a new best.</summary>
    public static Color bestColor => PanelSkin.selection;

    public Text recordTime = null!;
    public Text recordBest = null!;
    public Text playTime = null!;
    public Text playBest = null!;
    public Text counts = null!;

    /// <summary>Shows the record of <paramref name="levelId"/> and the run that just reached its portal.</summary>
    public void Show(string levelId)
    {
        var stats = GameManager.instance.levelStats;
        var data = stats.Get(levelId);
        var run = stats.lastRun;
        var thisRun = run.levelId == levelId && run.playTime != null;
        Column(recordTime, recordBest, thisRun ? run.recordTime : null, data.bestRecordTime, thisRun && run.newBestRecord);
        Column(playTime, playBest, thisRun ? run.playTime : null, data.bestPlayTime, thisRun && run.newBestPlay);
        counts.text = LevelStatsText.CountsLine(data);
    }

    private static void Column(Text time, Text sub, float? runTime, double? best, bool newBest)
    {
        time.color = newBest ? bestColor : PanelSkin.text;
        sub.color = newBest ? bestColor : PanelSkin.textDim;
        sub.fontStyle = newBest ? FontStyle.Bold : FontStyle.Normal;
        // No timed run (a skipped level): a dash in its place, and the best under it as always.
        time.text = runTime is { } seconds ? LevelStatsText.SecondsWithUnit(seconds) : "—";
        sub.text = newBest ? MutilangManager.GetMuti("新纪录！")
            : best is { } b ? MutilangManager.GetMuti("最佳 {0}", LevelStatsText.SecondsWithUnit(b))
            : string.Empty;
    }

    /// <summary>Builds the block across <paramref name="dialog"/>, its top <paramref name="top"/> below the dialog's.</summary>
    public static LevelPassStats Build(RectTransform dialog, float top)
    {
        var block = UIFactory.CreateRect(dialog, "Stats", new Vector2(0f, Height));
        block.anchorMin = new Vector2(0f, 1f);
        block.anchorMax = Vector2.One;
        block.pivot = new Vector2(0.5f, 1f);
        block.anchoredPosition = new Vector2(0f, -top);
        var (recordTime, recordBest) = TimeColumn(block, "Recording", MutilangManager.GetMuti("录制用时"), -ColumnWidth / 2f);
        var (playTime, playBest) = TimeColumn(block, "Run", MutilangManager.GetMuti("通关用时"), ColumnWidth / 2f);
        var counts = Line(block, "Counts", PanelSkin.SmallSize, PanelSkin.textDim, 0f, HeadingHeight + TimeHeight + SubHeight + 10f, 2f * ColumnWidth);
        return block.gameObject.AddComponent(new LevelPassStats { recordTime = recordTime, recordBest = recordBest, playTime = playTime, playBest = playBest, counts = counts });
    }

    private static (Text time, Text sub) TimeColumn(RectTransform block, string name, string heading, float x)
    {
        Line(block, name + "Heading", PanelSkin.SmallSize, PanelSkin.textDim, x, 0f, ColumnWidth).text = heading;
        var time = Line(block, name + "Time", PanelSkin.MessageSize, PanelSkin.text, x, HeadingHeight, ColumnWidth);
        time.fontStyle = FontStyle.Bold;
        var sub = Line(block, name + "Best", PanelSkin.SmallSize, PanelSkin.textDim, x, HeadingHeight + TimeHeight, ColumnWidth);
        return (time, sub);
    }

    private static Text Line(RectTransform block, string name, int size, Color color, float x, float y, float width)
    {
        var text = SkinWidgets.Label(block, string.Empty, size, color, TextAnchor.MiddleCenter, name);
        text.raycastTarget = false;
        var rect = text.rectTransform;
        rect.anchorMin = rect.anchorMax = new Vector2(0.5f, 1f);
        rect.pivot = new Vector2(0.5f, 1f);
        rect.sizeDelta = new Vector2(width, size == PanelSkin.MessageSize ? TimeHeight : SubHeight);
        rect.anchoredPosition = new Vector2(x, -y);
        return text;
    }
}
