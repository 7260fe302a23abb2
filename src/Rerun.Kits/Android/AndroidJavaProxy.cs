using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Rerun.Kits.Android;

/// <summary>
/// A game object that implements an Android interface: the Android side calls its methods by name, which land on the
/// public method of the same name and number of arguments.
/// </summary>
public abstract class AndroidJavaProxy(string javaInterface)
{
    /// <summary>The Android interface's full name.</summary>
    public string javaInterface { get; } = javaInterface;

    /// <summary>Calls the method of that name; an exception it throws passes to the caller as it is.</summary>
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "The native build roots the program's own assemblies whole (Rerun.csproj), so every type's members are kept.")]
    public virtual object? Invoke(string methodName, object?[] args)
    {
        var method = GetType().GetMethods(BindingFlags.Public | BindingFlags.Instance)
            .FirstOrDefault(m => m.Name == methodName && m.GetParameters().Length == args.Length)
            ?? throw new AndroidJavaException($"java.lang.NoSuchMethodError: {javaInterface}.{methodName}");
        try
        {
            return method.Invoke(this, args);
        }
        catch (TargetInvocationException e) when (e.InnerException != null)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerException).Throw();
            throw;
        }
    }
}
