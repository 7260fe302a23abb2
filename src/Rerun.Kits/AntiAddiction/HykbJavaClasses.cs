/*
 * Answers the Android bridge's calls for the HYKB kit in C#. The game first gets a builder, sets
 * its values and calls "build", which yields a ParamPeer; "initSDK" on the SDK class unwraps that
 * peer and wraps the game's proxy as a listener, so the kit itself handles plain C# types. Calls
 * are matched by method name and argument count, and an unknown pair ends in NoSuchMethod. The kit
 * is read from KitRegistry at the time of the call, so a kit put there later is used from the next
 * call on.
 */
using Rerun.Kits.Android;

namespace Rerun.Kits.AntiAddiction;

// The HYKB anti-addiction kit's Android classes, each answered by the current HYKB kit of the registry.

/// <summary>The builder of the kit's parameters: each setter returns the builder, "build" the parameters.</summary>
internal sealed class UnionFcmParamBuilderClass : JavaClassPeer
{
    public override string className => AndroidClasses.UnionFcmParamBuilder;

    /// <summary>
    /// Each construction gives a new builder, so values set on one do not leak into another.
    /// </summary>
    public override JavaPeer New(object?[] args) => args.Length == 0 ? new Builder() : base.New(args);

    private sealed class Builder : JavaPeer
    {
        private string gameId = string.Empty;
        private string defaultPassword = string.Empty;
        private string contact = string.Empty;
        private int orientation;

        public override string className => AndroidClasses.UnionFcmParamBuilder;

        public override object? Call(string method, object?[] args)
        {
            // Tested before the argument count because "build" takes none while the setters take
            // one. It passes on the present values; a setter that was not called leaves its
            // field's initial value.
            if (method == "build" && args.Length == 0)
                return new ParamPeer(new HykbFcmParam(gameId, defaultPassword, contact, orientation));
            // From here on args[0] exists, which the setters below rely on.
            if (args.Length != 1)
                throw NoSuchMethod(method);
            switch (method)
            {
                case "setGameId":
                    gameId = Arg<string>(args, 0, method);
                    break;
                case "setDefaultPassword":
                    defaultPassword = Arg<string>(args, 0, method);
                    break;
                case "setContact":
                    contact = Arg<string>(args, 0, method);
                    break;
                case "setOrientation":
                    orientation = Arg<int>(args, 0, method);
                    break;
                default:
                    throw NoSuchMethod(method);
            }
            // Java callers chain setters, so the same builder goes back with its changed state.
            return this;
        }
    }
}

/// <summary>The kit's parameters as the builder made them.</summary>
internal sealed class ParamPeer(HykbFcmParam param) : JavaPeer
{
    /// <summary>
    /// Read back by "initSDK", which hands it to the kit.
    /// </summary>
    public HykbFcmParam param { get; } = param;

    public override string className => AndroidClasses.UnionFcmParam;
}

/// <summary>The player as the kit knows them.</summary>
internal sealed class UserPeer(HykbUser user) : JavaPeer
{
    public HykbUser user { get; } = user;

    public override string className => AndroidClasses.UnionFcmUser;

    /// <summary>
    /// These two names are the ones HykbUser.Of calls to turn this peer back into a HykbUser.
    /// </summary>
    public override object? Call(string method, object?[] args) => (method, args.Length) switch
    {
        ("getUserId", 0) => user.userId,
        ("getNick", 0) => user.nick,
        _ => throw NoSuchMethod(method),
    };
}

/// <summary>The kit's entry: initialisation with the activity, the parameters and a listener; debug; the player.</summary>
internal sealed class UnionFcmSdkClass : JavaClassPeer
{
    public override string className => AndroidClasses.UnionFcmSDK;

    public override object? Call(string method, object?[] args)
    {
        var kit = KitRegistry.hykbAnti;
        switch (method, args.Length)
        {
            case ("initSDK", 3):
                // The activity is not passed on: InitSDK has no parameter for it and works on the
                // current one.
                Arg<AndroidJavaObject>(args, 0, method);
                var param = Arg<ParamPeer>(args, 1, method).param;
                var proxy = Arg<AndroidJavaProxy>(args, 2, method);
                // Checked before InitSDK, so a proxy for another interface never reaches the kit
                // as its listener.
                if (proxy.javaInterface != AndroidClasses.UnionFcmListener)
                    throw new AndroidJavaException($"java.lang.ClassCastException: {proxy.javaInterface} is not {AndroidClasses.UnionFcmListener}");
                kit.InitSDK(param, new ProxyListener(proxy));
                return null;
            case ("setDebug", 1):
                kit.SetDebug(Arg<bool>(args, 0, method));
                return null;
            case ("getUser", 0):
                // No player yet must stay null rather than become a peer around null, as callers
                // tell the two cases apart by it.
                return kit.GetUser() is { } user ? new UserPeer(user) : null;
            default:
                throw NoSuchMethod(method);
        }
    }

    private sealed class ProxyListener(AndroidJavaProxy proxy) : IHykbFcmListener
    {
        /// <summary>
        /// The array order is the Java method's parameter order: code, then message.
        /// </summary>
        public void onFcm(int code, string msg) => proxy.Invoke("onFcm", [code, msg]);
    }
}

/// <summary>The kit's launcher activity: a static field that holds it while it is there, and its exit.</summary>
internal sealed class LaunchActivityClass : JavaClassPeer
{
    public override string className => AndroidClasses.LaunchActivity;

    /// <summary>
    /// Asks the kit at each read, so the field turns null once the activity is gone. A new peer is
    /// made per read; test it for null, not for identity.
    /// </summary>
    public override object? Get(string field) =>
        field == "launchActivity" ? (KitRegistry.hykbAnti.HasLaunchActivity() ? new LaunchActivityPeer() : null) : base.Get(field);

    public override object? Call(string method, object?[] args)
    {
        if (method != "exit" || args.Length != 0)
            throw NoSuchMethod(method);
        KitRegistry.hykbAnti.ExitLaunchActivity();
        return null;
    }

    /// <summary>
    /// Stands for the activity's presence; "exit" is answered by the class above, not by this
    /// object.
    /// </summary>
    private sealed class LaunchActivityPeer : JavaPeer
    {
        public override string className => AndroidClasses.LaunchActivity;
    }
}
