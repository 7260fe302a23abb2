namespace Rerun.Engine.Scene;

/// <summary>Liveness checks for scene references that may outlive their object.</summary>
public static class ObjectExtensions
{
    /// <summary>True when the reference is set and its object has not been destroyed.</summary>
    public static bool IsAlive(this GameObject? obj) => obj is { isDestroyed: false };

    /// <summary>True when the reference is set and the component has not been destroyed.</summary>
    public static bool IsAlive(this Component? component) => component is { isDestroyed: false };
}
