using Rerun.Game.Content;

namespace Rerun.Game.Gameplay.Presentation;

/// <summary>
/// Art made in code: solid-colour box sprites and animator controllers with the state and parameter names the game
/// flow plays. The characters are drawn from their sheets; these boxes stand in when a sheet cannot be loaded, with
/// the characters' machines read from their shipped controllers, and the devices' controllers serve the scenes built
/// in code.
/// </summary>
public static class GameArt
{
    // ---- Pixels per unit of the box sprites ----
    private const float PixelsPerUnit = 16f;

    /// <summary>A solid box sprite of <paramref name="size"/> units with its pivot in 0..1 from the bottom-left corner.</summary>
    public static Sprite Box(string name, Color color, Vector2 size, Vector2 pivot)
    {
        var w = Math.Max(1, (int)MathF.Round(size.X * PixelsPerUnit));
        var h = Math.Max(1, (int)MathF.Round(size.Y * PixelsPerUnit));
        var rgba = new byte[w * h * 4];
        var r = (byte)(Mathf.Clamp01(color.r) * 255f);
        var g = (byte)(Mathf.Clamp01(color.g) * 255f);
        var b = (byte)(Mathf.Clamp01(color.b) * 255f);
        var a = (byte)(Mathf.Clamp01(color.a) * 255f);
        for (var i = 0; i < rgba.Length; i += 4)
        {
            rgba[i] = r;
            rgba[i + 1] = g;
            rgba[i + 2] = b;
            rgba[i + 3] = a;
        }
        var texture = new Texture2D(name, w, h, rgba);
        return new Sprite(texture, new Rect(0f, 0f, w, h), pivot, PixelsPerUnit, name);
    }

    /// <summary>
    /// The controller <paramref name="load"/> gives, or null after logging why when it cannot load, so the caller can
    /// fall back to the boxes.
    /// </summary>
    public static AnimatorController? TryLoad(Func<AnimatorController> load, string what)
    {
        try
        {
            return load();
        }
        catch (Exception e)
        {
            Debug.LogWarning($"The {what} sheet cannot be loaded, so the {what} is drawn as a box: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// The player's controller for when its sheet cannot be loaded: the machine its shipped controller
    /// (<see cref="CharacterSheets.Player"/>) describes, states, transitions and parameters alike, with
    /// frameless clips, so the box plays exactly what the art would have.
    /// </summary>
    public static AnimatorController PlayerController() => CharacterStandIn(CharacterSheets.Player);

    /// <summary>The shadow's controller for when its sheet cannot be loaded, read as <see cref="PlayerController"/> is.</summary>
    public static AnimatorController EnemyController() => CharacterStandIn(CharacterSheets.Enemy);

    /// <summary>The death overlay: "DiePanelDie" plays once, then back to "Idle".</summary>
    public static AnimatorController DiePanelController() => new("DiePanel", [],
    [
        new AnimatorControllerLayer("Base Layer",
        [
            new AnimatorState("Idle", new AnimationClip("Idle", 1f, isLooping: true)),
            new AnimatorState("DiePanelDie", new AnimationClip("DiePanelDie", 1f), 1f, new AnimatorStateTransition("Idle") { hasExitTime = true }),
        ], "Idle"),
    ]);

    /// <summary>The key: "key" while waiting, "keyEat" once taken.</summary>
    public static AnimatorController KeyController() => new("Key", [],
    [
        new AnimatorControllerLayer("Base Layer",
        [
            new AnimatorState("key", new AnimationClip("key", 1f, isLooping: true)),
            new AnimatorState("keyEat", new AnimationClip("keyEat", 0.3f)),
        ], "key"),
    ]);

    /// <summary>The level portal: trigger "touchLock" when touched while locked.</summary>
    public static AnimatorController LevelPortalController() => new("LevelPortal",
        [new AnimatorControllerParameter("touchLock", AnimatorControllerParameterType.Trigger)],
    [
        new AnimatorControllerLayer("Base Layer",
        [
            new AnimatorState("Idle", new AnimationClip("Idle", 1f, isLooping: true)),
            new AnimatorState("touchLock", new AnimationClip("touchLock", 0.3f), 1f, new AnimatorStateTransition("Idle") { hasExitTime = true }),
        ], "Idle", new AnimatorStateTransition("touchLock", new AnimatorCondition(AnimatorConditionMode.If, "touchLock"))),
    ]);

    /// <summary>A paired portal: the looks "传送门1" and "传送门2", trigger "portal" on a jump.</summary>
    public static AnimatorController PortalController() => new("Portal",
        [new AnimatorControllerParameter("portal", AnimatorControllerParameterType.Trigger)],
    [
        new AnimatorControllerLayer("Base Layer",
        [
            new AnimatorState("传送门1", new AnimationClip("传送门1", 1f, isLooping: true)),
            new AnimatorState("传送门2", new AnimationClip("传送门2", 1f, isLooping: true)),
        ]),
    ]);

    /// <summary>
    /// The controller at <paramref name="address"/> read from the copy of the shipped file that the game
    /// carries inside itself, so the stand-in works even when the data folder has no art at all.
    /// </summary>
    private static AnimatorController CharacterStandIn(string address)
    {
        var file = address + ".json";
        using var stream = typeof(GameArt).Assembly.GetManifestResourceStream(file)
            ?? throw new InvalidOperationException($"The game carries no copy of \"{file}\"; Rerun.Game.csproj embeds it.");
        using var reader = new StreamReader(stream);
        return AnimatorControllerReader.ParseWithoutSheets(reader.ReadToEnd(), file, Path.GetFileName(address).Replace(".controller", ""));
    }
}
