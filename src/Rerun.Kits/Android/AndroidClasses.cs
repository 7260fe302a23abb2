using Rerun.Kits.Analytics;
using Rerun.Kits.AntiAddiction;

namespace Rerun.Kits.Android;

/// <summary>
/// The Android classes a desktop provides, by their full Java names, each answered by the current kit of
/// <see cref="KitRegistry"/>: the analytics client's "com.velmor.AppLogger" and the HYKB anti-addiction kit's
/// "com.m3839" classes. Any other name is a class that is not found.
/// </summary>
public static class AndroidClasses
{
    public const string AppLogger = "com.velmor.AppLogger";
    public const string UnionFcmParamBuilder = "com.m3839.union.fcm.UnionFcmParam$Builder";
    public const string UnionFcmParam = "com.m3839.union.fcm.UnionFcmParam";
    public const string UnionFcmSDK = "com.m3839.union.fcm.UnionFcmSDK";
    public const string UnionFcmListener = "com.m3839.union.fcm.UnionFcmListener";
    public const string UnionFcmUser = "com.m3839.union.fcm.UnionFcmUser";
    public const string LaunchActivity = "com.m3839.fcm.sdk.LaunchActivity";
    public const string Activity = "android.app.Activity";

    private static readonly Dictionary<string, Func<JavaClassPeer>> classes = new(StringComparer.Ordinal)
    {
        [AppLogger] = () => new AppLoggerClass(),
        [UnionFcmParamBuilder] = () => new UnionFcmParamBuilderClass(),
        [UnionFcmSDK] = () => new UnionFcmSdkClass(),
        [LaunchActivity] = () => new LaunchActivityClass(),
    };

    /// <summary>The activity the game runs in.</summary>
    public static AndroidJavaObject currentActivity => new(new ActivityPeer());

    /// <summary>The class of that name.</summary>
    /// <exception cref="AndroidJavaException">The desktop has no such class.</exception>
    public static JavaClassPeer Resolve(string className) =>
        classes.TryGetValue(className, out var make) ? make() : throw new AndroidJavaException($"java.lang.ClassNotFoundException: {className}");
}
