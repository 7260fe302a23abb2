using Rerun.Engine.Animation;
using Rerun.Game.Content;

namespace Rerun.Game.Tests.Content;

/// <summary>The generated sheets carry the states and frames the game plays by name.</summary>
public class ArtSheetTests
{
    [Theory]
    [InlineData("player", 0, "Idle,Run,Jump,Fall,PlayerShow")]
    [InlineData("enemy", 0, "Idle,Run,Jump,Fall")]
    [InlineData("enemy", 1, "Empty,EnemyCreat,EnemyDie")]
    public void Character_controllers_have_the_states_the_game_plays(string who, int layer, string states)
    {
        var controller = who == "player" ? CharacterSheets.PlayerController() : CharacterSheets.EnemyController();
        Assert.Equal(states.Split(','), controller.layers[layer].states.Select(s => s.name));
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
        foreach (var frame in new[] { "sky", "hills", "trees", "clouds" })
            Assert.NotNull(art.FindBackground(frame));
        // The player stands two units tall on its feet.
        var sprite = CharacterSheets.PlayerController().layers[0].states[0].motion.SpriteAt(0f)!;
        Assert.Equal((1f, 2f, 0f), (sprite.size.X, sprite.size.Y, sprite.normalizedPivot.Y));
    }
}
