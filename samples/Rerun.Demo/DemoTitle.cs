using System.Numerics;
using Rerun.Engine.Scene;
using Rerun.Engine.Tweening;
using Rerun.Engine.UI;

namespace Rerun.Demo;

/// <summary>The demo's title card on the canvas: it drops in from above and bounces to rest, on real time.</summary>
internal sealed class DemoTitle : Behaviour
{
    /// <summary>The title line.</summary>
    public const string Title = "重来 Rerun";

    /// <summary>The line under the title.</summary>
    public const string Subtitle = "控件 · 镜头 · 特效  Controls · cameras · effects";

    /// <summary>How to play, in Chinese.</summary>
    public const string Hint = "方向键 / WASD / 手柄：移动方块  Tab / 手柄 Y：面板  Esc / B：返回";

    /// <summary>How to play, in English.</summary>
    public const string HintEnglish = "Arrows / WASD / pad: move the square   Tab / pad Y: panel   Esc / B: back";

    // ---- Motion ----
    private const float DropHeight = 240f;
    private const float DropSeconds = 1.1f;

    protected override void Start()
    {
        var rect = (RectTransform)transform;
        var rest = rect.anchoredPosition;
        rect.anchoredPosition = rest + new Vector2(0f, DropHeight);
        rect.DOAnchorPos(rest, DropSeconds).SetEase(Ease.OutBounce).SetUpdate(true);
    }
}
