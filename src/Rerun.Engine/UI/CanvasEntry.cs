using System.Numerics;
using Rerun.Engine.Mathematics;

namespace Rerun.Engine.UI;

/// <summary>
/// One graphic as a canvas collected it: its own-space to canvas-space matrix, its rectangle, the alpha of
/// the groups above it, whether those groups let pointer rays reach it, and its clip (-1 for none).
/// </summary>
internal readonly record struct CanvasEntry(Graphic graphic, Matrix4x4 toCanvas, Rect rect, float alpha, bool blocksRaycasts, int clip);
