using Rerun.Engine.Rendering;

namespace Rerun.Engine.Animation;

/// <summary>
/// A run of sprite frames with their durations: what an animator state plays. A clip without frames only
/// has a length (a state that shows nothing of its own, or times something else).
/// </summary>
public sealed class AnimationClip
{
    /// <summary>Length of a clip without frames when none is given, seconds.</summary>
    public const float DefaultEmptyLength = 1f;

    private readonly SpriteSheetFrame[] frameList;
    private readonly float[] frameEnds;

    /// <summary>A clip of frames with their own durations.</summary>
    public AnimationClip(string name, IReadOnlyList<SpriteSheetFrame> frames, bool isLooping = true)
    {
        this.name = name;
        this.isLooping = isLooping;
        frameList = frames.ToArray();
        frameEnds = new float[frameList.Length];
        var t = 0f;
        for (var i = 0; i < frameList.Length; i++)
        {
            if (frameList[i].duration <= 0f)
                throw new ArgumentException($"Clip \"{name}\": frame {i} has no duration.");
            t += frameList[i].duration;
            frameEnds[i] = t;
        }
        length = frameList.Length > 0 ? t : DefaultEmptyLength;
    }

    /// <summary>A clip of frames shown for 1 / <paramref name="frameRate"/> s each.</summary>
    public AnimationClip(string name, IReadOnlyList<Sprite> sprites, float frameRate, bool isLooping = true)
        : this(name, sprites.Select(s => new SpriteSheetFrame(s, 1f / frameRate)).ToArray(), isLooping)
    {
        if (frameRate <= 0f)
            throw new ArgumentOutOfRangeException(nameof(frameRate), $"Clip \"{name}\" needs a positive frame rate.");
    }

    /// <summary>A clip without frames that lasts <paramref name="length"/> seconds.</summary>
    public AnimationClip(string name, float length, bool isLooping = false) : this(name, Array.Empty<SpriteSheetFrame>(), isLooping)
    {
        if (length <= 0f)
            throw new ArgumentOutOfRangeException(nameof(length), $"Clip \"{name}\" needs a positive length.");
        this.length = length;
    }

    /// <summary>The clip's name; clip lengths are looked up by it.</summary>
    public string name { get; }

    /// <summary>Seconds one pass takes at speed 1.</summary>
    public float length { get; }

    /// <summary>True when the clip starts over after its last frame; otherwise it holds the last frame.</summary>
    public bool isLooping { get; }

    /// <summary>The frames in play order.</summary>
    public IReadOnlyList<SpriteSheetFrame> frames => frameList;

    /// <summary>True when the clip shows sprites.</summary>
    public bool hasFrames => frameList.Length > 0;

    /// <summary>Frames per second when all frames last the same; otherwise the mean.</summary>
    public float frameRate => frameList.Length == 0 ? 0f : frameList.Length / length;

    /// <summary>The frame shown <paramref name="time"/> seconds into the clip, or -1 without frames.</summary>
    public int FrameIndexAt(float time) => FrameIndexAt(time, -1);

    /// <summary>
    /// The frame shown <paramref name="time"/> seconds into the clip, trying <paramref name="hint"/> (the frame shown
    /// last) before the search: a frame lasts many steps, and a time strictly inside the hinted frame's span is the
    /// one answer the search could give.
    /// </summary>
    internal int FrameIndexAt(float time, int hint)
    {
        if (frameList.Length == 0)
            return -1;
        if (isLooping)
        {
            time %= length;
            if (time < 0f)
                time += length;
        }
        else if (time <= 0f)
            return 0;
        else if (time >= length)
            return frameList.Length - 1;
        if ((uint)hint < (uint)frameEnds.Length && time < frameEnds[hint] && (hint == 0 || frameEnds[hint - 1] < time))
            return hint;
        // The first frame whose end lies after the time.
        var i = Array.BinarySearch(frameEnds, time);
        i = i >= 0 ? i + 1 : ~i;
        return Math.Min(i, frameList.Length - 1);
    }

    /// <summary>The sprite shown <paramref name="time"/> seconds into the clip, or null without frames.</summary>
    public Sprite? SpriteAt(float time)
    {
        var i = FrameIndexAt(time);
        return i < 0 ? null : frameList[i].sprite;
    }

    /// <summary>The sprite of frame <paramref name="index"/> (from <see cref="FrameIndexAt(float, int)"/>), or null for -1.</summary>
    internal Sprite? SpriteOf(int index) => index < 0 ? null : frameList[index].sprite;

    public override string ToString() => $"{name} ({length:0.###} s)";
}
