using System.Text.Json;
using Rerun.Engine.Animation;
using Rerun.Engine.Rendering;

namespace Rerun.Engine.Content;

/// <summary>
/// Reads animator controllers written as JSON:
/// <code>
/// {
///   "sheet": "hero.json",                       // default sheet of every state, relative to this file
///   "parameters": [ { "name": "Grounded", "type": "bool", "default": true },
///                   { "name": "RunSpeed", "type": "float" }, { "name": "Jump", "type": "trigger" } ],
///   "layers": [ {
///     "name": "Base Layer", "defaultState": "Idle", "weight": 1,
///     "states": [
///       { "name": "Idle", "tag": "idle", "fps": 8, "loop": true, "speed": 1,
///         "transitions": [ { "to": "Run", "conditions": [ { "parameter": "RunSpeed", "mode": "greater", "threshold": 0.1 } ] } ] },
///       { "name": "Land", "frames": [ 6, 7 ], "loop": false,
///         "transitions": [ { "to": "Idle", "exitTime": 1 } ] },
///       { "name": "Empty", "length": 0.5 } ],
///     "anyState": [ { "to": "Jump", "conditions": [ { "parameter": "Jump", "mode": "if" } ] } ] } ]
/// }
/// </code>
/// A state's frames come from a sheet "tag" (in the tag's play order) or a list of sheet "frames"; with
/// "fps" every frame lasts 1 / fps, otherwise each keeps its sheet duration. A state with neither is
/// frameless and lasts "length" seconds (1 by default). "clip" names the clip (the state's name by
/// default); "stateTag" gives the state a tag for <see cref="AnimatorStateInfo.IsTag"/>. Parameter types: bool, float, int, trigger; condition modes: if, ifNot, greater, less,
/// equals, notEqual. "exitTime" alone implies "hasExitTime": true. Errors name the file and the place.
/// </summary>
public static class AnimatorControllerReader
{
    /// <summary>Reads a controller file; its sheets are loaded through <see cref="Assets"/>, relative to the file.</summary>
    public static AnimatorController Load(string path)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full) ?? ".";
        var name = Path.GetFileName(full);
        name = name.EndsWith(".controller.json", StringComparison.OrdinalIgnoreCase) ? name[..^".controller.json".Length] : Path.GetFileNameWithoutExtension(name);
        return Parse(File.ReadAllText(full), full, sheet =>
        {
            var sheetPath = Path.GetFullPath(Path.Combine(dir, sheet));
            if (!File.Exists(sheetPath))
                throw new FileNotFoundException($"the sheet \"{sheet}\" does not exist", sheetPath);
            return Assets.Load<SpriteSheet>(sheetPath) ?? throw new InvalidDataException($"the sheet \"{sheet}\" could not be read");
        }, name);
    }

    /// <summary>Parses controller JSON; <paramref name="sheetFor"/> turns a "sheet" value into a sheet.</summary>
    public static AnimatorController Parse(string json, string source, Func<string, SpriteSheet> sheetFor, string? name = null) =>
        Read(json, source, sheetFor, name);

    /// <summary>
    /// Parses controller JSON without its sheets: the same parameters, layers, states and transitions, but
    /// every clip is frameless and lasts its "length" (1 s by default). A state with a "tag" or "frames"
    /// loops unless "loop" is false, as it does with its sheet. For code that must go on when the art is
    /// missing, drawing something plain under the states the art would have played.
    /// </summary>
    public static AnimatorController ParseWithoutSheets(string json, string source, string? name = null) =>
        Read(json, source, null, name);

    private static AnimatorController Read(string json, string source, Func<string, SpriteSheet>? sheetFor, string? name)
    {
        var doc = ContentJson.Parse(json, source);
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
                throw new FormatException($"{source}: a controller is a JSON object.");
            var defaultSheet = OptString(root, "sheet");
            var sheets = new Dictionary<string, SpriteSheet>();
            SpriteSheet? Sheet(string s, string where)
            {
                if (sheetFor == null)
                    return null;
                if (sheets.TryGetValue(s, out var cached))
                    return cached;
                try
                {
                    return sheets[s] = sheetFor(s);
                }
                catch (Exception e) when (e is not FormatException)
                {
                    throw new FormatException($"{source}: {where}: {e.Message}", e);
                }
            }

            var parameters = new List<AnimatorControllerParameter>();
            if (root.TryGetProperty("parameters", out var ps))
            {
                foreach (var p in Array(ps, source, "\"parameters\""))
                    parameters.Add(ReadParameter(p, source));
            }

            var layers = new List<AnimatorControllerLayer>();
            var clips = new Dictionary<string, AnimationClip>();
            var layerIndex = 0;
            if (!root.TryGetProperty("layers", out var ls))
                throw new FormatException($"{source}: no \"layers\".");
            foreach (var l in Array(ls, source, "\"layers\""))
            {
                var layerName = OptString(l, "name") ?? (layerIndex == 0 ? "Base Layer" : $"Layer {layerIndex}");
                var where = $"layer \"{layerName}\"";
                var states = new List<AnimatorState>();
                if (!l.TryGetProperty("states", out var ss))
                    throw new FormatException($"{source}: {where} has no \"states\".");
                foreach (var s in Array(ss, source, where + " \"states\""))
                    states.Add(ReadState(s, source, where, defaultSheet, Sheet, clips));
                var any = new List<AnimatorStateTransition>();
                if (l.TryGetProperty("anyState", out var anyEl))
                {
                    foreach (var t in Array(anyEl, source, where + " \"anyState\""))
                        any.Add(ReadTransition(t, source, where + ", Any State", anyState: true));
                }
                try
                {
                    layers.Add(new AnimatorControllerLayer(layerName, states, OptString(l, "defaultState"), any.ToArray())
                    {
                        defaultWeight = l.TryGetProperty("weight", out var w) ? Number(w, source, where + " \"weight\"") : 1f,
                    });
                }
                catch (ArgumentException e)
                {
                    throw new FormatException($"{source}: {e.Message}", e);
                }
                layerIndex++;
            }

            try
            {
                return new AnimatorController(name ?? Path.GetFileNameWithoutExtension(source), parameters, layers);
            }
            catch (ArgumentException e)
            {
                throw new FormatException($"{source}: {e.Message}", e);
            }
        }
    }

    private static AnimatorControllerParameter ReadParameter(JsonElement p, string source)
    {
        var name = OptString(p, "name") ?? throw new FormatException($"{source}: a parameter has no \"name\".");
        var where = $"parameter \"{name}\"";
        var typeText = OptString(p, "type") ?? throw new FormatException($"{source}: {where} has no \"type\".");
        var type = typeText.ToLowerInvariant() switch
        {
            "bool" => AnimatorControllerParameterType.Bool,
            "float" => AnimatorControllerParameterType.Float,
            "int" or "integer" => AnimatorControllerParameterType.Int,
            "trigger" => AnimatorControllerParameterType.Trigger,
            _ => throw new FormatException($"{source}: {where} has unknown type \"{typeText}\"."),
        };
        var has = p.TryGetProperty("default", out var d);
        return type switch
        {
            AnimatorControllerParameterType.Bool => new AnimatorControllerParameter(name, type) { defaultBool = has && Bool(d, source, where) },
            AnimatorControllerParameterType.Float => new AnimatorControllerParameter(name, type) { defaultFloat = has ? Number(d, source, where) : 0f },
            AnimatorControllerParameterType.Int => new AnimatorControllerParameter(name, type) { defaultInt = has ? (int)Number(d, source, where) : 0 },
            _ => new AnimatorControllerParameter(name, type),
        };
    }

    private static AnimatorState ReadState(JsonElement s, string source, string layerWhere, string? defaultSheet,
        Func<string, string, SpriteSheet?> sheetFor, Dictionary<string, AnimationClip> clips)
    {
        var name = OptString(s, "name") ?? throw new FormatException($"{source}: {layerWhere}: a state has no \"name\".");
        var where = $"{layerWhere}, state \"{name}\"";
        var loop = !s.TryGetProperty("loop", out var lp) || Bool(lp, source, where + " \"loop\"");
        var speed = s.TryGetProperty("speed", out var sp) ? Number(sp, source, where + " \"speed\"") : 1f;
        var clipName = OptString(s, "clip") ?? name;
        var tag = OptString(s, "tag");
        var hasFrames = s.TryGetProperty("frames", out var framesEl);

        var framed = tag != null || hasFrames;
        string? sheetName = null;
        SpriteSheet? sheet = null;
        if (framed)
        {
            sheetName = OptString(s, "sheet") ?? defaultSheet
                ?? throw new FormatException($"{source}: {where} names frames but no \"sheet\" (on the state or the controller).");
            sheet = sheetFor(sheetName, where);
        }

        AnimationClip clip;
        if (sheet != null)
        {
            SpriteSheetFrame[] frames;
            if (hasFrames)
            {
                var list = new List<SpriteSheetFrame>();
                foreach (var f in Array(framesEl, source, where + " \"frames\""))
                {
                    var i = (int)Number(f, source, where + " \"frames\"");
                    if (i < 0 || i >= sheet.frames.Count)
                        throw new FormatException($"{source}: {where}: frame {i} is not in sheet \"{sheetName}\" ({sheet.frames.Count} frames).");
                    list.Add(sheet.frames[i]);
                }
                frames = list.ToArray();
            }
            else
            {
                if (sheet.FindTag(tag!) == null)
                    throw new FormatException($"{source}: {where}: sheet \"{sheetName}\" has no tag \"{tag}\".");
                frames = sheet.FramesOf(tag!);
            }
            if (frames.Length == 0)
                throw new FormatException($"{source}: {where} has no frames.");
            if (s.TryGetProperty("fps", out var fpsEl))
            {
                var fps = Number(fpsEl, source, where + " \"fps\"");
                if (fps <= 0f)
                    throw new FormatException($"{source}: {where}: \"fps\" must be positive.");
                frames = frames.Select(f => f with { duration = 1f / fps }).ToArray();
            }
            clip = new AnimationClip(clipName, frames, loop);
        }
        else
        {
            var length = s.TryGetProperty("length", out var len) ? Number(len, source, where + " \"length\"") : AnimationClip.DefaultEmptyLength;
            if (length <= 0f)
                throw new FormatException($"{source}: {where}: \"length\" must be positive.");
            // Read without its sheet, a framed state keeps its looping; a frameless one loops only when it says so.
            clip = new AnimationClip(clipName, length, framed ? loop : loop && s.TryGetProperty("loop", out _));
        }
        // States that name the same clip share it, so the controller lists it once.
        if (clips.TryGetValue(clipName, out var shared) && shared.length == clip.length && shared.frames.Count == clip.frames.Count)
            clip = shared;
        else
            clips.TryAdd(clipName, clip);

        var transitions = new List<AnimatorStateTransition>();
        if (s.TryGetProperty("transitions", out var ts))
        {
            foreach (var t in Array(ts, source, where + " \"transitions\""))
                transitions.Add(ReadTransition(t, source, where, anyState: false));
        }
        return new AnimatorState(name, clip, speed, transitions.ToArray()) { tag = OptString(s, "stateTag") };
    }

    private static AnimatorStateTransition ReadTransition(JsonElement t, string source, string from, bool anyState)
    {
        var to = OptString(t, "to") ?? throw new FormatException($"{source}: {from}: a transition has no \"to\".");
        var where = $"{from} → \"{to}\"";
        var conditions = new List<AnimatorCondition>();
        if (t.TryGetProperty("conditions", out var cs))
        {
            foreach (var c in Array(cs, source, where + " \"conditions\""))
            {
                var parameter = OptString(c, "parameter") ?? throw new FormatException($"{source}: {where}: a condition has no \"parameter\".");
                var modeText = OptString(c, "mode") ?? "if";
                var mode = modeText.ToLowerInvariant() switch
                {
                    "if" or "true" => AnimatorConditionMode.If,
                    "ifnot" or "false" => AnimatorConditionMode.IfNot,
                    "greater" => AnimatorConditionMode.Greater,
                    "less" => AnimatorConditionMode.Less,
                    "equals" => AnimatorConditionMode.Equals,
                    "notequal" => AnimatorConditionMode.NotEqual,
                    _ => throw new FormatException($"{source}: {where}: unknown condition mode \"{modeText}\"."),
                };
                var threshold = c.TryGetProperty("threshold", out var th) ? Number(th, source, where + " \"threshold\"") : 0f;
                conditions.Add(new AnimatorCondition(mode, parameter, threshold));
            }
        }
        var hasExitTimeGiven = t.TryGetProperty("hasExitTime", out var het);
        var exitGiven = t.TryGetProperty("exitTime", out var et);
        return new AnimatorStateTransition(to, conditions.ToArray())
        {
            hasExitTime = hasExitTimeGiven ? Bool(het, source, where + " \"hasExitTime\"") : exitGiven,
            exitTime = exitGiven ? Number(et, source, where + " \"exitTime\"") : 1f,
            offset = t.TryGetProperty("offset", out var off) ? Number(off, source, where + " \"offset\"") : 0f,
            canTransitionToSelf = anyState && t.TryGetProperty("canTransitionToSelf", out var self) && Bool(self, source, where + " \"canTransitionToSelf\""),
        };
    }

    private static JsonElement.ArrayEnumerator Array(JsonElement e, string source, string where) =>
        e.ValueKind == JsonValueKind.Array ? e.EnumerateArray() : throw new FormatException($"{source}: {where} must be an array.");

    private static string? OptString(JsonElement e, string member) =>
        e.ValueKind == JsonValueKind.Object && e.TryGetProperty(member, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;

    private static float Number(JsonElement e, string source, string where) =>
        e.ValueKind == JsonValueKind.Number ? (float)e.GetDouble() : throw new FormatException($"{source}: {where} must be a number.");

    private static bool Bool(JsonElement e, string source, string where) => e.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw new FormatException($"{source}: {where} must be true or false."),
    };
}
