namespace Rerun.Tests;

/// <summary>
/// The update prompt in the real program, in a window of a private X display, played with real keys: the version
/// document comes from a server on 127.0.0.1, and the desktop's URL opener is a script that notes what it was given.
/// </summary>
[Collection(DisplayCollection.Name)]
[Trait("Speed", "Slow")]
public sealed class UpdatePromptKeysTests : IDisposable
{
    // ---- Waits, generous for a loaded machine ----
    // From the document's request (the end of start-up) past the logo (2.7 s) to the title and a first start's
    // language question, settled, under the prompt.
    private static readonly TimeSpan firstStartSettles = TimeSpan.FromSeconds(6);
    // After the restart a language choice makes: no logo, the title at once, the prompt once the document is in.
    private static readonly TimeSpan restartSettles = TimeSpan.FromSeconds(3);
    private static readonly TimeSpan requestLimit = TimeSpan.FromSeconds(60);
    private static readonly TimeSpan exitLimit = TimeSpan.FromSeconds(30);

    private readonly string folder = Directory.CreateTempSubdirectory("rerun-prompt-").FullName;
    private readonly XvfbDisplay x = XvfbDisplay.StartPrivate();
    private readonly VersionDocumentServer server = new();
    private readonly string openedFile;
    private readonly string openerFolder;

    public UpdatePromptKeysTests()
    {
        openedFile = Path.Combine(folder, "opened.txt");
        openerFolder = Directory.CreateDirectory(Path.Combine(folder, "bin")).FullName;
        var opener = Path.Combine(openerFolder, "xdg-open");
        File.WriteAllText(opener, $"#!/bin/sh\nprintf '%s\\n' \"$*\" >> '{openedFile}'\n");
        if (!OperatingSystem.IsWindows())
            File.SetUnixFileMode(opener, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

    public void Dispose()
    {
        server.Dispose();
        x.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    private string[] opened => File.Exists(openedFile) ? File.ReadAllLines(openedFile) : [];

    // A first start of the game in the window, with its saves in a folder of its own.
    private RunningProgram Start(string minimum)
    {
        Assert.True(x.display != null, "Xvfb is installed but no display of its own could be started.");
        server.minimum = minimum;
        var environment = new Dictionary<string, string?>
        {
            ["RERUN_VERSIONDOCUMENTURL"] = server.address,
            ["PATH"] = openerFolder + Path.PathSeparator + Environment.GetEnvironmentVariable("PATH"),
        };
        return new RunningProgram(ProgramRunner.StartInfo(x.display, environment, "--windowed", "--userdir", Path.Combine(folder, "saves")));
    }

    // Waits until the game has asked for the document `count` times, then lets the screens under the prompt settle.
    private void WaitForPrompt(RunningProgram game, int count, TimeSpan settle)
    {
        var deadline = DateTime.UtcNow + requestLimit;
        while (server.requests < count)
        {
            Assert.False(game.hasExited, $"The game ended before it asked for the version document:\n{game.errors}");
            Assert.True(DateTime.UtcNow < deadline, $"The game did not ask for the version document within {requestLimit.TotalSeconds} s.");
            Thread.Sleep(50);
        }
        Thread.Sleep(settle);
    }

    [KeyboardFact]
    public void Under_a_forced_prompt_no_key_reaches_the_language_question_or_the_title()
    {
        using var game = Start(minimum: "2.0.0");
        using var keyboard = new XKeyboard(x.display!);
        WaitForPrompt(game, 1, firstStartSettles);

        // Enter and Esc, arrows and Tab, then what quits from the title (Esc selects quit, Enter presses it).
        keyboard.Type("Return", "Down", "Right", "Tab", "Return", "Escape", "Escape", "Return");
        Thread.Sleep(TimeSpan.FromSeconds(1));

        Assert.False(game.hasExited, $"The keys reached the title beneath the prompt, and it quit:\n{game.errors}");
        // A language chosen restarts the game, which asks for the document again.
        Assert.Equal(1, server.requests);
        // Each Enter pressed the prompt's update button.
        Assert.Equal(Enumerable.Repeat(VersionDocumentServer.UpdatePage, 3), opened);
        game.Interrupt();
        var run = game.WaitForExit(exitLimit);
        Assert.True(run != null, "The game did not end when interrupted.");
        Assert.True(run.exitCode == 0, run.ToString());
        Assert.Null(ProgramExitTests.LastEnteredLevel(Path.Combine(folder, "saves", "preferences.json")));
    }

    [KeyboardFact]
    public void Esc_closes_an_optional_prompt_and_the_keys_then_answer_the_language_question_and_the_title()
    {
        using var game = Start(minimum: "1.0.0");
        using var keyboard = new XKeyboard(x.display!);
        WaitForPrompt(game, 1, firstStartSettles);

        // Esc closes the prompt; Enter chooses the language offered, and the game restarts into it.
        keyboard.Type("Escape", "Return");
        WaitForPrompt(game, 2, restartSettles);
        // The prompt again, closed again; then Esc selects the title's quit button and Enter presses it.
        keyboard.Type("Escape", "Escape", "Return");

        var run = game.WaitForExit(exitLimit);
        Assert.True(run != null, $"The game did not quit from its title:\n{game.errors}");
        Assert.True(run.exitCode == 0, run.ToString());
        Assert.Empty(opened);
        Assert.Equal(2, server.requests);
    }
}
