namespace Rerun.Tests;

/// <summary>How the program ends when it cannot, or need not, open a window.</summary>
public sealed class ProgramExitTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("rerun-exit-").FullName;

    [Fact]
    public void Without_a_display_it_says_so_in_one_line_and_exits_non_zero()
    {
        var run = ProgramRunner.Run(display: null, "--windowed", "--frames", "5", "--userdir", folder);

        Assert.True(run.exitCode == 2, run.ToString());
        var lines = run.stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.Equal(["Rerun needs a display: no DISPLAY is set (use --headless for a run without a window)"], lines);
        Assert.Equal("", run.stdout);
    }

    [Fact]
    public void Headless_run_of_ten_steps_needs_no_display_and_exits_zero()
    {
        var run = ProgramRunner.Run(display: null, "--headless", "--frames", "10", "--userdir", folder);

        Assert.True(run.exitCode == 0, run.ToString());
        Assert.Equal("", run.stderr);
    }

    [Fact]
    public void Version_prints_the_application_version_without_starting()
    {
        var run = ProgramRunner.Run(display: null, "--version");

        Assert.True(run.exitCode == 0, run.ToString());
        Assert.Matches(@"^\d+\.\d+\.\d+", run.stdout.Trim());
        Assert.Equal("", run.stderr);
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);
}
