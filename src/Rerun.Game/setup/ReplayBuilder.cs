using Rerun.Game.Content;
using Rerun.Game.Gameplay;

namespace Rerun.Game.Setup;

/// <summary>
/// The pass panel's replay: <see cref="AttemptReplay"/> on the game's object, and the recorded runner, a faint copy of
/// the player drawn from the player's own sheet (a box when it cannot be loaded) and posed by a path player.
/// </summary>
public static class ReplayBuilder
{
    public static AttemptReplay Build(GameObject root)
    {
        var runner = new GameObject("RecordedRunner", root.transform);
        var sprite = new GameObject("Sprite", runner.transform);
        var sheet = GameArt.TryLoad(CharacterSheets.PlayerController, "player");
        var renderer = sprite.AddComponent(new SpriteRenderer { sortingOrder = CharacterLook.RecordedOrder });
        if (sheet != null)
            renderer.color = CharacterLook.RecordedTint;
        else
            renderer.sprite = CharacterLook.Box("Recorded", CharacterLook.RecordedColor);
        var animator = sprite.AddComponent(new Animator { runtimeAnimatorController = sheet ?? GameArt.PlayerController() });
        var mover = runner.AddComponent(new BackMover { animator = animator });
        runner.SetActive(false);
        return root.AddComponent(new AttemptReplay { recordedRunner = mover });
    }
}
