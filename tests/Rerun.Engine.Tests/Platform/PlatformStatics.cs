namespace Rerun.Engine.Tests.Platform;

/// <summary>Tests that change the platform's static state (preferences file, data folder, URL launcher) run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class PlatformStatics
{
    public const string Name = "Platform statics";
}
