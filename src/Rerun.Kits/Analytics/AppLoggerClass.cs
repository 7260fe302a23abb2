using Rerun.Kits.Android;

namespace Rerun.Kits.Analytics;

/// <summary>The analytics client's Android class: its set-up and its online parameters, answered by the current client.</summary>
internal sealed class AppLoggerClass : JavaClassPeer
{
    public override string className => AndroidClasses.AppLogger;

    public override object? Call(string method, object?[] args)
    {
        var client = KitRegistry.analytics;
        switch (method)
        {
            case "init" when args.Length == 3:
                Arg<AndroidJavaObject>(args, 0, method);
                client.Init(Arg<string>(args, 1, method), Arg<string>(args, 2, method));
                return null;
            case "getOnlineConfig" when args.Length == 2:
                return client.GetOnlineConfig(Arg<string>(args, 0, method), Arg<string>(args, 1, method));
            default:
                throw NoSuchMethod(method);
        }
    }
}
