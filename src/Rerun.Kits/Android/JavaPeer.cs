namespace Rerun.Kits.Android;

/// <summary>
/// The desktop side of one Android object: answers the methods and fields the game calls on it by name. Anything it
/// does not know is refused as the Android run time would refuse it.
/// </summary>
public abstract class JavaPeer
{
    /// <summary>The Android class this peer stands for.</summary>
    public abstract string className { get; }

    /// <summary>Answers one method call; the arguments are as the game passed them.</summary>
    public virtual object? Call(string method, object?[] args) => throw NoSuchMethod(method);

    /// <summary>Reads one field.</summary>
    public virtual object? Get(string field) => throw new AndroidJavaException($"java.lang.NoSuchFieldError: {className}.{field}");

    protected AndroidJavaException NoSuchMethod(string method) => new($"java.lang.NoSuchMethodError: {className}.{method}");

    /// <summary>Argument <paramref name="index"/> as a <typeparamref name="T"/>; an Android object passes its peer.</summary>
    protected T Arg<T>(object?[] args, int index, string method)
    {
        if (index >= args.Length)
            throw NoSuchMethod(method);
        var value = args[index] is AndroidJavaObject obj && typeof(T) != typeof(AndroidJavaObject) ? obj.peer : args[index];
        return value is T typed ? typed : throw NoSuchMethod(method);
    }
}
