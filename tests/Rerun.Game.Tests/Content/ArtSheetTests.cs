using Rerun.Engine.Animation;
using Rerun.Engine.Content;
using Rerun.Engine.Rendering;
using Rerun.Game.Content;
using Rerun.Game.Gameplay.Presentation;

namespace Rerun.Game.Tests.Content;

/// <summary>The generated sheets carry the states and frames the game plays by name.</summary>
public class ArtSheetTests
{
    [Theory]
    [InlineData("player", 0, "Idle,Run,Jump,Fall,Land,PlayerShow")]
    [InlineData("enemy", 0, "Idle,Run,Jump,Fall,Land")]
    [InlineData("enemy", 1, "Empty,EnemyCreat,EnemyDie")]
    public void Character_controllers_have_the_states_the_game_plays(string who, int layer, string states)
    {
        var controller = who == "player" ? CharacterSheets.PlayerController() : CharacterSheets.EnemyController();
        // Compares whole sequences, so an added, missing or reordered state fails as well as a
        // renamed one.
        Assert.Equal(states.Split(','), controller.layers[layer].states.Select(s => s.name));
    }

    [Theory]
    [InlineData("player")]
    [InlineData("enemy")]
    public void The_stand_in_for_missing_art_plays_the_machine_the_shipped_controller_describes(string who)
    {
        var shipped = who == "player" ? CharacterSheets.PlayerController() : CharacterSheets.EnemyController();
        var standIn = who == "player" ? GameArt.PlayerController() : GameArt.EnemyController();

        // Two controllers are separate objects, so they are compared as text, where a failure also
        // shows the line that differs.
        Assert.Equal(Machine(shipped), Machine(standIn));
        Assert.Equal(shipped.name, standIn.name);
        Assert.All(standIn.animationClips, c => Assert.False(c.hasFrames));
    }

    [Fact]
    public void Level_devices_have_their_named_states_and_the_lock_frame()
    {
        var art = LevelArt.Shared;
        Assert.Equal(["key", "keyEat"], art.keyController.layers[0].states.Select(s => s.name));
        Assert.Contains(art.portalController.layers[0].states, s => s.name == "touchLock");
        Assert.Equal(["传送门1", "传送门2"], art.pairController.layers[0].states.Select(s => s.name));
        Assert.Contains(art.pairController.layers[1].states, s => s.name == "portal");
        Assert.Equal("lock", art.lockSprite.name);
        // Every world theme's four parallax layers.
        foreach (var frame in new[]
        {
            "sky", "clouds", "hills", "trees", "canyon-sky", "canyon-sun", "canyon-mesas", "canyon-rocks",
            "frost-sky", "frost-aurora", "frost-peaks", "frost-pines",
        })
            Assert.True(art.FindBackground(frame) != null, $"no background frame \"{frame}\"");
        // The player stands two units tall on its feet.
        var sprite = CharacterSheets.PlayerController().layers[0].states[0].motion.SpriteAt(0f)!;
        // A height of 2 units with the pivot at Y = 0 puts the sprite's origin at its feet, so it
        // stands on its position instead of being centred on it.
        Assert.Equal((1f, 2f, 0f), (sprite.size.X, sprite.size.Y, sprite.normalizedPivot.Y));
    }

    /// <summary>
    /// The backdrop is one sheet a world's look, and every shipped level draws its strips from one of them, so a
    /// level (and the title, in the day look) keeps one backdrop texture on the device, not all three looks.
    /// </summary>
    [Fact]
    public void Every_level_draws_its_backdrop_from_one_sheet_and_the_title_from_the_day_sheet()
    {
        var art = LevelArt.Shared;
        var day = art.backgrounds[0].texture;
        Assert.Equal(3, art.backgrounds.Select(b => b.texture).Distinct().Count());
        Assert.All(new[] { "sky", "clouds", "hills", "trees" }, f => Assert.Same(day, art.FindBackground(f)!.texture));
        foreach (var file in Directory.GetFiles(Path.Combine(Assets.dataRoot, LevelLibrary.Folder), "*.tmj"))
        {
            var map = LevelMapReader.Read(file);
            var sheets = map.backgrounds.Select(b => art.FindBackground(b.sprite)!.texture).Distinct();
            Assert.True(sheets.Count() <= 1, $"{Path.GetFileName(file)} draws strips from {sheets.Count()} backdrop sheets");
        }
    }

    /// <summary>
    /// A parallax strip is drawn as its slices: together they must hold every painted pixel of the strip, each where
    /// it sits in the strip, and nothing of the sheet outside it. A sky, painted all over, is drawn whole.
    /// </summary>
    [Fact]
    public void Background_slices_lay_out_every_painted_pixel_of_their_strip_and_nothing_else()
    {
        var art = LevelArt.Shared;
        foreach (var look in art.backgrounds)
            SlicesLayOutTheirStrips(art, look);
    }

    private static void SlicesLayOutTheirStrips(LevelArt art, SpriteSheet look)
    {
        var sheet = Png.Decode(look.texture.path!);
        bool Painted(int x, int y) => sheet.rgba[(y * sheet.width + x) * 4 + 3] != 0;
        foreach (var frame in look.frames.Select(f => f.sprite).Where(s => !s.name.Contains('/')))
        {
            var slices = art.BackgroundSlices(frame.name);
            Assert.Equal(frame.name.EndsWith("sky", StringComparison.Ordinal), slices.Count == 0);
            var covered = new HashSet<(int, int)>();
            foreach (var (slice, offset) in slices)
            {
                // The slice's pixels, from the strip's bottom-left corner, must be the strip's own pixels there.
                var left = (int)MathF.Round(offset.X * slice.pixelsPerUnit);
                var bottom = (int)MathF.Round(offset.Y * slice.pixelsPerUnit);
                var (sx, sy) = ((int)slice.rect.x, (int)slice.rect.y);
                Assert.Equal((0f, 0f), (slice.normalizedPivot.X, slice.normalizedPivot.Y));
                Assert.Equal(((int)frame.rect.x + left, (int)frame.rect.yMax - bottom - (int)slice.rect.height), (sx, sy));
                Assert.InRange(sx + slice.rect.width, 0, frame.rect.xMax);
                for (var y = sy; y < sy + (int)slice.rect.height; y++)
                {
                    for (var x = sx; x < sx + (int)slice.rect.width; x++)
                        Assert.True(covered.Add((x, y)), $"{slice.name} overlaps another slice at {x},{y}");
                }
            }
            for (var y = (int)frame.rect.y; y < (int)frame.rect.yMax && slices.Count > 0; y++)
            {
                for (var x = (int)frame.rect.x; x < (int)frame.rect.xMax; x++)
                {
                    if (Painted(x, y))
                        Assert.True(covered.Contains((x, y)), $"{frame.name}: the painted pixel {x},{y} is in no slice");
                }
            }
        }
    }

    /// <summary>A map changes world theme by the tileset it names, so every theme's tileset has world 1's layout.</summary>
    [Theory]
    [InlineData("canyon")]
    [InlineData("frost")]
    public void Every_theme_tileset_has_the_layout_of_the_ground_tileset(string theme)
    {
        // Gathers the numbers that decide which part of the image a tile id selects, plus whether
        // the image exists. If a theme had another column count, the same id in a map would show a
        // different tile.
        static (int, int, int, int, int, bool) Layout(string name)
        {
            var path = Path.Combine(Assets.dataRoot, "levels", "tilesets", name + ".tsj");
            var t = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(path))!;
            // The image name is relative to the tileset file, so it is joined to that file's
            // folder and not to the working directory.
            var image = Path.Combine(Path.GetDirectoryName(path)!, (string)t["image"]!);
            return ((int)t["tilecount"]!, (int)t["columns"]!, (int)t["tilewidth"]!, (int)t["imagewidth"]!, (int)t["imageheight"]!, File.Exists(image));
        }

        Assert.Equal(Layout("ground"), Layout(theme));
    }

    /// <summary>A controller's machine as lines of text: parameters, then each layer's states and transitions.</summary>
    private static List<string> Machine(AnimatorController c)
    {
        // Writes out the target, conditions, exit time, offset and self flag, so a change in any
        // of them makes the two texts differ.
        static string Go(AnimatorStateTransition t) =>
            $"-> {t.destinationState} [{string.Join(", ", t.conditions.Select(k => $"{k.parameter} {k.mode} {k.threshold}"))}]"
            + $" exit {t.hasExitTime}@{t.exitTime} offset {t.offset} self {t.canTransitionToSelf}";

        var lines = c.parameters.Select(p => $"{p.name}: {p.type} = {p.defaultBool}/{p.defaultFloat}/{p.defaultInt}").ToList();
        foreach (var layer in c.layers)
        {
            // Names the default state instead of giving its index, which makes a mismatch
            // readable.
            lines.Add($"layer {layer.name} from {layer.states[layer.defaultStateIndex].name} weight {layer.defaultWeight}");
            foreach (var state in layer.states)
            {
                lines.Add($"  {state.name} clip {state.motion.name} loop {state.motion.isLooping} speed {state.speed} tag {state.tag}");
                lines.AddRange(state.transitions.Select(t => "    " + Go(t)));
            }
            // Any-state transitions belong to the layer and not to a state, so they get lines of
            // their own after the states.
            lines.AddRange(layer.anyStateTransitions.Select(t => "  any " + Go(t)));
        }
        return lines;
    }
}
