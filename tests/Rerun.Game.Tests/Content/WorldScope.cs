using Rerun.Engine.Scene;

namespace Rerun.Game.Tests.Content;

/// <summary>A fresh world that rethrows, current for the test; its objects go when the test ends.</summary>
internal sealed class WorldScope : IDisposable
{
    public World world { get; } = new() { rethrowExceptions = true };

    public void Dispose() => world.DestroyAll();
}
