namespace Rerun.Kits.Android;

/// <summary>The desktop side of one Android class: its constructor, static methods and static fields.</summary>
public abstract class JavaClassPeer : JavaPeer
{
    /// <summary>Makes a new object of the class.</summary>
    public virtual JavaPeer New(object?[] args) => throw new AndroidJavaException($"java.lang.NoSuchMethodError: {className}.<init>");
}
