namespace Rerun.Engine.UI;

/// <summary>Something that sets rectangle sizes and positions during a layout rebuild.</summary>
public interface ILayoutController
{
    /// <summary>Sets the horizontal sizes and positions it controls.</summary>
    void SetLayoutHorizontal();

    /// <summary>Sets the vertical sizes and positions it controls (after every horizontal pass).</summary>
    void SetLayoutVertical();
}
