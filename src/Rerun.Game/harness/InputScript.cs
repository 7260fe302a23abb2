using System.Text;
using Rerun.Game.Content;
using Key = Rerun.Engine.Inputs.Key;

namespace Rerun.Game.Harness;

/// <summary>
/// Recorded input that plays a level, kept beside it as "&lt;id&gt;.input.json", run-length encoded:
/// <code>
/// { "record": [ { "x": 1, "frames": 40 }, { "x": 0, "jump": true, "frames": 12 }, … ],
///   "play":   [ { "x": 0, "frames": 90 }, { "x": 1, "frames": 200 }, … ] }
/// </code>
/// "x" is −1, 0 or 1 (0 when absent), "jump" whether jump is held (false when absent), "frames" how many
/// 1/60 s steps the input lasts (1 when absent). "record" starts on the first frame the player may move;
/// "play" on the first frame of the playing phase, so the rewind's length does not matter. A plain array
/// is a "record" part that runs on through the rewind and the playing phase. Errors name the file and
/// the step.
/// </summary>
public sealed class InputScript
{
    private readonly InputScriptStep[][] segments;
    private readonly int[][] starts;

    public InputScript(IReadOnlyList<InputScriptStep> record, IReadOnlyList<InputScriptStep>? play = null)
    {
        segments = [record.ToArray(), (play ?? []).ToArray()];
        starts = segments.Select(Starts).ToArray();
    }

    /// <summary>Steps of the recorded run.</summary>
    public IReadOnlyList<InputScriptStep> record => segments[0];

    /// <summary>Steps of the playing phase (empty for a plain list).</summary>
    public IReadOnlyList<InputScriptStep> play => segments[1];

    /// <summary>True when the script has a "play" part of its own.</summary>
    public bool hasPlay => segments[1].Length > 0;

    /// <summary>Frames of a part.</summary>
    public int FrameCount(InputScriptSegment segment)
    {
        var s = segments[(int)segment];
        return s.Length == 0 ? 0 : starts[(int)segment][^1] + s[^1].frames;
    }

    /// <summary>The input of frame <paramref name="frame"/> of a part; nothing held outside it.</summary>
    public InputScriptStep At(InputScriptSegment segment, int frame)
    {
        var s = segments[(int)segment];
        if (frame < 0 || frame >= FrameCount(segment))
            return InputScriptStep.None;
        var i = Array.BinarySearch(starts[(int)segment], frame);
        return s[i >= 0 ? i : ~i - 1];
    }

    /// <summary>Holds the keys of a step in <paramref name="state"/>: left/right arrows and space.</summary>
    public static void Apply(InputState state, InputScriptStep step)
    {
        state.SetKey(Key.Left, step.x < 0);
        state.SetKey(Key.Right, step.x > 0);
        state.SetKey(Key.Space, step.jump);
    }

    /// <summary>Reads a script file.</summary>
    public static InputScript Load(string path)
    {
        var full = Path.GetFullPath(path);
        if (!File.Exists(full))
            throw new MapFormatException(full, "file", "the input script does not exist.");
        return Parse(File.ReadAllText(full), full);
    }

    /// <summary>Parses script JSON; <paramref name="file"/> names it in errors.</summary>
    public static InputScript Parse(string json, string file)
    {
        JsonNode root;
        try
        {
            root = JsonNode.Parse(json);
        }
        catch (JsonParseException e)
        {
            throw new MapFormatException(file, $"line {e.line}, column {e.column}", e.reason, e);
        }
        if (root.IsArray)
            return new InputScript(Steps(root, file, "step"));
        if (!root.IsObject || root["record"] is not { IsArray: true } rec)
            throw new MapFormatException(file, "script", "a script is an array of steps or an object with a \"record\" array.");
        var play = root["play"];
        if (play != null && !play.IsArray)
            throw new MapFormatException(file, "script", "\"play\" must be an array of steps.");
        return new InputScript(Steps(rec, file, "record step"), play == null ? null : Steps(play, file, "play step"));
    }

    /// <summary>Compresses per-frame input into steps.</summary>
    public static List<InputScriptStep> Compress(IEnumerable<(int x, bool jump)> frames)
    {
        var steps = new List<InputScriptStep>();
        foreach (var (x, jump) in frames)
        {
            if (steps.Count > 0 && steps[^1].x == x && steps[^1].jump == jump)
                steps[^1] = steps[^1] with { frames = steps[^1].frames + 1 };
            else
                steps.Add(new InputScriptStep(x, jump, 1));
        }
        return steps;
    }

    /// <summary>
    /// The script as JSON, one step a line; with <paramref name="mapSha256"/>, first the hash of the map the run was
    /// found for (<see cref="CreatorRun.HashMember"/>), which playing the script passes over.
    /// </summary>
    public string ToJson(string? mapSha256 = null)
    {
        var sb = new StringBuilder("{\n");
        if (mapSha256 != null)
            sb.Append("  \"").Append(CreatorRun.HashMember).Append("\": \"").Append(mapSha256).Append("\",\n");
        Write(sb, "record", record, hasPlay);
        if (hasPlay)
            Write(sb, "play", play, false);
        return sb.Append("}\n").ToString();
    }

    private static void Write(StringBuilder sb, string name, IReadOnlyList<InputScriptStep> steps, bool more)
    {
        sb.Append("  \"").Append(name).Append("\": [\n");
        for (var i = 0; i < steps.Count; i++)
        {
            var s = steps[i];
            sb.Append("    { \"x\": ").Append(s.x);
            if (s.jump)
                sb.Append(", \"jump\": true");
            sb.Append(", \"frames\": ").Append(s.frames).Append(" }").Append(i < steps.Count - 1 ? ",\n" : "\n");
        }
        sb.Append("  ]").Append(more ? ",\n" : "\n");
    }

    private static List<InputScriptStep> Steps(JsonNode list, string file, string what)
    {
        var steps = new List<InputScriptStep>();
        for (var i = 0; i < list.Count; i++)
        {
            var s = list[i];
            var where = $"{what} {i}";
            if (!s.IsObject)
                throw new MapFormatException(file, where, "a step is an object.");
            var x = s["x"] is { } xn ? (xn.IsNumber ? xn.AsDouble() : throw new MapFormatException(file, where, "\"x\" must be a number.")) : 0d;
            if (x is not (-1d or 0d or 1d))
                throw new MapFormatException(file, where, $"\"x\" is {x}; it is -1, 0 or 1.");
            var jump = s["jump"] is { } jn && (jn.IsBoolean ? jn.AsBool() : throw new MapFormatException(file, where, "\"jump\" must be true or false."));
            var frames = s["frames"] is { } fn ? (fn.IsInt ? fn.AsInt() : throw new MapFormatException(file, where, "\"frames\" must be a whole number.")) : 1;
            if (frames <= 0)
                throw new MapFormatException(file, where, $"\"frames\" is {frames}; it must be at least 1.");
            steps.Add(new InputScriptStep((int)x, jump, frames));
        }
        return steps;
    }

    private static int[] Starts(InputScriptStep[] steps)
    {
        var starts = new int[steps.Length];
        var at = 0;
        for (var i = 0; i < steps.Length; i++)
        {
            starts[i] = at;
            at += steps[i].frames;
        }
        return starts;
    }
}
