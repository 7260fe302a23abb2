using Rerun.Engine.Rendering;
using Rerun.Engine.Scene;

namespace Rerun.Engine.Cameras;

/// <summary>
/// A screen look that applies while its object is active: its <see cref="profile"/> blended over the
/// neutral look by <see cref="weight"/>. Every active volume of a world is mixed by the world's
/// <see cref="PostProcessStack"/> into the grading the frame is presented with.
/// </summary>
public sealed class PostProcessVolume : Behaviour
{
    private float weightValue = 1f;

    /// <summary>How much of the profile applies, 0..1 (values outside are clamped).</summary>
    public float weight
    {
        get => weightValue;
        set => weightValue = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The look this volume brings.</summary>
    public ColorGrading profile { get; set; } = ColorGrading.neutral;

    protected override void OnEnable() => gameObject.world.Service<PostProcessStack>().Add(this);

    protected override void OnDisable() => gameObject.world.Service<PostProcessStack>().Remove(this);
}
