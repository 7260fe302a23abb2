/*
 * Checks how game settings reach the screen and frame rate, and how they are stored and read back
 * through SaveManager. Tests swap the class-wide Screen.provider for a headless screen of known
 * size, and Dispose puts the earlier one back. Restart comes before the reads that must prove a
 * value was on disk and not just in memory.
 */
using Rerun.Engine.Json;
using Rerun.Engine.Platform;
using Rerun.Game.Persistence;

namespace Rerun.Game.Tests.Persistence;

public class SettingDataTests : StoreFixture
{
    /// <summary>
    /// Field initialisers run before the base constructor, so this holds the provider from before
    /// the fixture and the test touched anything.
    /// </summary>
    private readonly IScreenProvider savedScreen = Screen.provider;

    [Fact]
    public void AFirstStartStoresTheDefaults()
    {
        Screen.provider = new HeadlessScreen(1920, 1080);
        // The store is fresh, so nothing is loaded and the defaults are used; passing true to
        // ApplySetting then stores them.
        var setting = SaveManager.LoadObject<SettingData>(SettingData.SaveFileName, SettingData.SaveKey) ?? new SettingData();
        setting.ApplySetting(true);

        Restart();
        var stored = (JsonObject)SaveManager.Load("GameSetting", "Data")!;
        // The whole text is compared, so a renamed, reordered or added field fails here. The long
        // inputTransparent value is 0.8 as a 32-bit float, widened to double.
        Assert.Equal(
            """{"soundVolume":0.5,"musicVolume":0.5,"language":"cn","resolution":1,"targetFps":60,"openScreenEffect":true,"shake":false,"inputTransparent":0.800000011920929,"inputSize":0.5,"inputPosition":0.5,"alreadySetLanguage":false,"OnRefreshSettingEvent":null}""",
            stored.ToJson());
        Assert.Equal(480, Screen.height);
        Assert.Equal(60, Application.targetFrameRate);
    }

    /// <summary>
    /// A class outside the known ones, here -1, gives the same 1080 lines as class 3.
    /// </summary>
    [Theory]
    [InlineData(0, 240)]
    [InlineData(1, 480)]
    [InlineData(2, 840)]
    [InlineData(3, 1080)]
    [InlineData(-1, 1080)]
    public void ResolutionClassesGiveTheirLineCounts(int resolutionClass, int lines)
    {
        Screen.provider = new HeadlessScreen(1920, 1080);
        new SettingData { resolution = resolutionClass }.ApplySetting(false);
        Assert.Equal(lines, Screen.height);
        // Integer division cuts the fraction: 480 lines give 480 * 1920 / 1080 = 853.
        Assert.Equal(lines * 1920 / 1080, Screen.width);
    }

    [Fact]
    public void TheWidthKeepsTheScreensAspectAndTheFullScreenStateStays()
    {
        Screen.provider = new HeadlessScreen(2400, 1080) { fullScreen = false };
        // 480 * 2400 / 1080 is 1066.67, cut to 1066.
        new SettingData().SetResolution(480);
        Assert.Equal((1066, 480, false), (Screen.width, Screen.height, Screen.fullScreen));
    }

    [Fact]
    public void AFieldOfTheWrongKindKeepsItsDefaultAndTheOtherFieldsLoad()
    {
        // Two fields have the wrong kind: a number written as text and a flag written as 1.
        // Neither is converted, so soundVolume stays 0.5 rather than 0.25 and shake stays false.
        SaveManager.Save("GameSetting", "Data", JsonNode.Parse("""{"soundVolume":"0.25","musicVolume":0.1,"language":"en","targetFps":30,"shake":1}"""));
        Restart();

        var loaded = SaveManager.LoadObject<SettingData>("GameSetting", "Data")!;

        Assert.Equal((0.5, 0.1, "en", 30, false), (loaded.soundVolume, loaded.musicVolume, loaded.language, loaded.targetFps, loaded.shake));
        Assert.Contains(logs, l => l.Contains("GameSetting", StringComparison.Ordinal) && l.Contains("soundVolume", StringComparison.Ordinal));
        Assert.Contains(logs, l => l.Contains("GameSetting", StringComparison.Ordinal) && l.Contains("shake", StringComparison.Ordinal));
    }

    [Fact]
    public void ASaveThatCannotBeWrittenIsLoggedAndTheStoredCopyStays()
    {
        new SettingData { language = "en" }.Save();

        // JSON has no way to write NaN, so mapping this object fails before anything replaces the
        // stored "en". The error is both logged and thrown on to the caller.
        var broken = new SettingData { language = "fr", soundVolume = double.NaN };
        Assert.Throws<JsonMapperException>(broken.Save);

        Assert.Contains(logs, l => l.StartsWith("GameSetting文件保存数据出错", StringComparison.Ordinal));
        Restart();
        Assert.Equal("en", SaveManager.LoadObject<SettingData>("GameSetting", "Data")!.language);
    }

    [Fact]
    public void ApplyWithoutSaveStoresNothing()
    {
        new SettingData().ApplySetting(false);
        Assert.Null(SaveManager.Load("GameSetting", "Data"));
    }

    public override void Dispose()
    {
        Screen.provider = savedScreen;
        base.Dispose();
    }
}
