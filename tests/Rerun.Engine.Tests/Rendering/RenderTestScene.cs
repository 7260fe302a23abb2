using System.Numerics;
using Rerun.Engine.Mathematics;
using Rerun.Engine.Rendering;
using Rerun.Engine.Scene;

namespace Rerun.Engine.Tests.Rendering;

/// <summary>Small builders for scenes with a camera and sprites.</summary>
internal static class RenderTestScene
{
    public static World NewWorld() => new() { rethrowExceptions = true };

    public static Camera AddCamera(Vector3? position = null, string tag = "MainCamera")
    {
        var go = new GameObject("Main Camera") { tag = tag };
        go.transform.position = position ?? new Vector3(0, 0, -10);
        return go.AddComponent<Camera>();
    }

    /// <summary>A sprite of <paramref name="w"/>×<paramref name="h"/> pixels at 32 pixels per unit, on a texture named after it.</summary>
    public static SpriteRenderer AddSprite(string name, Vector3 position, Vector2? pivot = null, int w = 32, int h = 32)
    {
        var texture = new Texture2D(name, w, h, new byte[w * h * 4]);
        var go = new GameObject(name);
        go.transform.position = position;
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = new Sprite(texture, new Rect(0, 0, w, h), pivot ?? new Vector2(0.5f, 0.5f), 32f);
        return sr;
    }
}
