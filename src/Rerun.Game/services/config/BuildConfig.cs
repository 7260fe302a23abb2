namespace Rerun.Game.Services.Config;

/// <summary>What the build tool builds: the channels with a switch each, the compile symbols, and an output path per device.</summary>
public class BuildConfig
{
    public List<ChannelConfig> channels = new();
    public List<bool> channelsState = new();
    public int[] DateTime = new int[2];
    public int BuildIndex;
    public List<string> Defines = new();
    public List<bool> DefineEnable = new();
    public List<string> device = new();
    public List<string> path = new();
    public bool buildAssets;

    [NonSerialized]
    private Dictionary<string, string>? buildPath;

    /// <summary>Device → output path, built on the first read from <see cref="device"/> and <see cref="path"/>; later reads return the same map.</summary>
    public Dictionary<string, string> BuildPath
    {
        get
        {
            if (buildPath != null)
                return buildPath;
            buildPath = new Dictionary<string, string>();
            for (var i = 0; i < device.Count; i++)
                buildPath[device[i]] = i < path.Count ? path[i] : string.Empty;
            return buildPath;
        }
    }
}
