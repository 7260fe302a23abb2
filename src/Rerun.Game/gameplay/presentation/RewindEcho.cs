using Rerun.Game.Gameplay.Hub;
using Rerun.Game.Gameplay.Player;

namespace Rerun.Game.Gameplay.Presentation;

/// <summary>
/// The rewind's look on the player: while the character is carried back along its run, it leaves a row of fading
/// copies of itself behind, lilac like the shadows about to come, so time is seen running backwards. The copies
/// are a small ring of pictures made once, hung outside the player so they stay where they were left; they count
/// drawn frames, not game time, so the rewind's raised time scale packs them no closer.
/// </summary>
public sealed class RewindEcho : Behaviour
{
    // ---- Spacing and fading, in drawn frames ----
    private const int Spacing = 4;
    private const int Life = 16;
    private const float StartAlpha = 0.5f;

    /// <summary>The player's picture, copied.</summary>
    public SpriteRenderer source = null!;

    /// <summary>The path player whose walk is the rewind.</summary>
    public BackMover mover = null!;

    /// <summary>The copies, made by the builder under an object that does not move with the player.</summary>
    public SpriteRenderer[] copies = [];

    public Color tint = new(0.8f, 0.68f, 1f, 1f);

    private int[] age = [];
    private int next;
    private int sinceLast;

    protected override void Awake()
    {
        age = new int[copies.Length];
        Array.Fill(age, Life);
        foreach (var c in copies)
            c.enabled = false;
    }

    protected override void LateUpdate()
    {
        var rewinding = mover.isPlaying && GameManager.instance?.currentGameProgress == GameManager.GameProgress.CreatEnemy;
        if (rewinding && copies.Length > 0 && ++sinceLast >= Spacing && source.sprite != null)
        {
            sinceLast = 0;
            var copy = copies[next];
            copy.sprite = source.sprite;
            copy.transform.position = source.transform.position;
            copy.transform.rotation = source.transform.rotation;
            age[next] = 0;
            next = (next + 1) % copies.Length;
        }
        for (var i = 0; i < copies.Length; i++)
        {
            var shown = age[i] < Life;
            if (copies[i].enabled != shown)
                copies[i].enabled = shown;
            if (!shown)
                continue;
            copies[i].color = tint.WithAlpha(StartAlpha * (1f - (float)age[i] / Life));
            age[i]++;
        }
    }
}
