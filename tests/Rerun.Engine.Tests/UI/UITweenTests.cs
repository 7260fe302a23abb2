/*
 * Checks that position, fade, text and size tweens run to their end values while the world's clock
 * is stopped, and that killing a target's tweens ends the running one.
 */
using System.Numerics;
using Rerun.Engine.Mathematics;
using Rerun.Engine.Tweening;
using Rerun.Engine.UI;

namespace Rerun.Engine.Tests.UI;

public class UITweenTests
{
    [Fact]
    public void Panel_tweens_move_fade_and_type_on_real_time_while_paused()
    {
        var rig = new UIRig();
        // A time scale of 0 would hold back tweens on game time; SetUpdate(true) on each one below
        // makes it follow real time.
        rig.world.clock.timeScale = 0f;
        var panel = UIFactory.CreatePanel(rig.canvas.transform);
        var group = panel.gameObject.AddComponent<CanvasGroup>();
        var content = UIFactory.CreateRect(panel.transform, "Content", new Vector2(800, 600));
        var text = UIFactory.CreateText(content, "", 30);
        content.anchoredPosition = new Vector2(0, 1080);
        group.alpha = 0f;
        panel.color = Color.black.WithAlpha(0f);

        content.DOAnchorPosY(0f, 0.5f).SetEase(Ease.OutBounce).SetUpdate(true);
        content.DOAnchorPosX(100f, 0.5f).SetUpdate(true);
        group.DOFade(1f, 0.3f).SetUpdate(true);
        panel.DOFade(0.8f, 0.3f).SetUpdate(true);
        text.DOText("<color=#FF0000>你好</color>世界", 0.4f).SetEase(Ease.Linear).SetUpdate(true);
        rig.world.Step(12);
        // At 60 steps a second, 12 steps are 0.2 of 0.4 s, so 2 of the 4 visible characters show.
        // Tags don't count as characters and the colour is closed properly.
        Assert.Equal("<color=#FF0000>你好</color>", text.text);
        rig.world.Step(18);

        // 30 steps make 0.5 s, the longest duration here.
        Assert.Equal(new Vector2(100, 0), content.anchoredPosition);
        Assert.Equal(1f, group.alpha);
        Assert.Equal(0.8f, panel.color.a, 4);
        Assert.Equal("<color=#FF0000>你好</color>世界", text.text);

        var tween = content.DOSizeDelta(new Vector2(10, 10), 1f).SetUpdate(true);
        rig.world.Step();
        // The earlier moves on this target have finished, so only the size tween is left to count.
        Assert.Equal(1, content.DOKill());
        Assert.False(tween.isActive);
    }
}
