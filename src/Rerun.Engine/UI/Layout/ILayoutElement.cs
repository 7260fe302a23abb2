namespace Rerun.Engine.UI;

/// <summary>
/// Something that tells layout groups and size fitters how big it would like to be. A negative value
/// means "no opinion"; among several elements on one object the highest <see cref="layoutPriority"/>
/// with an opinion wins.
/// </summary>
public interface ILayoutElement
{
    /// <summary>Computes the horizontal values; called before <see cref="minWidth"/> and friends are read.</summary>
    void CalculateLayoutInputHorizontal();

    /// <summary>Computes the vertical values, after the widths have been set.</summary>
    void CalculateLayoutInputVertical();

    float minWidth { get; }

    float preferredWidth { get; }

    float flexibleWidth { get; }

    float minHeight { get; }

    float preferredHeight { get; }

    float flexibleHeight { get; }

    int layoutPriority { get; }
}
