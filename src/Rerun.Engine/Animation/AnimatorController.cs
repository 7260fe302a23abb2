namespace Rerun.Engine.Animation;

/// <summary>
/// An animator controller asset: parameters, and layers of named states joined by transitions. Written as
/// data (see <see cref="Content.AnimatorControllerReader"/>) or built in code; once built it is shared,
/// unchanged, by every animator that plays it. Building checks every name it refers to.
/// </summary>
public sealed class AnimatorController : RuntimeAnimatorController
{
    // ---- Tuning ----
    // Up to this many parameters, a look-up by hash compares them in turn instead of asking the dictionary.
    private const int MostParametersScanned = 8;

    private readonly string controllerName;
    private readonly AnimationClip[] clips;
    private readonly Dictionary<int, int> parameterByHash = new();

    // The parameters' name hashes in order: a few compared in turn cost less than a dictionary lookup, and every
    // character sets two or three parameters a step.
    private readonly int[] parameterHashes;

    // The same lists as arrays, for the animators' every-step walk (no interface calls).
    internal readonly AnimatorControllerParameter[] parameterArray;
    internal readonly AnimatorControllerLayer[] layerArray;

    /// <summary>A controller; throws naming what is wrong when a transition refers to a missing state or parameter.</summary>
    public AnimatorController(string name, IReadOnlyList<AnimatorControllerParameter> parameters, IReadOnlyList<AnimatorControllerLayer> layers)
    {
        controllerName = name;
        parameterArray = parameters.ToArray();
        layerArray = layers.ToArray();
        parameterHashes = parameterArray.Select(p => p.nameHash).ToArray();
        this.parameters = parameterArray;
        this.layers = layerArray;
        if (layers.Count == 0)
            throw new ArgumentException($"Controller \"{name}\" has no layers.", nameof(layers));
        for (var i = 0; i < parameters.Count; i++)
        {
            if (!parameterByHash.TryAdd(parameters[i].nameHash, i))
                throw new ArgumentException($"Controller \"{name}\": parameter \"{parameters[i].name}\" is declared twice.");
        }

        var clipList = new List<AnimationClip>();
        foreach (var layer in layers)
        {
            var seen = new HashSet<string>();
            foreach (var state in layer.states)
            {
                if (!seen.Add(state.name))
                    throw new ArgumentException($"Controller \"{name}\", layer \"{layer.name}\": state \"{state.name}\" appears twice.");
                state.fullPathHash = Animator.StringToHash(layer.name + "." + state.name);
                if (!clipList.Contains(state.motion))
                    clipList.Add(state.motion);
                foreach (var t in state.transitions)
                    Resolve(t, layer, $"state \"{state.name}\"");
            }
            foreach (var t in layer.anyStateTransitions)
                Resolve(t, layer, "Any State");
        }
        clips = clipList.ToArray();
    }

    public override string name => controllerName;

    public override IReadOnlyList<AnimationClip> animationClips => clips;

    /// <summary>The declared parameters.</summary>
    public IReadOnlyList<AnimatorControllerParameter> parameters { get; }

    /// <summary>The layers, numbered from 0.</summary>
    public IReadOnlyList<AnimatorControllerLayer> layers { get; }

    /// <summary>The index of a parameter by name hash, or -1.</summary>
    public int ParameterIndex(int nameHash)
    {
        var hashes = parameterHashes;
        if (hashes.Length > MostParametersScanned)
            return parameterByHash.TryGetValue(nameHash, out var found) ? found : -1;
        for (var i = 0; i < hashes.Length; i++)
        {
            if (hashes[i] == nameHash)
                return i;
        }
        return -1;
    }

    /// <summary>The first clip with this name, or null.</summary>
    public AnimationClip? FindClip(string clipName)
    {
        foreach (var c in clips)
        {
            if (c.name == clipName)
                return c;
        }
        return null;
    }

    private void Resolve(AnimatorStateTransition t, AnimatorControllerLayer layer, string from)
    {
        var where = $"Controller \"{controllerName}\", layer \"{layer.name}\", {from} → \"{t.destinationState}\"";
        t.destinationIndex = layer.IndexOf(t.destinationState);
        if (t.destinationIndex < 0)
            throw new ArgumentException($"{where}: no such state.");
        if (t.conditions.Count == 0 && !t.hasExitTime)
            throw new ArgumentException($"{where}: a transition needs a condition or an exit time.");
        var indices = new int[t.conditions.Count];
        for (var i = 0; i < indices.Length; i++)
        {
            var c = t.conditions[i];
            var p = ParameterIndex(Animator.StringToHash(c.parameter));
            if (p < 0)
                throw new ArgumentException($"{where}: parameter \"{c.parameter}\" is not declared.");
            var type = parameters[p].type;
            var fits = c.mode switch
            {
                AnimatorConditionMode.If => type is AnimatorControllerParameterType.Bool or AnimatorControllerParameterType.Trigger,
                AnimatorConditionMode.IfNot => type == AnimatorControllerParameterType.Bool,
                AnimatorConditionMode.Greater or AnimatorConditionMode.Less => type is AnimatorControllerParameterType.Float or AnimatorControllerParameterType.Int,
                AnimatorConditionMode.Equals or AnimatorConditionMode.NotEqual => type == AnimatorControllerParameterType.Int,
                _ => false,
            };
            if (!fits)
                throw new ArgumentException($"{where}: \"{c.mode}\" cannot test the {type} parameter \"{c.parameter}\".");
            indices[i] = p;
        }
        t.parameterIndices = indices;
    }

    public override string ToString() => controllerName;
}
