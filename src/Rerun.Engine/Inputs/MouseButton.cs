/*
 * The values 0 to 2 index InputState's three-slot mouse arrays, so a new button needs larger
 * arrays.
 */
namespace Rerun.Engine.Inputs;

/// <summary>Mouse buttons.</summary>
public enum MouseButton
{
    Left,
    Right,
    Middle,
}
