namespace Rerun.Game.Services;

/// <summary>A sound cue authored on a component; gameplay and interface code only play and stop it.</summary>
public class AudioObject : Behaviour
{
    public virtual void Play()
    {
    }

    public virtual void Stop()
    {
    }
}
