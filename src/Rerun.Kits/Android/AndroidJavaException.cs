namespace Rerun.Kits.Android;

/// <summary>What the bridge throws for a class, constructor, method or field the desktop does not provide.</summary>
public sealed class AndroidJavaException(string message) : Exception(message);
