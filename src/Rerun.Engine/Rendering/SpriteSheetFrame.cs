namespace Rerun.Engine.Rendering;

/// <summary>One frame of a sheet: its picture and how long it shows, in seconds.</summary>
public readonly record struct SpriteSheetFrame(Sprite sprite, float duration);
