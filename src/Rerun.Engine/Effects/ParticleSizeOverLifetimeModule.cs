namespace Rerun.Engine.Effects;

/// <summary>Scales each particle's size from <see cref="startMultiplier"/> at birth to <see cref="endMultiplier"/> at death.</summary>
public sealed class ParticleSizeOverLifetimeModule
{
    /// <summary>When false particles keep their start size.</summary>
    public bool enabled { get; set; }

    /// <summary>Size factor at birth.</summary>
    public float startMultiplier { get; set; } = 1f;

    /// <summary>Size factor at death.</summary>
    public float endMultiplier { get; set; }

    internal float Evaluate(float life01) => enabled ? startMultiplier + (endMultiplier - startMultiplier) * life01 : 1f;
}
