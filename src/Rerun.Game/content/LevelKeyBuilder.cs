/*
 * Builds the level's key as one child object carrying picture, trigger and behaviour, and links it
 * to the level in both directions.
 */
using Rerun.Game.Gameplay.Level;
using Rerun.Game.Services.Audio;
using Key = Rerun.Game.Gameplay.Level.Key;

namespace Rerun.Game.Content;

/// <summary>The level's <see cref="Key"/>, when its map places one: an animated picture and a trigger.</summary>
internal static class LevelKeyBuilder
{
    // Trigger size, units
    private static readonly Vector2 keyTriggerSize = new(1f, 1f);

    public static void Build(Transform root, Vector2 at, LevelArt art, LevelParent level, LevelParts parts)
    {
        var key = LevelPieces.Child(root, "Key", at);
        (parts.keyAnimator, _) = LevelPieces.Animated(key, art.keySprite, art.keyController, LevelSorting.Key);
        parts.keyTrigger = LevelPieces.Trigger(key, keyTriggerSize);
        // The initializer reads the animator and trigger back from parts, so both must be stored
        // there first; the fields are filled before AddComponent receives the Key.
        parts.keyComponent = key.AddComponent(new Key
        {
            levelParent = level,
            anim = parts.keyAnimator,
            trigger = parts.keyTrigger,
            unlockAudio = GameSounds.Cue("unlockAudio", GameSounds.KeyTake),
        });
        parts.key = key;
        // The level refers to the component, whereas parts.key holds the game object.
        level.key = parts.keyComponent;
    }
}
