/*
 * Checks a private copy of the creator's kit from three sides: a map saved by the external editor
 * must load in the game and be beaten by check-level, the object types must offer the names and
 * properties listed here, and the notes must show the kit's pictures. The constructor lays out the
 * copy before each test and Dispose deletes it. The editor runs as a separate process through
 * SaveThroughEditor, so the round trip needs the tiled program on the path.
 */
using System.Diagnostics;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Rerun.Engine.Content;
using Rerun.Game.Content;

namespace Rerun.Tests;

/// <summary>The creator's kit (editor/), as the archives carry it, through the real map editor and back into the game.</summary>
[Collection(LevelCommandsCollection.Name)]
public sealed class EditorKitTests : IDisposable
{
    private static readonly TimeSpan EditorLimit = TimeSpan.FromSeconds(60);

    // Pictures stay small enough that the notes and the archives stay light.
    private const long MaxPictureBytes = 200 * 1024;

    private readonly string kit = Directory.CreateTempSubdirectory("rerun-editor-kit-").FullName;

    /// <summary>
    /// GetFiles lists only the top level, so the pictures folder is not copied; the test of the
    /// notes reads it from the source folder instead.
    /// </summary>
    public EditorKitTests()
    {
        // As the package lays it out: the kit, with the themed tilesets beside it.
        var source = Path.Combine(Path.GetDirectoryName(Assets.dataRoot)!, "editor");
        foreach (var file in Directory.GetFiles(source))
            File.Copy(file, Path.Combine(kit, Path.GetFileName(file)));
        var tilesets = Directory.CreateDirectory(Path.Combine(kit, "tilesets")).FullName;
        foreach (var file in Directory.GetFiles(Path.Combine(Assets.dataRoot, LevelLibrary.Folder, "tilesets")))
            File.Copy(file, Path.Combine(tilesets, Path.GetFileName(file)));
    }

    [Fact]
    public void The_example_edited_and_saved_by_the_editor_is_listed_by_its_name_and_check_level_beats_it()
    {
        var edited = JsonNode.Parse(File.ReadAllText(Path.Combine(kit, "example.tmj")))!;
        // Map properties are an array of name and value objects, so the two to change are found by
        // walking it.
        foreach (var p in edited["properties"]!.AsArray())
        {
            if (p!["name"]!.GetValue<string>() == "name")
                p["value"] = "Longer countdown";
            if (p["name"]!.GetValue<string>() == "levelTime")
                p["value"] = 25;
        }
        File.WriteAllText(Path.Combine(kit, "draft.tmj"), edited.ToJsonString());

        // From here on the test reads mine.tmj, which the editor wrote, so a property lost or
        // altered by its export shows up below.
        SaveThroughEditor("draft.tmj", "mine.tmj");

        var entry = PlayerLevels.Entry(Path.Combine(kit, "mine.tmj"));
        Assert.True(entry.problem == null, entry.problem);
        Assert.Equal("Longer countdown", entry.name);
        Assert.Equal(25f, LevelMapReader.Read(Path.Combine(kit, "mine.tmj")).levelTime);
        var output = new StringWriter();
        var code = LevelCommands.CheckLevel(Path.Combine(kit, "mine.tmj"), 60, output);
        Assert.True(code == 0, output.ToString());
        Assert.True(File.Exists(Path.Combine(kit, "mine.input.json")));
    }

    [Fact]
    public void The_object_types_are_the_ones_the_game_reads_with_the_properties_it_reads()
    {
        using var types = JsonDocument.Parse(File.ReadAllText(Path.Combine(kit, "objecttypes.json")));
        var byName = types.RootElement.EnumerateArray().ToDictionary(t => t.GetProperty("name").GetString()!,
            t => t.GetProperty("properties").EnumerateArray().Select(p => p.GetProperty("name").GetString()!).ToHashSet());

        // The list is exact, so a type added to the kit or dropped from it fails here.
        Assert.Equal(["background", "cameraRange", "key", "out", "portal", "portalA", "portalB", "start"], byName.Keys.Order(StringComparer.Ordinal));
        // Superset takes the required names first: the kit may offer more properties than these,
        // but not fewer.
        Assert.Superset(new HashSet<string> { "link", "out" }, byName["portalA"]);
        Assert.Superset(new HashSet<string> { "link", "out" }, byName["portalB"]);
        Assert.Superset(new HashSet<string> { "sprite", "moveSpeedX", "moveSpeedY", "order" }, byName["background"]);
        using var project = JsonDocument.Parse(File.ReadAllText(Path.Combine(kit, "rerun.tiled-project")));
        Assert.Equal("objecttypes.json", project.RootElement.GetProperty("objectTypesFile").GetString());
    }

    [Fact]
    public void Editing_notes_show_each_picture_of_the_kit_and_each_is_small()
    {
        var notes = File.ReadAllText(Path.Combine(kit, "EDITING.md"));
        // Takes the target out of each Markdown image. The pattern wants at least one character of
        // alternative text, so a picture without any is not counted as shown.
        var shown = Regex.Matches(notes, @"!\[[^\]]+\]\(([^)]+)\)").Select(m => m.Groups[1].Value).ToList();
        var pictures = Path.Combine(Path.GetDirectoryName(Assets.dataRoot)!, "editor", "pictures");

        // Comparing both sorted lists catches a picture left out of the notes as well as a link to
        // a picture that is not there; Distinct lets one be shown twice.
        Assert.Equal(Directory.GetFiles(pictures, "*.png").Select(f => "pictures/" + Path.GetFileName(f)).Order(StringComparer.Ordinal),
            shown.Distinct().Order(StringComparer.Ordinal));
        // Targets are relative to the folder above pictures. The lower bound of 1 refuses an empty
        // file.
        Assert.All(shown, picture => Assert.InRange(new FileInfo(Path.Combine(Path.GetDirectoryName(pictures)!, picture)).Length, 1, MaxPictureBytes));
    }

    // Opens a map in the editor and writes it out again as the editor saves it.
    private void SaveThroughEditor(string from, string to)
    {
        var home = Directory.CreateDirectory(Path.Combine(kit, ".home")).FullName;
        var start = new ProcessStartInfo("tiled", ["--export-map", "json", from, to])
        {
            WorkingDirectory = kit,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        // Qt's offscreen platform lets the editor run without a display, and the home inside the
        // kit keeps its settings apart from the user's.
        start.Environment["QT_QPA_PLATFORM"] = "offscreen";
        start.Environment["HOME"] = home;
        start.Environment["XDG_RUNTIME_DIR"] = home;
        using var editor = Process.Start(start)!;
        // Reading starts before the wait, because an editor blocked on a full stderr pipe would
        // never exit and would run into the limit.
        var stderr = editor.StandardError.ReadToEndAsync();
        if (!editor.WaitForExit(EditorLimit))
        {
            // Disposing a Process does not end it, so the editor is killed before the test fails.
            editor.Kill();
            Assert.Fail($"the editor did not finish within {EditorLimit.TotalSeconds} s");
        }
        Assert.True(editor.ExitCode == 0 && File.Exists(Path.Combine(kit, to)), stderr.Result);
    }

    public void Dispose() => Directory.Delete(kit, recursive: true);
}
