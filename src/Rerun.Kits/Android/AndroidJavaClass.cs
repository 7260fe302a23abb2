namespace Rerun.Kits.Android;

/// <summary>A handle on an Android class: its static methods and fields, addressed by their Java names.</summary>
public sealed class AndroidJavaClass : AndroidJavaObject
{
    private readonly JavaClassPeer type;

    /// <summary>The class of that name; an unknown name throws as a class that is not found.</summary>
    public AndroidJavaClass(string className)
        : this(AndroidClasses.Resolve(className))
    {
    }

    private AndroidJavaClass(JavaClassPeer type)
        : base(type) => this.type = type;

    public void CallStatic(string method, params object?[] args) => type.Call(method, args);

    public T CallStatic<T>(string method, params object?[] args) => Convert<T>(type.Call(method, args), method);

    public T GetStatic<T>(string field) => Convert<T>(type.Get(field), field);
}
