using Rerun.Engine.Mathematics;

namespace Rerun.Demo;

/// <summary>
/// The demo's colours and type sizes in one place, so the world and the interface read as one picture:
/// a dusk-blue night, slate controls, the square's amber for the selection and the tiles' cyan for
/// values that are on.
/// </summary>
internal static class DemoPalette
{
    // ---- Colours ----
    public static readonly Color panel = new(0.08f, 0.09f, 0.14f, 0.94f);
    public static readonly Color panelEdge = new(0.45f, 0.78f, 0.95f, 0.35f);
    public static readonly Color control = new(0.21f, 0.24f, 0.32f);
    public static readonly Color controlHover = new(0.29f, 0.33f, 0.43f);
    public static readonly Color controlPressed = new(0.14f, 0.16f, 0.22f);
    public static readonly Color controlSelected = new(0.27f, 0.30f, 0.40f);
    public static readonly Color accent = new(0.45f, 0.78f, 0.95f);
    public static readonly Color amber = new(1f, 0.72f, 0.3f);
    public static readonly Color text = new(0.95f, 0.96f, 0.98f);
    public static readonly Color textDim = new(0.66f, 0.72f, 0.82f);
    public static readonly Color textOnAccent = new(0.06f, 0.08f, 0.12f);
    public static readonly Color shadow = new(0f, 0f, 0f, 0.5f);

    // ---- Type sizes, in canvas units (1080 lines) ----
    public const int TitleSize = 104;
    public const int HeaderSize = 44;
    public const int BodySize = 32;
    public const int SmallSize = 28;
}
