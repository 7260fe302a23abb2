namespace Rerun.Game.Tests.Content;

/// <summary>A test that runs only when RERUN_SEARCH_LEVELS=1: a tool run as a test, not a check.</summary>
public sealed class SearchFactAttribute : FactAttribute
{
    public SearchFactAttribute()
    {
        if (Environment.GetEnvironmentVariable("RERUN_SEARCH_LEVELS") != "1")
            Skip = "searches for level scripts; set RERUN_SEARCH_LEVELS=1 to run";
    }
}
