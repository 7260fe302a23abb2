namespace Rerun.Engine.Rendering;

/// <summary>A named run of sheet frames, <see cref="from"/> to <see cref="to"/> inclusive.</summary>
public sealed record FrameTag(string name, int from, int to, FrameTagDirection direction)
{
    /// <summary>The frame indices in the order the direction plays them (one pass of a loop).</summary>
    public int[] PlayOrder()
    {
        var forward = new int[to - from + 1];
        for (var i = 0; i < forward.Length; i++)
            forward[i] = from + i;
        switch (direction)
        {
            case FrameTagDirection.Reverse:
                Array.Reverse(forward);
                return forward;
            case FrameTagDirection.PingPong:
            case FrameTagDirection.PingPongReverse:
                if (direction == FrameTagDirection.PingPongReverse)
                    Array.Reverse(forward);
                if (forward.Length < 3)
                    return forward;
                var back = forward[1..^1];
                Array.Reverse(back);
                return [.. forward, .. back];
            default:
                return forward;
        }
    }
}
