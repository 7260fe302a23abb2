using Rerun.Engine.Raylib;

namespace Rerun.Tests;

/// <summary>The window's placement between runs: its file and how it is kept on today's monitors.</summary>
public class WindowPlacementTests
{
    private static readonly (int x, int y, int width, int height)[] TwoMonitors = [(0, 0, 1920, 1080), (1920, 0, 2560, 1440)];

    [Fact]
    public void A_placement_is_written_and_read_back_and_an_unreadable_file_gives_none()
    {
        var folder = Directory.CreateTempSubdirectory("rerun-window-");
        try
        {
            var path = Path.Combine(folder.FullName, WindowPlacement.FileName);
            Assert.Null(WindowPlacement.Read(path));
            var placement = new WindowPlacement(2000, 100, 1280, 720, true);
            placement.Write(path);
            Assert.Equal(placement, WindowPlacement.Read(path));

            foreach (var broken in new[] { "{", "[]", """{"x":1,"y":2,"width":"wide","height":3}""", """{"x":1,"y":2,"width":0,"height":3}""" })
            {
                File.WriteAllText(path, broken);
                Assert.Null(WindowPlacement.Read(path));
            }
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    public static TheoryData<WindowPlacement, WindowPlacement> Fits => new()
    {
        // On the second monitor: kept.
        { new(2000, 100, 1280, 720, false), new(2000, 100, 1280, 720, false) },
        // Larger than its monitor: shrunk to it and moved wholly onto it; smaller than the least window: grown.
        { new(10, 10, 4000, 3000, true), new(0, 0, 1920, 1080, true) },
        { new(3000, 500, 4000, 1000, false), new(1920, 440, 2560, 1000, false) },
        { new(10, 10, 100, 50, false), new(10, 10, 320, 180, false) },
        // On a monitor that is gone, or with its title bar above every screen: centred on the first monitor.
        { new(5000, 100, 1280, 720, false), new(320, 180, 1280, 720, false) },
        { new(100, -500, 1280, 720, false), new(320, 180, 1280, 720, false) },
        // Near the end of the int range: the far edge does not wrap back onto a monitor.
        { new(2147483000, 100, 1280, 720, false), new(320, 180, 1280, 720, false) },
    };

    [Theory]
    [MemberData(nameof(Fits))]
    public void A_placement_is_kept_on_todays_monitors(WindowPlacement saved, WindowPlacement fitted) =>
        Assert.Equal(fitted, saved.FitTo(TwoMonitors, 320, 180));
}
