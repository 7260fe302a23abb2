/*
 * Tests the application-wide services: opening web addresses, choosing the data folder, version
 * text, frame rate and the event for unhandled exceptions. They are static, so a test that changes
 * one restores it in a finally block, and the collection keeps the class from running beside other
 * tests. Platform choices such as the opener command and the default data path are checked through
 * functions that take the platform or the folders as arguments, so any machine can test them all.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Rerun.Engine.Platform;
using Rerun.Engine.Tests.Support;

namespace Rerun.Engine.Tests.Platform;

[Collection(PlatformStatics.Name)]
public sealed class ApplicationTests
{
    /// <summary>
    /// The flag is the expected return value of OpenURL. Upper-case schemes and a semicolon in the
    /// path are accepted, because the address is still an absolute http or https one. A space or
    /// line break, another scheme, a missing scheme or host, an empty string and null are refused.
    /// </summary>
    [Theory]
    [InlineData("http://example.com/", true)]
    [InlineData("https://example.com/app?id=1&from=rerun#top", true)]
    [InlineData("HTTPS://Example.com", true)]
    [InlineData("https://x/;rm${IFS}-rf", true)]
    [InlineData("https://x; rm -rf ~", false)]
    [InlineData("https://x/\nrm -rf ~", false)]
    [InlineData(" https://example.com", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("mailto:someone@example.com", false)]
    [InlineData("ftp://example.com/file", false)]
    [InlineData("/relative/page.html", false)]
    [InlineData("example.com", false)]
    [InlineData("http://", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void OpenUrlPassesOnlyAbsoluteWebAddresses(string? url, bool opened)
    {
        var launched = new List<Uri>();
        var previous = Application.urlLauncher;
        // Stands in for the real launcher so that no browser opens, and records what would have
        // been opened. Its true is what OpenURL returns for an accepted address.
        Application.urlLauncher = uri =>
        {
            launched.Add(uri);
            return true;
        };
        using var log = new LogCapture("OpenURL refused");
        try
        {
            Assert.Equal(opened, Application.OpenURL(url));
        }
        finally
        {
            // Runs before the remaining checks and also when the assertion above fails, so later
            // tests do not get the recording launcher.
            Application.urlLauncher = previous;
        }

        if (opened)
        {
            var uri = Assert.Single(launched);
            // The opener gets the address as one escaped argument, started directly.
            var info = UrlOpener.CreateStartInfo(uri, OSPlatform.Linux);
            Assert.Equal("xdg-open", info.FileName);
            Assert.False(info.UseShellExecute);
            Assert.Equal([uri.AbsoluteUri], info.ArgumentList);
            Assert.DoesNotContain(' ', uri.AbsoluteUri);
        }
        else
        {
            // A refused address must stop before the launcher and leave exactly one warning.
            Assert.Empty(launched);
            Assert.Equal(LogType.Warning, Assert.Single(log.Lines).type);
        }
    }

    [Fact]
    public void EachDesktopHasItsOpener()
    {
        var uri = new Uri("https://example.com/");
        Assert.Equal("explorer", UrlOpener.CreateStartInfo(uri, OSPlatform.Windows).FileName);
        Assert.Equal("open", UrlOpener.CreateStartInfo(uri, OSPlatform.OSX).FileName);
        Assert.Equal("xdg-open", UrlOpener.CreateStartInfo(uri, OSPlatform.FreeBSD).FileName);
    }

    /// <summary>
    /// A platform folder wins over everything else. Without one, the xdg value is used only if it
    /// is an absolute path; null, empty and relative values fall back to .local/share under home.
    /// </summary>
    [Theory]
    [InlineData("/data", "/home/u", null, "/data/Rerun")]
    [InlineData(null, "/home/u", null, "/home/u/.local/share/Rerun")]
    [InlineData("", "/home/u", null, "/home/u/.local/share/Rerun")]
    [InlineData("relative/data", "/home/u", null, "/home/u/.local/share/Rerun")]
    [InlineData("/data", "/home/u", "/appdata", "/appdata/Rerun")]
    public void TheDataFolderFollowsTheXdgRules(string? xdg, string home, string? platformFolder, string expected) =>
        Assert.Equal(expected, Application.DefaultDataPath(xdg, home, platformFolder));

    [Fact]
    public void AUserDirectoryHoldsTheDataAndKeepsTheDeviceId()
    {
        using var first = new TempFolder();
        using var second = new TempFolder();
        // Not created yet, so SetUserDirectory has to make it.
        var userDir = Path.Combine(first.path, "user");
        try
        {
            Application.SetUserDirectory(userDir);
            Assert.Equal(userDir, Application.persistentDataPath);
            Assert.True(Directory.Exists(userDir));
            Assert.Equal(Path.Combine(userDir, Preferences.FileName), Preferences.filePath);

            var id = SystemInfo.deviceUniqueIdentifier;
            Assert.Matches("^[0-9a-f]{32}$", id);
            // Choosing the same folder again must lead to the same id, since the id belongs to the
            // folder.
            Application.SetUserDirectory(userDir);
            Assert.Equal(id, SystemInfo.deviceUniqueIdentifier);

            // The second folder has no id file, so a different id is made for it.
            Application.SetUserDirectory(second.path);
            Assert.NotEqual(id, SystemInfo.deviceUniqueIdentifier);

            // A damaged id file is replaced by a fresh id.
            File.WriteAllText(Path.Combine(userDir, SystemInfo.DeviceIdFileName), "not an id");
            // Coming back to the first folder makes the id be read again, and the damaged text is
            // found then. It is not 32 lower-case hex digits, so it cannot be used.
            Application.SetUserDirectory(userDir);
            var renewed = SystemInfo.deviceUniqueIdentifier;
            Assert.Matches("^[0-9a-f]{32}$", renewed);
            Assert.NotEqual(id, renewed);
        }
        finally
        {
            // Runs before the temporary folders are deleted, so the static data path does not go
            // on pointing into one of them.
            Application.SetUserDirectory(null);
        }
    }

    [Fact]
    public void AUserDirectoryThatCannotHoldFilesIsRefusedAndTheDataFolderStays()
    {
        using var folder = new TempFolder();
        var file = Path.Combine(folder.path, "a-file");
        File.WriteAllText(file, "");
        var kept = Path.Combine(folder.path, "kept");
        try
        {
            Application.SetUserDirectory(kept);
            // One path is an existing regular file and the other lies beneath that file, so
            // neither can become a folder.
            foreach (var bad in new[] { file, Path.Combine(file, "under") })
            {
                var ex = Assert.Throws<IOException>(() => Application.SetUserDirectory(bad));
                Assert.Contains(bad, ex.Message);
                // Checked after each refusal: the last good folder stays in use, and the exception
                // names the path that was refused.
                Assert.Equal(kept, Application.persistentDataPath);
            }
            Assert.Empty(Directory.GetFiles(kept));
        }
        finally
        {
            Application.SetUserDirectory(null);
        }
    }

    [Fact]
    public void VersionHasNoCommitSuffix()
    {
        Assert.Matches(@"^\d+\.\d+\.\d+$", Application.version);
        // Everything from the plus sign on is dropped: "1.2.0+4f1c2e9" becomes "1.2.0".
        Assert.Equal("1.2.0", Application.StripBuildMetadata("1.2.0+4f1c2e9"));
        Assert.Equal("games.rerun.desktop", Application.identifier);
    }

    [Fact]
    public void FrameRateIsThirtyOrSixtyAndChangesAreAnnounced()
    {
        var announced = new List<int>();
        void OnChange(int rate) => announced.Add(rate);
        Application.targetFrameRateChanged += OnChange;
        try
        {
            // Starts from a known 60 and clears the list, so the result does not depend on the
            // rate an earlier test left. The first request for 30 is then a real change.
            Application.targetFrameRate = 60;
            announced.Clear();
            foreach (var asked in new[] { 30, 30, 60, 25, 45, -1, 0, 1000 })
                Application.targetFrameRate = asked;
        }
        finally
        {
            // Detached before the rate is set back, so the reset cannot add an entry to the list.
            Application.targetFrameRateChanged -= OnChange;
            Application.targetFrameRate = 60;
        }
        // 30 → 30 (again: no event) → 60 → 30 (25) → 60 (45) → 60, 60, 60.
        Assert.Equal([30, 60, 30, 60], announced);
    }

    [Fact]
    public void AnExceptionNobodyObservedReachesTheUnhandledExceptionEvent()
    {
        // A unique message lets the handler ignore unobserved exceptions left behind by other
        // tests.
        var marker = "unobserved " + Guid.NewGuid().ToString("N");
        // The runtime notices an unobserved task exception when the task is finalized, on another
        // thread, so the handler signals the test through this event.
        using var seen = new ManualResetEventSlim();
        Exception? received = null;
        void OnUnhandled(object sender, UnhandledExceptionEventArgs e)
        {
            if (e.ExceptionObject is Exception ex && ex.Message == marker)
            {
                received = ex;
                seen.Set();
            }
        }
        Application.unhandledException += OnUnhandled;
        try
        {
            LeaveFaultedTask(marker);
            // One collection may not be enough to reach the task, so this tries up to 20 times and
            // waits at most 50 ms each time, about a second in all. It ends as soon as the handler
            // has signalled.
            for (var attempt = 0; attempt < 20 && !seen.IsSet; attempt++)
            {
                GC.Collect();
                GC.WaitForPendingFinalizers();
                seen.Wait(50);
            }
        }
        finally
        {
            Application.unhandledException -= OnUnhandled;
        }
        // IsType demands the exact type, so an AggregateException wrapped around the original
        // would fail, as would null if the event never came.
        Assert.IsType<InvalidOperationException>(received);
    }

    /// <summary>
    /// Kept out of line so that the only reference to the task is gone when this returns. Inlined
    /// into the test, the local could keep the task alive and it would not be finalized.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void LeaveFaultedTask(string message)
    {
        // The wait goes through the wait handle because Task.Wait would throw the exception here
        // and mark it as observed, and then the event would not be raised.
        var task = Task.Run(() => throw new InvalidOperationException(message));
        ((IAsyncResult)task).AsyncWaitHandle.WaitOne();
    }
}
