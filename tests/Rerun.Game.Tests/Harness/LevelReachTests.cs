/*
 * Checks LevelReach.Problem, which gives null for a level that holds together and otherwise a text
 * naming the link that fails. One test asks it about the shipped maps, the other about small
 * layouts drawn as text. The drawn layouts are written out as map files and read back through
 * LevelMapReader, so both tests take the path a real level file takes.
 */
using Rerun.Engine.Content;
using Rerun.Game.Content;
using Rerun.Game.Harness;
using Rerun.Game.Tests.Content;

namespace Rerun.Game.Tests.Harness;

/// <summary>Whether a level's start, key and portal connect by its tiles.</summary>
public sealed class LevelReachTests
{
    [Fact]
    public void Every_shipped_level_holds_together()
    {
        // The search stays in the top folder, and the first level with a problem ends the test
        // with its file name in the message.
        foreach (var file in Directory.GetFiles(Path.Combine(Assets.dataRoot, LevelLibrary.Folder), "*.tmj"))
        {
            var problem = LevelReach.Problem(LevelMapReader.Read(file));
            Assert.True(problem == null, $"{Path.GetFileName(file)}: {problem}");
        }
    }

    // Layouts: S start, K key, P portal (each at the bottom of its cell), '#' ground, '=' one-way.
    public static TheoryData<string, string?, string[]> Layouts => new()
    {
        { "a flat floor", null, ["..........", "S.......P.", "##########"] },
        { "a step three cells high", null, ["..........", "......P...", "......##..", "......##..", "S.....##..", "##########"] },
        { "a one-way ledge climbed from below", null, ["......P...", "....====..", "..........", "..........", "S.........", "##########"] },
        { "a gap jumped", null, ["..........", "S.......P.", "####..####"] },
        // Above the map is open air, so walls that stop a player reach higher than a jump.
        { "a wall higher than a jump", "portal cannot be reached from the start", ["....#.....", "....#.....", "....#.....", "....#.....", "....#.....", "....#.....", "....#.....", "S...#...P.", "##########"] },
        { "a ledge far too high", "portal cannot be reached from the start", ["......P...", "......##..", "..........", "..........", "..........", "..........", "..........", "..........", "..........", "..........", "S.........", "##########"] },
        { "a key behind a wall", "key cannot be reached", ["....#.....", "....#.....", "....#.....", "....#.....", "....#.....", "....#.....", "....#.....", "S.P.#..K..", "##########"] },
        { "a key at the bottom of a shaft", "portal cannot be reached from the key", ["S........P", "####.#####", "####.#####", "####.#####", "####.#####", "####.#####", "####.#####", "####K#####", "##########"] },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void A_layout_holds_together_only_when_its_goals_connect(string name, string? problem, string[] rows)
    {
        // Just the ground and one-way characters go into the tiles. A marker's letter becomes '.',
        // so its cell stays open, and the marker itself is added as an object below.
        using var m = new TestMap([.. rows.Select(r => new string([.. r.Select(c => c is '#' or '=' ? c : '.')]))]);
        for (var row = 0; row < rows.Length; row++)
        {
            for (var col = 0; col < rows[row].Length; col++)
            {
                // Any other character gives null and adds nothing. In "a flat floor", S in row 1
                // becomes a start at column 0 and P a portal at column 8.
                var kind = rows[row][col] switch { 'S' => "start", 'K' => "key", 'P' => "portal", _ => null };
                if (kind != null)
                    m.AddAtTile(kind, col, row);
            }
        }

        var got = LevelReach.Problem(LevelMapReader.Read(m.Write()));

        if (problem == null)
            Assert.True(got == null, $"{name}: {got}");
        else
            Assert.Contains(problem, got ?? $"{name}: holds together");
    }
}
