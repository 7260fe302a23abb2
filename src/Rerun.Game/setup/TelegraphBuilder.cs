using Rerun.Game.Gameplay.Shadows;

namespace Rerun.Game.Setup;

/// <summary>The shadow telegraph: a ring in the world, over the shadows and under the player, hidden until a spawn is near.</summary>
public static class TelegraphBuilder
{
    private const int RingOrder = CharacterLook.EnemyOrder + 1;

    public static ShadowTelegraph Build(GameObject root)
    {
        var go = new GameObject("ShadowTelegraph", root.transform);
        var ring = go.AddComponent(new SpriteRenderer { sprite = ReadabilityArt.Ring(), sortingOrder = RingOrder });
        var telegraph = go.AddComponent(new ShadowTelegraph { ring = ring });
        go.SetActive(false);
        return telegraph;
    }
}
