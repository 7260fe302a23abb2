using Rerun.Engine.Content;
using Rerun.Engine.Platform;
using Rerun.Engine.Scene;
using Rerun.Engine.UI;
using Rerun.Game.OnlineConfig;
using Rerun.Game.Tests.Persistence;

namespace Rerun.Game.Tests.OnlineConfig;

/// <summary>
/// The online configuration's door in a fresh world over a temporary data folder, a document server on 127.0.0.1,
/// and a recorder in place of the desktop's URL opener. The running version is 1.2.3, the platform "desktop" and
/// the language "cn" unless a test says otherwise.
/// </summary>
internal sealed class OnlineRig : StoreFixture
{
    private readonly Func<Uri, bool> launcher = Application.urlLauncher;

    public OnlineRig()
    {
        world = new World { rethrowExceptions = true };
        door = new GameObject("InterfaceToOnlineConfigMng").AddComponent(new InterfaceToOnlineConfigMng { applicationVersion = "1.2.3" });
        Application.urlLauncher = uri =>
        {
            opened.Add(uri.AbsoluteUri);
            return true;
        };
    }

    public World world { get; }

    public DocumentServer server { get; } = new();

    public InterfaceToOnlineConfigMng door { get; }

    /// <summary>Every address handed to the URL opener.</summary>
    public List<string> opened { get; } = new();

    public OnlineConfigManager manager => door.onlineConfigManager!;

    public OnlineConfigUIManager panels => manager.uiManager;

    /// <summary>Starts the door with these addresses and waits until its routine is over (documents in, or a failure).</summary>
    public void Start(string version = "", string recommend = "", string platform = "desktop", string language = "cn")
    {
        door.onlineVersionURL = version;
        door.multiAppRecommendURL = recommend;
        door.Init(platform, language);
        StepUntil(() => door.netConnectState || logs.Exists(l => l.Contains("因网络问题", StringComparison.Ordinal)), "the download routine");
    }

    /// <summary>Steps the world until <paramref name="condition"/> holds, giving the HTTP threads real time; fails after 10 s.</summary>
    public void StepUntil(Func<bool> condition, string what)
    {
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < deadline, $"{what}: not reached in 10 s");
            world.Step();
            Thread.Sleep(1);
        }
    }

    /// <summary>Steps for <paramref name="seconds"/> of game time.</summary>
    public void StepSeconds(float seconds)
    {
        for (var i = 0; i < (int)MathF.Round(seconds * 60f); i++)
            world.Step();
    }

    /// <summary>The named panel of the framework, when it was shown.</summary>
    public T? Panel<T>(string name) where T : OnlineConfigPanelBase =>
        door.onlineConfigManager?.uiManager.panelDict.GetValueOrDefault(name) as T;

    /// <summary>The texts of child 1 (the name) of every row under <paramref name="content"/>, in order.</summary>
    public static List<string> RowNames(RectTransform content) =>
        Enumerable.Range(0, content.childCount).Select(i => content.GetChild(i).GetChild(1).GetComponent<Text>()!.text).ToList();

    /// <summary>A small PNG icon.</summary>
    public static byte[] Icon(byte shade = 200) => Png.Encode(4, 4, Enumerable.Repeat(shade, 4 * 4 * 4).ToArray());

    public override void Dispose()
    {
        Application.urlLauncher = launcher;
        server.Dispose();
        world.DestroyAll();
        base.Dispose();
    }
}
