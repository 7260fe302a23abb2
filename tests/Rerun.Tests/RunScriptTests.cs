/*
 * Runs a copy of the repository's run script under bash in a temporary tree and judges it by its
 * exit code, its output and the commands it called. The constructor lays out sources older than a
 * fake built program, so each test begins with a program that counts as up to date. A test then
 * changes file times or adds fake tools, calls Run, and checks whether the fake program answered
 * "started" at once or "run:" stage messages came first. File times carry the whole setup, so
 * anything that writes into the tree must set them deliberately.
 */
using System.Diagnostics;
using System.Runtime.Versioning;

namespace Rerun.Tests;

/// <summary>
/// The repository's ./run, on a small stand-in tree with a stand-in program: whether it starts the built program
/// at once or builds first.
/// </summary>
[SupportedOSPlatform("linux")]
public sealed class RunScriptTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each has its own tree and changed times
    /// cannot leak into another.
    /// </summary>
    private readonly string tree = Directory.CreateTempSubdirectory("rerun-run-").FullName;
    /// <summary>
    /// The middle of three ages: sources are two hours old, the program one hour, and a file a test
    /// touches is stamped now, which makes it newer than the program.
    /// </summary>
    private readonly DateTime built = DateTime.UtcNow.AddHours(-1);

    public RunScriptTests()
    {
        var repo = RepositoryRoot();
        Directory.CreateDirectory(Path.Combine(tree, "scripts"));
        // The real scripts are copied, so the tests follow any change to them; a further helper
        // that run comes to need must be copied here too.
        File.Copy(Path.Combine(repo, "run"), Path.Combine(tree, "run"));
        File.Copy(Path.Combine(repo, "scripts", "game-path.sh"), Path.Combine(tree, "scripts", "game-path.sh"));
        foreach (var source in new[] { "src/Rerun.Game/Game.cs", "samples/Rerun.Demo/Demo.cs", "data/tables/levels.json", "Directory.Build.props", "global.json", "Rerun.slnx" })
            Write(source, "", built.AddHours(-1));
        // The built program of either machine kind answers with the arguments it was given.
        foreach (var rid in new[] { "linux-x64", "linux-arm64" })
        {
            var program = Write($"src/Rerun/bin/run/{rid}/Rerun", "#!/bin/sh\necho \"started $*\"\n", built);
            File.SetUnixFileMode(program, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
    }

    public void Dispose() => Directory.Delete(tree, recursive: true);

    [Fact]
    public void Build_output_written_after_the_program_does_not_make_it_build_again()
    {
        // What ./test leaves: new bin/ and obj/ folders (and so newer project folders) beside unchanged sources.
        Write("src/Rerun.Game/obj/Release/Game.dll", "", DateTime.UtcNow);
        Write("src/Rerun.Game/bin/Release/Game.dll", "", DateTime.UtcNow);
        Write("samples/Rerun.Demo/obj/project.assets.json", "", DateTime.UtcNow);

        // With no scripts/setup in the tree a build could not succeed, and the exact match below
        // fails on any stage message, on either stream.
        var (exit, output) = Run("--version");

        Assert.Equal(0, exit);
        Assert.Equal("started --version", output.Trim());
    }

    [Theory]
    [InlineData("src/Rerun.Game/Game.cs")]
    [InlineData("data/tables/levels.json")]
    [InlineData("Directory.Build.props")]
    public void A_changed_source_project_or_data_file_builds_first_and_says_so(string changed)
    {
        // Only the time changes, from two hours ago to now; the content stays empty.
        File.SetLastWriteTimeUtc(Path.Combine(tree, changed), DateTime.UtcNow);

        var (exit, output) = Run("--version");

        // The stand-in tree has no setup script, so the build stops at its first stage, after saying what it does.
        Assert.NotEqual(0, exit);
        Assert.Contains("run: building Rerun", output);
        Assert.Contains("run: checking the machine's packages", output);
        Assert.DoesNotContain("started", output);
    }

    [Fact]
    public void The_build_compiles_only_what_makes_the_program_and_says_each_stage()
    {
        // A stand-in setup and dotnet that note how they were called; the stand-in publish writes the program.
        File.SetLastWriteTimeUtc(Path.Combine(tree, "src/Rerun.Game/Game.cs"), DateTime.UtcNow);
        var calls = Path.Combine(tree, "calls");
        Executable("scripts/setup", $"#!/bin/sh\necho \"setup $*\" >> '{calls}'\n");
        var bin = Path.Combine(tree, "stand-in-bin");
        // The loop shifts through the arguments to find the folder after -o and writes there a
        // program that echoes its own arguments. The last two echoes imitate build output, which
        // the script must turn into the "run: compiled" and "run: compiling" lines asserted below.
        // Carriage returns are stripped because bash would take them as part of the commands.
        Executable("stand-in-bin/dotnet", $$"""
            #!/bin/bash
            echo "dotnet $*" >> '{{calls}}'
            out=""
            while (($#)); do [[ "$1" == -o ]] && out="$2"; shift; done
            mkdir -p "$out" && printf '#!/bin/sh\necho "started $*"\n' > "$out/Rerun" && chmod +x "$out/Rerun"
            echo "  Rerun.Engine -> /somewhere/Rerun.Engine.dll"
            echo "  Generating native code"
            """.Replace("\r", ""));

        // The fake folder goes first in PATH so its dotnet is found before an installed one; the
        // rest stays for the ordinary shell tools.
        var (exit, output) = Run(new Dictionary<string, string> { ["PATH"] = $"{bin}:{Environment.GetEnvironmentVariable("PATH")}" }, "--version");

        Assert.True(exit == 0, output);
        Assert.Contains("run: compiled Rerun.Engine", output);
        Assert.Contains("run: compiling to native code", output);
        // Run appends stderr after stdout, so text on stderr would follow the program's line and
        // fail this.
        Assert.EndsWith("started --version", output.Trim());
        var lines = File.ReadAllLines(calls);
        // The machine's packages are checked, but the whole solution is not restored for a program that needs a part.
        Assert.Equal("setup --no-restore", lines[0]);
        // Other dotnet commands may be logged as well, but exactly one publish must be.
        var publish = Assert.Single(lines, l => l.StartsWith("dotnet publish", StringComparison.Ordinal));
        Assert.Contains("-p:RunAnalyzers=false", publish);
        Assert.Contains("-p:EnforceCodeStyleInBuild=false", publish);
    }

    private void Executable(string relative, string text)
    {
        var path = Write(relative, text, DateTime.UtcNow);
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

    private string Write(string relative, string text, DateTime time)
    {
        var path = Path.Combine(tree, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        // Set last, because writing the text stamps the file with the current time.
        File.SetLastWriteTimeUtc(path, time);
        return path;
    }

    private (int exit, string output) Run(params string[] args) => Run(new Dictionary<string, string>(), args);

    private (int exit, string output) Run(Dictionary<string, string> environment, params string[] args)
    {
        var start = new ProcessStartInfo("bash") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var (key, value) in environment)
            start.Environment[key] = value;
        start.ArgumentList.Add(Path.Combine(tree, "run"));
        foreach (var a in args)
            start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        // Both streams are drained while the script runs; a full pipe that nobody reads would
        // block it until the time limit.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        Assert.True(process.WaitForExit(TimeSpan.FromSeconds(30)), "./run did not end");
        process.WaitForExit();
        return (process.ExitCode, stdout.Result + stderr.Result);
    }

    private static string RepositoryRoot()
    {
        // Climbs from the test's output folder to the nearest folder holding Rerun.slnx; past the
        // file system's root Parent is null, which ends the loop and throws.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Rerun.slnx")))
            dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("The repository root was not found.");
    }
}
