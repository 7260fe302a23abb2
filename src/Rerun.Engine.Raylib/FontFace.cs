namespace Rerun.Engine.Raylib;

/// <summary>A font to draw with: a .ttf/.otf file, or face <paramref name="index"/> of a .ttc collection.</summary>
public readonly record struct FontFace(string file, int index = 0)
{
    /// <summary>True when the file is a collection, whose face is read out of it before raylib sees it.</summary>
    public bool isCollection => Path.GetExtension(file).Equals(".ttc", StringComparison.OrdinalIgnoreCase);

    public override string ToString() => isCollection ? $"{file} (face {index})" : file;
}
