using System.Globalization;

namespace Rerun.Game.Persistence;

/// <summary>
/// The calls that persistence, levels and tasks make into subsystems built elsewhere (analytics, localisation,
/// the message panel, the channel, and the consumers of the settings). <c>GameManager</c> fills them at start-up;
/// an empty hook is skipped (localisation then formats the key itself), so these classes run on their own in tests.
/// </summary>
public static class GameHooks
{
    /// <summary><c>StatisticalSdkManager.StartLevel(levelId)</c>.</summary>
    public static Action<string>? startLevel;

    /// <summary><c>StatisticalSdkManager.EndLevel(levelId, success)</c>.</summary>
    public static Action<string, bool>? endLevel;

    /// <summary><c>StatisticalSdkManager.OnBalance(name, item, count)</c>.</summary>
    public static Action<string, string, int>? onBalance;

    /// <summary><c>MutilangManager.GetMuti(key, args)</c>.</summary>
    public static Func<string, string[], string>? getMuti;

    /// <summary>Opens "TextTipPanel" with one argument, the already localised text.</summary>
    public static Action<string>? showTextTip;

    /// <summary>The current channel's <c>payType</c> as its integer value (<c>GameManager.channel.payType</c>).</summary>
    public static Func<int>? channelPayType;

    /// <summary><c>GameManager.audioManager.RefreshVolume()</c>.</summary>
    public static Action? refreshVolume;

    /// <summary><c>GameManager.cameraController.ApplySetting()</c>.</summary>
    public static Action? cameraApplySetting;

    /// <summary><c>GameManager.inputPanel.ApplySetting()</c>.</summary>
    public static Action? inputPanelApplySetting;

    /// <summary>The localised text of <paramref name="key"/> filled with <paramref name="args"/>.</summary>
    public static string GetMuti(string key, params string[] args)
    {
        if (getMuti != null)
            return getMuti(key, args);
        // Keys are the Chinese source texts, so without a table the key itself is the text.
        return args.Length == 0 ? key : string.Format(CultureInfo.InvariantCulture, key, args);
    }

    /// <summary>Shows a short message to the player.</summary>
    public static void ShowTextTip(string text) => showTextTip?.Invoke(text);

    /// <summary>Clears every hook (tests).</summary>
    public static void Reset()
    {
        startLevel = null;
        endLevel = null;
        onBalance = null;
        getMuti = null;
        showTextTip = null;
        channelPayType = null;
        refreshVolume = null;
        cameraApplySetting = null;
        inputPanelApplySetting = null;
    }
}
