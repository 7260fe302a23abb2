using Rerun.Kits.Android;

namespace Rerun.Kits.AntiAddiction;

/// <summary>The HYKB kit's shared context: where the kit finds the activity the game runs in.</summary>
public sealed class HykbContext
{
    private static readonly HykbContext shared = new();

    private HykbContext()
    {
    }

    /// <summary>The one context of the process.</summary>
    public static HykbContext GetInstance() => shared;

    /// <summary>The current activity.</summary>
    public AndroidJavaObject GetActivity() => AndroidClasses.currentActivity;
}
