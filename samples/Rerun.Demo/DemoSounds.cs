using Rerun.Engine.Audio;
using Rerun.Engine.Scene;

namespace Rerun.Demo;

/// <summary>The demo's two synthesised sounds: a bright blip for the button and a dull bump for the walls.</summary>
internal sealed class DemoSounds : Behaviour
{
    // ---- Recipes ----
    private static readonly SynthRecipe blipRecipe = new()
    {
        name = "demo-blip",
        waveform = SynthWaveform.Square,
        startFrequency = 660f,
        endFrequency = 1320f,
        duration = 0.12f,
        duty = 0.25f,
        volume = 0.3f,
    };

    private static readonly SynthRecipe bumpRecipe = new()
    {
        name = "demo-bump",
        waveform = SynthWaveform.Triangle,
        startFrequency = 180f,
        endFrequency = 70f,
        duration = 0.09f,
        volume = 0.5f,
    };

    public AudioSource? source;
    private AudioClip? blip;
    private AudioClip? bump;

    /// <summary>Blips played so far.</summary>
    public int blips { get; private set; }

    protected override void Awake()
    {
        blip = Synthesizer.Render(blipRecipe);
        bump = Synthesizer.Render(bumpRecipe);
    }

    public void Blip()
    {
        blips++;
        source?.PlayOneShot(blip);
    }

    public void Bump() => source?.PlayOneShot(bump, 0.6f);
}
