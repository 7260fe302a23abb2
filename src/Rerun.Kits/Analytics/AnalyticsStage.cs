namespace Rerun.Kits.Analytics;

/// <summary>The stage texts the analytics calls take.</summary>
public static class AnalyticsStage
{
    public const string Null = "@null";
    public const string Max = "@max";
    public const string Current = "@current";

    /// <summary>The last stage: what the game passes.</summary>
    public const string Last = "@last";
}
