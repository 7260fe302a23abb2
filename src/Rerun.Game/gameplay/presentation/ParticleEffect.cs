using Rerun.Game.Gameplay.Player.Controller;

namespace Rerun.Game.Gameplay.Presentation;

/// <summary>
/// One of the character's particle effects over an engine <see cref="ParticleSystem"/>. Playing or stopping it
/// plays or stops every system on its object and below it, so an effect made of several layers (the jump puff
/// and its launch specks) runs as one; the start colour is the object's own system's.
/// </summary>
public sealed class ParticleEffect : IParticleEffect
{
    private readonly ParticleSystem system;
    private readonly ParticleSystem[] layers;

    /// <summary>Wraps <paramref name="system"/>; the systems below its object are gathered now, so build them first.</summary>
    public ParticleEffect(ParticleSystem system)
    {
        this.system = system;
        layers = [.. system.gameObject.GetComponentsInChildren<ParticleSystem>(includeInactive: true)];
    }

    /// <summary>The wrapped system.</summary>
    public ParticleSystem particleSystem => system;

    public Color startColor
    {
        get => system.main.startColor.color;
        set => system.main.startColor = value;
    }

    public Transform transform => system.transform;

    public void Play()
    {
        foreach (var layer in layers)
            layer.Play();
    }

    /// <summary>Stops emitting; the particles alive fade out on their own.</summary>
    public void Stop()
    {
        foreach (var layer in layers)
            layer.Stop();
    }
}
