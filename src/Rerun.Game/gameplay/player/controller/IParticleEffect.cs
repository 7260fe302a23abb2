namespace Rerun.Game.Gameplay.Player.Controller;

/// <summary>A particle effect of the character's presentation: played, stopped, tinted and scaled through its transform.</summary>
public interface IParticleEffect
{
    Color startColor { get; set; }

    Transform transform { get; }

    void Play();

    void Stop();
}
