namespace Rerun;

/// <summary>
/// An option of the command line that start-up cannot follow. <paramref name="option"/> names it as given
/// ("--userdir", "--channel Tap"), <paramref name="detail"/> says why.
/// </summary>
internal sealed class LaunchOptionException(string option, string detail, Exception? inner = null)
    : Exception($"{option}: {detail}", inner)
{
    /// <summary>The option as given.</summary>
    public string option { get; } = option;
}
