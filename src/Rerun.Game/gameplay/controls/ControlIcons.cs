namespace Rerun.Game.Gameplay.Controls;

/// <summary>
/// The on-screen controls' pictures: a round button carrying a glyph, in a resting and a pressed version, and
/// the pause button's two bars. They are painted once by the art tool into data/sprites/controls/ (so start-up
/// only reads them) and drawn smoothly scaled down.
/// </summary>
public static class ControlIcons
{
    /// <summary>The glyph on a control.</summary>
    public enum Glyph
    {
        Left,
        Right,
        Jump,
        Pause,
    }

    /// <summary>Folder of the pictures under the data root; each is "Control&lt;Glyph&gt;[Pressed].png".</summary>
    public const string Folder = "sprites/controls";

    // The pictures' size in pixels; they are painted large and scaled down.
    private const int Size = 128;

    /// <summary>The round button with <paramref name="glyph"/>, resting or pressed.</summary>
    public static Sprite Button(Glyph glyph, bool pressed)
    {
        var name = $"{glyph}{(pressed ? "Pressed" : string.Empty)}";
        // A missing picture is logged by the loader; the control then shows nothing rather than stopping the game.
        var texture = Assets.Load<Texture2D>($"{Folder}/Control{name}") ?? new Texture2D("Control" + name, Size, Size, new byte[Size * Size * 4]);
        texture.filterMode = FilterMode.Bilinear;
        return new Sprite(texture, new Rect(0f, 0f, texture.width, texture.height), new Vector2(0.5f, 0.5f), texture.width, name);
    }
}
