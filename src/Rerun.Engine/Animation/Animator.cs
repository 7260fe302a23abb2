using Rerun.Engine.Platform;
using Rerun.Engine.Rendering;
using Rerun.Engine.Scene;

namespace Rerun.Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on the <see cref="SpriteRenderer"/> of its object (or the
/// first one below it): each layer plays one state; every step the states advance by the step's time
/// (scaled, or real with <see cref="AnimatorUpdateMode.UnscaledTime"/>) times <see cref="speed"/> times the
/// state's speed, then the first transition whose conditions hold is taken. The sprite shown is the
/// current frame of the highest layer (with weight above 0) whose state has frames, so a state with
/// frames on layer 1 covers layer 0 only while it plays. <see cref="Play(string, int, float)"/> switches at
/// once and shows the new frame at once. Turning the object off and on again starts the controller over
/// (states and parameters), unless <see cref="keepAnimatorStateOnDisable"/> is set.
/// </summary>
public sealed partial class Animator : Behaviour
{
    private RuntimeAnimatorController? runtimeController;
    private AnimatorController? controller;
    private LayerPlayback[] playback = [];
    private float[] values = [];
    private bool wasEnabledBefore;

    /// <summary>Multiplies every state's speed; 0 freezes the animator on its current frame.</summary>
    public float speed { get; set; } = 1f;

    /// <summary>Which clock drives the animator.</summary>
    public AnimatorUpdateMode updateMode { get; set; } = AnimatorUpdateMode.Normal;

    /// <summary>When true, turning the object off and on keeps states and parameters.</summary>
    public bool keepAnimatorStateOnDisable { get; set; }

    /// <summary>The renderer whose sprite is driven; found on the object or below it when not set.</summary>
    public SpriteRenderer? spriteRenderer { get; set; }

    /// <summary>The controller played; setting it starts every layer in its default state.</summary>
    public RuntimeAnimatorController? runtimeAnimatorController
    {
        get => runtimeController;
        set
        {
            runtimeController = value;
            controller = value as AnimatorController;
            Rebind();
        }
    }

    /// <summary>Number of layers of the controller.</summary>
    public int layerCount => playback.Length;

    /// <summary>True once a controller is set.</summary>
    public bool hasController => controller != null;

    /// <summary>A stable hash of a name (32-bit FNV-1a of its UTF-16 code units), used for states and parameters.</summary>
    public static int StringToHash(string name)
    {
        var h = 2166136261u;
        foreach (var c in name)
        {
            h = (h ^ (byte)c) * 16777619u;
            h = (h ^ (byte)(c >> 8)) * 16777619u;
        }
        return (int)h;
    }

    /// <summary>
    /// Plays the state called <paramref name="stateName"/> on <paramref name="layer"/> (-1: the first layer
    /// that has it) from <paramref name="normalizedTime"/>. Without a time, a state that is already playing
    /// goes on and another starts at 0.
    /// </summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = float.NegativeInfinity)
    {
        if (!FindState(StringToHash(stateName), ref layer, out var index))
        {
            Debug.LogWarning($"Animator '{DescribeOwner()}': no state \"{stateName}\"{(layer >= 0 ? $" on layer {layer}" : "")}.");
            return;
        }
        PlayAt(layer, index, normalizedTime);
    }

    /// <summary>Plays a state by the hash of its name (or of "Layer.State"); see <see cref="Play(string, int, float)"/>.</summary>
    public void Play(int stateNameHash, int layer = -1, float normalizedTime = float.NegativeInfinity)
    {
        if (!FindState(stateNameHash, ref layer, out var index))
        {
            Debug.LogWarning($"Animator '{DescribeOwner()}': no state with hash {stateNameHash}{(layer >= 0 ? $" on layer {layer}" : "")}.");
            return;
        }
        PlayAt(layer, index, normalizedTime);
    }

    /// <summary>True when the layer has a state with this hash.</summary>
    public bool HasState(int layerIndex, int stateID) =>
        controller != null && layerIndex >= 0 && layerIndex < playback.Length && controller.layers[layerIndex].IndexOf(stateID) >= 0;

    /// <summary>What a layer plays now; an empty report without a controller or for a missing layer.</summary>
    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layerIndex)
    {
        if (controller == null || layerIndex < 0 || layerIndex >= playback.Length)
            return default;
        ref var p = ref playback[layerIndex];
        var state = controller.layers[layerIndex].states[p.state];
        return new AnimatorStateInfo(state, p.time / state.motion.length);
    }

    /// <summary>Always false: sprite states switch at once, without a blend.</summary>
    public bool IsInTransition(int layerIndex) => false;

    /// <summary>The name of a layer.</summary>
    public string GetLayerName(int layerIndex) => controller?.layers[layerIndex].name ?? string.Empty;

    /// <summary>The index of a layer by name, or -1.</summary>
    public int GetLayerIndex(string layerName)
    {
        if (controller == null)
            return -1;
        for (var i = 0; i < controller.layers.Count; i++)
        {
            if (controller.layers[i].name == layerName)
                return i;
        }
        return -1;
    }

    /// <summary>A layer's weight; a layer of weight 0 never decides the sprite.</summary>
    public float GetLayerWeight(int layerIndex) => layerIndex >= 0 && layerIndex < playback.Length ? playback[layerIndex].weight : 0f;

    /// <summary>Sets a layer's weight (0..1).</summary>
    public void SetLayerWeight(int layerIndex, float weight)
    {
        if (layerIndex < 0 || layerIndex >= playback.Length)
            return;
        playback[layerIndex].weight = Math.Clamp(weight, 0f, 1f);
        ApplySprite();
    }

    /// <summary>Starts every layer in its default state and every parameter at its default value.</summary>
    public void Rebind()
    {
        if (controller == null)
        {
            playback = [];
            values = [];
            return;
        }
        var layers = controller.layers;
        if (playback.Length != layers.Count)
            playback = new LayerPlayback[layers.Count];
        for (var i = 0; i < layers.Count; i++)
            playback[i] = new LayerPlayback { state = layers[i].defaultStateIndex, time = 0f, previous = float.NegativeInfinity, weight = layers[i].defaultWeight };
        var ps = controller.parameters;
        if (values.Length != ps.Count)
            values = new float[ps.Count];
        for (var i = 0; i < ps.Count; i++)
            values[i] = ps[i].defaultValue;
        if (isAttached)
            ApplySprite();
    }

    protected override void Awake()
    {
        spriteRenderer ??= GetComponent<SpriteRenderer>() ?? GetComponentInChildren<SpriteRenderer>(true);
        ApplySprite();
    }

    internal override void EngineEnable()
    {
        if (wasEnabledBefore && !keepAnimatorStateOnDisable)
            Rebind();
        wasEnabledBefore = true;
        gameObject.world.Service<AnimatorSystem>().Add(this);
    }

    internal override void EngineDisable() => gameObject.world.Service<AnimatorSystem>().Remove(this);

    /// <summary>Moves every layer on by <paramref name="deltaTime"/> seconds (before speeds) and takes transitions.</summary>
    internal void Advance(float deltaTime)
    {
        if (controller == null)
            return;
        var layers = controller.layerArray;
        for (var l = 0; l < playback.Length; l++)
        {
            ref var p = ref playback[l];
            var layer = layers[l];
            var state = layer.stateArray[p.state];
            var length = state.motion.length;
            p.previous = p.time / length;
            p.time += deltaTime * speed * state.speed;
            var now = p.time / length;

            var taken = Pick(layer.anyStateArray, p, now, anyState: true) ?? Pick(state.transitionArray, p, now, anyState: false);
            if (taken != null)
                Enter(ref p, layer, taken.destinationIndex, taken.offset);
        }
        ApplySprite();
    }

    private AnimatorStateTransition? Pick(AnimatorStateTransition[] transitions, in LayerPlayback p, float now, bool anyState)
    {
        for (var i = 0; i < transitions.Length; i++)
        {
            var t = transitions[i];
            if (anyState && !t.canTransitionToSelf && t.destinationIndex == p.state)
                continue;
            if (t.hasExitTime && !ExitReached(t.exitTime, p.previous, now))
                continue;
            if (!ConditionsHold(t))
                continue;
            ConsumeTriggers(t);
            return t;
        }
        return null;
    }

    // At or past 1 the exit point is reached once and stays reached; below 1 it comes round on every pass.
    private static bool ExitReached(float exitTime, float previous, float now)
    {
        if (now < exitTime)
            return false;
        if (exitTime >= 1f)
            return true;
        var lastCrossing = MathF.Floor(now - exitTime) + exitTime;
        return previous < lastCrossing;
    }

    private void PlayAt(int layer, int index, float normalizedTime)
    {
        ref var p = ref playback[layer];
        if (float.IsNegativeInfinity(normalizedTime))
        {
            if (p.state == index)
                return;
            normalizedTime = 0f;
        }
        Enter(ref p, controller!.layers[layer], index, normalizedTime);
        ApplySprite();
    }

    private static void Enter(ref LayerPlayback p, AnimatorControllerLayer layer, int index, float normalizedTime)
    {
        p.state = index;
        p.time = normalizedTime * layer.states[index].motion.length;
        p.previous = float.NegativeInfinity;
    }

    private bool FindState(int hash, ref int layer, out int index)
    {
        index = -1;
        if (controller == null)
            return false;
        if (layer >= 0)
        {
            if (layer >= playback.Length)
                return false;
            index = controller.layers[layer].IndexOf(hash);
            return index >= 0;
        }
        for (var l = 0; l < playback.Length; l++)
        {
            index = controller.layers[l].IndexOf(hash);
            if (index >= 0)
            {
                layer = l;
                return true;
            }
        }
        return false;
    }

    private void ApplySprite()
    {
        var target = spriteRenderer;
        if (target == null || controller == null)
            return;
        for (var l = playback.Length - 1; l >= 0; l--)
        {
            ref var p = ref playback[l];
            if (p.weight <= 0f)
                continue;
            var clip = controller.layerArray[l].stateArray[p.state].motion;
            if (!clip.hasFrames)
                continue;
            p.frame = clip.FrameIndexAt(p.time, p.frame);
            var sprite = clip.SpriteOf(p.frame);
            if (!ReferenceEquals(target.sprite, sprite))
                target.sprite = sprite;
            return;
        }
    }

    private string DescribeOwner() => isAttached ? gameObject.name : "(detached)";

    private struct LayerPlayback
    {
        public int state;
        public float time;       // seconds into the state's clip
        public float previous;   // normalised time at the start of the last advance
        public float weight;
        public int frame;        // the frame last shown from this layer: where the next look-up starts
    }
}
