namespace Rerun.Game.Services.Config;

/// <summary>A channel file that is missing or is not a channel: names the file and what is wrong with it.</summary>
public sealed class ChannelConfigException : Exception
{
    public ChannelConfigException(string file, string detail, Exception? inner = null)
        : base($"{file}: {detail}", inner)
    {
        this.file = file;
        this.detail = detail;
    }

    /// <summary>The channel file.</summary>
    public string file { get; }

    /// <summary>What is wrong with it.</summary>
    public string detail { get; }
}
