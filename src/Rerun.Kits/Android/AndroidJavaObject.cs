namespace Rerun.Kits.Android;

/// <summary>
/// A handle on an Android object, as the platform's bridge to Android gives one: methods and fields are addressed by
/// their Java names. On a desktop the object is a <see cref="JavaPeer"/> that <see cref="AndroidClasses"/> resolves.
/// </summary>
public class AndroidJavaObject : IDisposable
{
    /// <summary>A new object of the class <paramref name="className"/>, made by its constructor with these arguments.</summary>
    public AndroidJavaObject(string className, params object?[] args)
        : this(AndroidClasses.Resolve(className).New(args))
    {
    }

    /// <summary>A handle on an object the desktop already made.</summary>
    public AndroidJavaObject(JavaPeer peer) => this.peer = peer;

    /// <summary>The desktop object behind the handle.</summary>
    public JavaPeer peer { get; }

    public string className => peer.className;

    public void Call(string method, params object?[] args) => peer.Call(method, args);

    public T Call<T>(string method, params object?[] args) => Convert<T>(peer.Call(method, args), method);

    public T Get<T>(string field) => Convert<T>(peer.Get(field), field);

    /// <summary>Android objects are held by the Android side; a handle has nothing of its own to free.</summary>
    public void Dispose() => GC.SuppressFinalize(this);

    /// <summary>A returned value as the caller asked for it: Android objects as handles, null as the default.</summary>
    protected T Convert<T>(object? value, string member)
    {
        if (value is JavaPeer returned)
            value = new AndroidJavaObject(returned);
        if (value == null)
            return default!;
        return value is T typed ? typed : throw new AndroidJavaException($"java.lang.ClassCastException: {className}.{member} returns {value.GetType().Name}");
    }
}
