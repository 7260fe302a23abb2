using Rerun.Game.Content;
using Rerun.Game.Gameplay.Hub;
using Rerun.Game.UI;

namespace Rerun.Game.Setup;

/// <summary>
/// Edit and see: while a player's own map is played, its file is looked at a few times a second, and once it has
/// been saved anew the level is rebuilt from it and the run starts over. A map broken mid-edit says why in a tip and
/// the level on screen stays as it was, until the next save.
/// </summary>
public sealed class PlayerMapReload : Behaviour
{
    // ---- Watching, real seconds ----
    /// <summary>How often the played map's file is looked at.</summary>
    public const float LookSeconds = 0.25f;

    private string? watched;
    private (DateTime written, long length) seen;
    private float waited;

    protected override void Update()
    {
        var game = GameManager.instance;
        var address = game?.currentLevelItem?.config.scenePath;
        var file = string.IsNullOrEmpty(address) ? null : PlayerLevels.FileAt(address);
        if (file != watched)
        {
            watched = file;
            seen = Stamp(file);
            waited = 0f;
            return;
        }
        if (file == null || game!.currentGameState != GameState.Gaming)
            return;
        waited += Time.unscaledDeltaTime;
        if (waited < LookSeconds)
            return;
        waited = 0f;
        var now = Stamp(file);
        if (now == seen)
            return;
        seen = now;
        try
        {
            // Read under the rules it was first read by: a map of the level folder stays one.
            PlayerLevels.Register(file, PlayerLevels.ShelfAt(address!));
        }
        catch (MapFormatException e)
        {
            Debug.LogWarning($"The edited map {file} cannot be played: {e.Message}");
            UIManager.ShowTextTip(PlayerLevels.Reason(e));
            return;
        }
        Debug.Log($"Rebuilt the level from {file}");
        game.ClearLevel();
        game.ResetLevel();
        game.EnterLevel(game.currentLevelItem!);
    }

    // When the file was last written and how long it is; the same for a file that cannot be looked at.
    private static (DateTime, long) Stamp(string? file)
    {
        if (file == null)
            return default;
        try
        {
            var info = new FileInfo(file);
            return info.Exists ? (info.LastWriteTimeUtc, info.Length) : default;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return default;
        }
    }
}
