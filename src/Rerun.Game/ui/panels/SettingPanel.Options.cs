using System.Globalization;
using Rerun.Game.Gameplay.Hub;
using Rerun.Game.Persistence;
using Rerun.Game.UI.Common;

namespace Rerun.Game.UI.Panels;

// The play options' rows: window habits, assists and readability, each put in force and stored the moment it
// changes (the hub's PlayOptions, a file of its own).
public partial class SettingPanel
{
    /// <summary>An on/off option of <see cref="PlayOptions"/>: how to read and write it.</summary>
    public sealed record OptionSwitch(string name, Func<PlayOptions, bool> get, Action<PlayOptions, bool> set);

    /// <summary>The on/off options in the order of their rows (the game speed's stepper sits after the first two).</summary>
    public static readonly OptionSwitch[] optionSwitches =
    [
        new("PauseOnFocusLoss", o => o.pauseOnFocusLoss, (o, v) => o.pauseOnFocusLoss = v),
        new("MuteInBackground", o => o.muteInBackground, (o, v) => o.muteInBackground = v),
        new("LongerCountdown", o => o.longerCountdown, (o, v) => o.longerCountdown = v),
        new("SlowerShadows", o => o.slowerShadows, (o, v) => o.slowerShadows = v),
        new("KeepRunAfterCatch", o => o.keepRunAfterCatch, (o, v) => o.keepRunAfterCatch = v),
        new("ShadowOutline", o => o.shadowOutline, (o, v) => o.shadowOutline = v),
        new("ReducedFlash", o => o.reducedFlash, (o, v) => o.reducedFlash = v),
    ];

    /// <summary>Per on/off option (as <see cref="optionSwitches"/>), its two toggles: index 0 on, index 1 off.</summary>
    public Toggle[][] optionToggles = [];

    /// <summary>The game speed in per cent, 60 to 100 in tens.</summary>
    public Stepper? gameSpeedStepper;

    /// <summary>The heading row of the play options, to scroll to.</summary>
    public RectTransform? optionsSection;

    private static PlayOptions options => GameManager.instance.playOptions;

    /// <summary>The game speed as the stepper shows it ("80%").</summary>
    public static string SpeedText(int percent) => percent.ToString(CultureInfo.InvariantCulture) + "%";

    // Fills the rows from the options without reporting changes.
    private void FillOptions()
    {
        var current = options;
        for (var i = 0; i < optionSwitches.Length && i < optionToggles.Length; i++)
        {
            var on = optionSwitches[i].get(current);
            optionToggles[i][0].SetIsOnWithoutNotify(on);
            optionToggles[i][1].SetIsOnWithoutNotify(!on);
        }
        if (gameSpeedStepper != null)
            gameSpeedStepper.value = (int)MathF.Round(current.GameSpeed * 100f / 10f) * 10;
    }

    /// <summary>An option's toggle went on: the option takes it and is put in force and stored.</summary>
    public void SetOption(int index, bool on)
    {
        var current = options;
        if (optionSwitches[index].get(current) == on)
            return;
        optionSwitches[index].set(current, on);
        current.ApplyOptions(true);
    }

    /// <summary>The game speed's stepper moved to <paramref name="percent"/>.</summary>
    public void SetGameSpeed(int percent)
    {
        var current = options;
        current.gameSpeed = Math.Clamp(percent, 60, 100) / 100.0;
        current.ApplyOptions(true);
    }

    /// <summary>Scrolls the list so <paramref name="row"/> (a row of its content) stands at the top of the view.</summary>
    public void ScrollToTop(RectTransform row)
    {
        var content = scroll.content;
        var viewport = scroll.viewport;
        if (content == null || viewport == null)
            return;
        LayoutRebuilder.ForceRebuildLayoutImmediate(content);
        var top = -(row.anchoredPosition.Y + row.rect.height * (1f - row.pivot.Y));
        var y = Math.Clamp(top, 0f, Math.Max(0f, content.rect.height - viewport.rect.height));
        scroll.StopMovement();
        content.anchoredPosition = new Vector2(content.anchoredPosition.X, y);
    }
}
