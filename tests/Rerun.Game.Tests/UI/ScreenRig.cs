using System.Numerics;
using Rerun.Engine.Inputs;
using Rerun.Engine.Scene;
using Rerun.Engine.UI;
using Rerun.Game.Services.Config;
using Rerun.Game.Tests.Gameplay.Hub;
using Rerun.Game.UI;
using Rerun.Game.UI.Localisation;
using Rerun.Game.UI.Panels;

namespace Rerun.Game.Tests.UI;

/// <summary>
/// The real game scene on its title with a catalogue shaped like the level select's template (world 1 chained
/// 1-1 → 1-2 → 1-3, 1-3 unlocked by a video, one level in each later world), played by a hand on the keyboard,
/// the mouse and the pad. The channel is the desktop's, whose gated actions are plain choices, unless
/// <c>videoAds</c> asks for a channel that sells them for videos.
/// </summary>
public sealed class ScreenRig : IDisposable
{
    public static readonly (string id, string pre, bool adUnlock)[] Catalogue =
    [
        ("1-1", "", false), ("1-2", "1-1", false), ("1-3", "1-2", true), ("2-1", "1-3", false), ("3-2", "", false),
    ];


    public ScreenRig(string language = "cn", bool videoAds = false)
    {
        // A channel inside China, so the first start asks for no language over the title.
        var channel = ChannelConfig.Load("desktop");
        channel.isChinaChannel = true;
        channel.videoAds = videoAds;
        flow = new FlowRig(channel: channel, levels: Catalogue);
        hand = new Hand(flow.world, () => flow.Step());
        gm.settingData.language = language;
        MutilangManager.ClearCache();
        flow.Step();
    }

    public FlowRig flow { get; }

    /// <summary>The keyboard, mouse and pad of the game.</summary>
    public Hand hand { get; }

    public Rerun.Game.Gameplay.Hub.GameManager gm => flow.gm;

    public UIManager ui => gm.uiManager;

    public EventSystem events => flow.world.Service<EventSystem>();

    public TitlePanel title => ui.GetUIPanel<TitlePanel>(PanelNames.TitlePanel) ?? throw new InvalidOperationException("No title.");

    public LevelSelectPanel? select => ui.GetUIPanel<LevelSelectPanel>(PanelNames.LevelSelectPanel);

    /// <summary>The texts of the message lines out now.</summary>
    public List<string> tips => ui.GetUIPanel<TextTipPanel>(PanelNames.TextTipPanel)?.gameObject.GetComponentsInChildren<CommonUIItem>().Select(l => l.texts[0].text).ToList() ?? [];

    public void Step(int steps = 1) => flow.Step(steps);

    public void StepSeconds(float seconds) => flow.StepSeconds(seconds);

    /// <summary>Opens the level select from the title's start button and lets it settle.</summary>
    public LevelSelectPanel OpenLevelSelect()
    {
        title.StartGame();
        StepSeconds(1f);
        return select ?? throw new InvalidOperationException("The level select did not open.");
    }

    public LevelSelectPanelItem Item(string levelId) =>
        select!.worldPages.SelectMany(p => p.levelSelectPanelItems).Single(i => i.levelId == levelId);

    public void Tap(Key key) => hand.Tap(key);

    public void Tap(PadButton button) => hand.Tap(button);

    /// <summary>Clicks the middle of <paramref name="control"/>.</summary>
    public void Click(Component control) => hand.Click(control);

    public void Dispose() => flow.Dispose();
}
