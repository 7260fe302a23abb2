/*
 * Checks the static Assets loader: registered addresses, files found by path, asynchronous
 * completion, pluggable loaders, caching and failure reports. Asynchronous loads are driven by
 * stepping a world, since completions are delivered during a step. File tests write to a temporary
 * folder and load by rooted path. Failures are expected as a null result plus a logged error,
 * which a LogCapture filters out by an address or path belonging to the test. Registrations
 * outlive a test, so addresses, extensions and asset types are kept distinct.
 */
using System.Collections;
using Rerun.Engine.Content;
using Rerun.Engine.Platform;
using Rerun.Engine.Rendering;
using Rerun.Engine.Scene;
using Rerun.Engine.Tests.Support;

namespace Rerun.Engine.Tests.Content;

public class AssetsTests
{
    // Static registrations are shared by tests running in parallel, so every test uses its own addresses.
    private static string Unique(string stem) => $"tests/{stem}-{Guid.NewGuid():N}";

    [Fact]
    public void Async_loads_complete_on_a_later_step_on_the_main_thread()
    {
        var world = new World { rethrowExceptions = true };
        var address = Unique("panel");
        var template = new Template("Panel", _ => { });
        Assets.Register(address, template);
        var mainThread = Environment.CurrentManagedThreadId;
        var calls = new List<(Template? asset, int thread, int frame)>();
        void Record(Template? t) => calls.Add((t, Environment.CurrentManagedThreadId, world.clock.frameCount));

        // Asked twice in one frame: each request is answered, neither inside its call.
        var first = Assets.LoadAsync<Template>(address, Record);
        var second = Assets.LoadAsync<Template>(address, Record);
        Assert.Empty(calls);
        // Registered assets are at hand at once, yet the requests must still report waiting, so
        // callers see the same order of events for every load.
        Assert.True(first.keepWaiting && second.keepWaiting);

        world.Step();
        Assert.Equal(2, calls.Count);
        Assert.All(calls, c => Assert.Equal((template, mainThread), (c.asset, c.thread)));
        Assert.True(first.isDone && second.isDone);
        Assert.Same(template, first.asset);

        // A load asked for from a completion waits for the step after.
        var nested = false;
        Assets.LoadAsync<Template>(address, _ => Assets.LoadAsync<Template>(address, _ => nested = true));
        // This step runs the outer completion, which only then issues the inner request; the next
        // step answers it.
        world.Step();
        Assert.False(nested);
        world.Step();
        Assert.True(nested);
    }

    [Fact]
    public void A_missing_address_completes_with_null_and_an_error_naming_it()
    {
        var world = new World { rethrowExceptions = true };
        var address = Unique("nothing-here");
        using var log = new LogCapture(address);
        var done = false;
        // Starts out non-null, so the null check below proves that the completion really passed
        // null.
        TextAsset? result = new("placeholder");
        var load = Assets.LoadAsync<TextAsset>(address, t => (done, result) = (true, t));

        world.Step();
        Assert.True(done && load.isDone);
        Assert.Null(result);
        Assert.Contains(log.Lines, e => e.type == LogType.Error);
        Assert.Null(Assets.Load<TextAsset>(address));
    }

    [Fact]
    public void A_routine_waits_for_a_load()
    {
        var world = new World { rethrowExceptions = true };
        var address = Unique("level");
        var level = new Template("Level", _ => { });
        Assets.Register(address, level);
        Template? got = null;
        // No frame has this number, so a routine that never resumed cannot match.
        var resumedAt = -1;

        IEnumerator Body()
        {
            var load = Assets.LoadAsync<Template>(address);
            yield return load;
            got = load.asset;
            resumedAt = world.clock.frameCount;
        }

        world.StartRoutine(Body());
        world.Step();
        Assert.Same(level, got);
        // The routine must go on in the same step that completes its load, not one later.
        Assert.Equal(1, resumedAt);
    }

    [Fact]
    public void Files_load_by_rooted_path_with_or_without_extension_once_per_type()
    {
        using var temp = new TempFolder();
        var table = temp.Write("tables/levels.json", "{ \"levels\": [] }");
        temp.WritePng("art/tile.png", 12, 34);

        var text = Assets.Load<TextAsset>(Path.Combine(temp.path, "tables/levels"));
        Assert.NotNull(text);
        Assert.Equal(("levels", "{ \"levels\": [] }"), (text.name, text.text));
        // With and without the extension the path leads to the same file, so the cached instance
        // must come back instead of a second copy.
        Assert.Same(text, Assets.Load<TextAsset>(table));

        var texture = Assets.Load<Texture2D>(Path.Combine(temp.path, "art/tile"));
        Assert.NotNull(texture);
        Assert.Equal((12, 34, "tile"), (texture.width, texture.height, texture.name));
        Assert.Null(texture.pixels); // headless: only the header was read
    }

    [Fact]
    public void Other_kinds_plug_in_their_own_loader()
    {
        using var temp = new TempFolder();
        temp.Write("beep.tone", "440");
        // The asset type is inferred from what the loader returns, and the extension lets an
        // address without one find the file.
        Assets.RegisterLoader(path => new Tone(int.Parse(File.ReadAllText(path))), ".tone");
        Assert.Equal(440, Assets.Load<Tone>(Path.Combine(temp.path, "beep"))?.hertz);
    }

    [Fact]
    public void The_data_root_is_found_above_the_program_and_addresses_stay_inside_it()
    {
        var root = Assets.dataRoot;
        Assert.Equal("data", Path.GetFileName(root));
        Assert.True(Directory.Exists(root));
        Assert.NotNull(Assets.Load<SpriteSheet>("sprites/demo/hero"));

        // The refusal is expected to be logged with the word "outside", which is what this capture
        // filters on.
        using var log = new LogCapture("outside");
        Assert.Null(Assets.Load<TextAsset>("../../../etc/hostname"));
        Assert.NotEmpty(log.Lines);
    }

    [Fact]
    public async Task A_file_another_thread_is_reading_is_read_once_and_shared()
    {
        using var temp = new TempFolder();
        temp.Write("slow.slowtone", "220");
        var reads = 0;
        using var release = new ManualResetEventSlim();
        Assets.RegisterLoader(path =>
        {
            // Counts entries into the loader, then holds the reader until the test releases it.
            // The timeout keeps a failed test from blocking the thread for good.
            Interlocked.Increment(ref reads);
            release.Wait(TimeSpan.FromSeconds(10));
            return new SlowTone(int.Parse(File.ReadAllText(path)));
        }, ".slowtone");
        var address = Path.Combine(temp.path, "slow");

        var preload = Task.Run(() => Assets.Preload<SlowTone>(address));
        // The second load may start only once the first is inside the loader; otherwise it might
        // become the reader itself and the test would show nothing about waiting.
        Assert.True(SpinWait.SpinUntil(() => Volatile.Read(ref reads) == 1, TimeSpan.FromSeconds(10)));
        var load = Task.Run(() => Assets.Load<SlowTone>(address));
        // A load that did not wait for the read under way would start a second read in this time.
        await Task.Delay(100);
        release.Set();

        // Both tasks must finish before reads is checked, as a late second read would otherwise be
        // missed. The timeouts turn a deadlock into a failure.
        await preload.WaitAsync(TimeSpan.FromSeconds(10));
        var loaded = await load.WaitAsync(TimeSpan.FromSeconds(10));
        Assert.Equal(1, reads);
        Assert.Equal(220, loaded?.hertz);
        // A later load must also get the shared instance from the cache.
        Assert.Same(loaded, Assets.Load<SlowTone>(address));
    }

    [Fact]
    public void A_failed_preload_is_quiet_and_the_first_load_reports_the_failure()
    {
        using var temp = new TempFolder();
        // Makes int.Parse throw inside the loader, so the failure comes from reading the content
        // and not from a missing file.
        temp.Write("broken.badtone", "not a number");
        Assets.RegisterLoader(path => new BadTone(int.Parse(File.ReadAllText(path))), ".badtone");
        var address = Path.Combine(temp.path, "broken");
        using var log = new LogCapture(temp.path);

        Assets.Preload<BadTone>(address);
        Assert.Empty(log.Lines);

        Assert.Null(Assets.Load<BadTone>(address));
        // Exactly one line: the failure that the preload kept quiet is reported once, by the load
        // that needed the asset.
        Assert.Equal(LogType.Error, Assert.Single(log.Lines).type);
    }

    /// <summary>
    /// Each loader test has its own type and file extension, because loaders are registered in
    /// static state shared by parallel tests.
    /// </summary>
    private sealed record Tone(int hertz);

    private sealed record SlowTone(int hertz);

    private sealed record BadTone(int hertz);
}
