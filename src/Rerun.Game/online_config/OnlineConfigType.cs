namespace Rerun.Game.OnlineConfig;

/// <summary>The two online documents, as keys of the downloaded-document map.</summary>
public enum OnlineConfigType
{
    OnlineVersion = 0,
    MultiAppRecommend = 1,
}
