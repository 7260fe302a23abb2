using Rerun.Engine.Physics;
using Rerun.Engine.Scene;

namespace Rerun.Engine.Tests.Physics;

/// <summary>Writes "receiver<-other" for every trigger enter its object hears of.</summary>
internal sealed class ContactLog : Behaviour
{
    public List<string> entries = new();

    protected internal override void OnTriggerEnter2D(Collider2D other) => entries.Add($"{name}<-{other.name}");
}
