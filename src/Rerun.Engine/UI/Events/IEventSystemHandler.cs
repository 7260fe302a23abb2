namespace Rerun.Engine.UI;

/// <summary>
/// Marks a component that takes interface events. Components implement the handler interfaces they
/// need; the event system finds them on the object under the pointer (or the selected object) and, for
/// most events, on the nearest object above it that has one.
/// </summary>
public interface IEventSystemHandler
{
}
