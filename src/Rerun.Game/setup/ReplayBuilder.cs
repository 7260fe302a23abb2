using Rerun.Game.Content;
using Rerun.Game.Gameplay.Level;
using Rerun.Game.Gameplay.Player;
using Rerun.Game.Gameplay.Presentation;

namespace Rerun.Game.Setup;

/// <summary>
/// The pass panel's replay: <see cref="AttemptReplay"/> on the game's object, and the recorded runner, a faint copy of
/// the player drawn from the player's own sheet (a box when it cannot be loaded) and posed by a path player; and the
/// caption at the top of the screen that says a replay is playing and how to skip it.
/// </summary>
public static class ReplayBuilder
{
    // ---- Caption: UI units of the 1920×1080 reference, where the countdown stands in play ----
    private const int CaptionFontSize = 56;
    private const float CaptionTopInset = 40f;
    private const float CaptionDrop = 5f;
    private static readonly Color CaptionColor = new(1f, 0.98f, 0.92f);
    private static readonly Color CaptionEdgeColor = new(0.04f, 0.05f, 0.09f, 0.85f);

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

    /// <summary>Builds the caption on <paramref name="canvas"/>, hidden, and gives it to <paramref name="replay"/>.</summary>
    public static void Caption(AttemptReplay replay, Transform canvas)
    {
        var holder = UIFactory.CreateRect(canvas, "ReplayCaption");
        holder.Stretch();
        var edge = CaptionText(holder, "CaptionEdge", -CaptionDrop);
        edge.color = CaptionEdgeColor;
        var caption = CaptionText(holder, "Caption", 0f);
        caption.color = CaptionColor;
        edge.gameObject.AddComponent(new TextShadow { source = caption, copy = edge });
        holder.gameObject.SetActive(false);
        replay.caption = caption;
        replay.captionRoot = holder.gameObject;
    }

    private static Text CaptionText(Transform parent, string name, float drop)
    {
        var text = UIFactory.CreateText(parent, string.Empty, CaptionFontSize, name, TextAnchor.UpperCenter);
        text.fontStyle = FontStyle.Bold;
        text.raycastTarget = false;
        text.rectTransform.offsetMin = new Vector2(0f, drop);
        text.rectTransform.offsetMax = new Vector2(0f, drop - CaptionTopInset);
        return text;
    }
}
