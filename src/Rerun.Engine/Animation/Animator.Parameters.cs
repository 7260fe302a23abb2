using Rerun.Engine.Platform;

namespace Rerun.Engine.Animation;

// Parameters: read and written by name or by the name's hash; conditions of transitions test them.
public sealed partial class Animator
{
    private HashSet<int>? warnedParameters;

    /// <summary>Sets a bool parameter.</summary>
    public void SetBool(string name, bool value) => Set(StringToHash(name), name, value ? 1f : 0f, AnimatorControllerParameterType.Bool);

    /// <summary>Sets a bool parameter by hash.</summary>
    public void SetBool(int id, bool value) => Set(id, null, value ? 1f : 0f, AnimatorControllerParameterType.Bool);

    /// <summary>Reads a bool parameter (false when missing).</summary>
    public bool GetBool(string name) => Get(StringToHash(name), name) != 0f;

    /// <summary>Reads a bool parameter by hash.</summary>
    public bool GetBool(int id) => Get(id, null) != 0f;

    /// <summary>Sets a float parameter.</summary>
    public void SetFloat(string name, float value) => Set(StringToHash(name), name, value, AnimatorControllerParameterType.Float);

    /// <summary>Sets a float parameter by hash.</summary>
    public void SetFloat(int id, float value) => Set(id, null, value, AnimatorControllerParameterType.Float);

    /// <summary>Reads a float parameter (0 when missing).</summary>
    public float GetFloat(string name) => Get(StringToHash(name), name);

    /// <summary>Reads a float parameter by hash.</summary>
    public float GetFloat(int id) => Get(id, null);

    /// <summary>Sets an int parameter.</summary>
    public void SetInteger(string name, int value) => Set(StringToHash(name), name, value, AnimatorControllerParameterType.Int);

    /// <summary>Sets an int parameter by hash.</summary>
    public void SetInteger(int id, int value) => Set(id, null, value, AnimatorControllerParameterType.Int);

    /// <summary>Reads an int parameter (0 when missing).</summary>
    public int GetInteger(string name) => (int)Get(StringToHash(name), name);

    /// <summary>Reads an int parameter by hash.</summary>
    public int GetInteger(int id) => (int)Get(id, null);

    /// <summary>Sets a trigger: it stays set until a transition that tests it is taken.</summary>
    public void SetTrigger(string name) => Set(StringToHash(name), name, 1f, AnimatorControllerParameterType.Trigger);

    /// <summary>Sets a trigger by hash.</summary>
    public void SetTrigger(int id) => Set(id, null, 1f, AnimatorControllerParameterType.Trigger);

    /// <summary>Clears a trigger.</summary>
    public void ResetTrigger(string name) => Set(StringToHash(name), name, 0f, AnimatorControllerParameterType.Trigger);

    /// <summary>Clears a trigger by hash.</summary>
    public void ResetTrigger(int id) => Set(id, null, 0f, AnimatorControllerParameterType.Trigger);

    private void Set(int hash, string? name, float value, AnimatorControllerParameterType type)
    {
        var i = controller?.ParameterIndex(hash) ?? -1;
        if (i < 0)
        {
            WarnMissing(hash, name);
            return;
        }
        var declared = controller!.parameterArray[i].type;
        if (declared != type)
        {
            // A bool set as a trigger or the reverse still works, as the game's own code expects.
            var compatible = declared is AnimatorControllerParameterType.Bool or AnimatorControllerParameterType.Trigger
                && type is AnimatorControllerParameterType.Bool or AnimatorControllerParameterType.Trigger;
            if (!compatible)
            {
                WarnMissing(hash, name, $"is a {declared}, not a {type}");
                return;
            }
        }
        values[i] = declared == AnimatorControllerParameterType.Int ? MathF.Truncate(value) : value;
    }

    private float Get(int hash, string? name)
    {
        var i = controller?.ParameterIndex(hash) ?? -1;
        if (i < 0)
        {
            WarnMissing(hash, name);
            return 0f;
        }
        return values[i];
    }

    // Setters run every frame; a missing parameter is reported once per animator, not every step.
    private void WarnMissing(int hash, string? name, string problem = "does not exist")
    {
        if (controller == null)
            return;
        warnedParameters ??= new HashSet<int>();
        if (warnedParameters.Add(hash))
            Debug.LogWarning($"Animator '{DescribeOwner()}': parameter {(name != null ? $"\"{name}\"" : $"hash {hash}")} {problem} in \"{controller.name}\".");
    }

    private bool ConditionsHold(AnimatorStateTransition t)
    {
        var conditions = t.conditionArray;
        for (var i = 0; i < conditions.Length; i++)
        {
            var c = conditions[i];
            var v = values[t.parameterIndices[i]];
            var holds = c.mode switch
            {
                AnimatorConditionMode.If => v != 0f,
                AnimatorConditionMode.IfNot => v == 0f,
                AnimatorConditionMode.Greater => v > c.threshold,
                AnimatorConditionMode.Less => v < c.threshold,
                AnimatorConditionMode.Equals => v == MathF.Truncate(c.threshold),
                AnimatorConditionMode.NotEqual => v != MathF.Truncate(c.threshold),
                _ => false,
            };
            if (!holds)
                return false;
        }
        return true;
    }

    private void ConsumeTriggers(AnimatorStateTransition t)
    {
        var ps = controller!.parameterArray;
        for (var i = 0; i < t.parameterIndices.Length; i++)
        {
            var p = t.parameterIndices[i];
            if (ps[p].type == AnimatorControllerParameterType.Trigger)
                values[p] = 0f;
        }
    }
}
