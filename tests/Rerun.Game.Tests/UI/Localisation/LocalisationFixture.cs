using Rerun.Engine.Content;
using Rerun.Engine.Scene;
using Rerun.Game.Gameplay.Hub;
using Rerun.Game.Persistence;
using Rerun.Game.Tests.Persistence;
using Rerun.Game.UI.Localisation;

namespace Rerun.Game.Tests.UI.Localisation;

/// <summary>
/// A hub with only what localisation reads from it: a translation table and a settings record with a language.
/// Log lines are captured by the store fixture.
/// </summary>
public class LocalisationFixture : StoreFixture
{
    public LocalisationFixture()
    {
        world = new World { rethrowExceptions = true };
        gm = new GameManager { settingData = new SettingData() };
        GameManager.instance = gm;
    }

    public World world { get; }

    public GameManager gm { get; }

    /// <summary>Puts <paramref name="table"/> in as the translation table for <paramref name="language"/> and drops any loaded one.</summary>
    public void UseTable(string table, string language = "cn")
    {
        gm.usefulAssets.langAsset = new TextAsset("lang", table);
        gm.settingData.language = language;
        MutilangManager.ClearCache();
    }

    public List<string> warnings => logs.Where(l => l.StartsWith("lang table:", StringComparison.Ordinal)).ToList();

    public override void Dispose()
    {
        GameManager.instance = null!;
        base.Dispose();
    }
}
