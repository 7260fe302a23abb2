using Rerun.Engine.Tweening;

namespace Rerun.Engine.Tests.Tweening;

public class EaseTests
{
    // Worked by hand from Penner's formulas, not from the code. OutBack: 1 + (s + 1)u³ + s·u² with
    // u = t − 1 and s = 1.70158. OutBounce: four arcs 7.5625(t − c)² + k, 7.5625 = 121/16 and the
    // arcs split at 1/2.75, 2/2.75 and 2.5/2.75 (t ≈ 0.364, 0.727, 0.909).
    public static TheoryData<Ease, float, float> KnownValues()
    {
        var data = new TheoryData<Ease, float, float>
        {
            { Ease.Linear, 0.3f, 0.3f },
            { Ease.Linear, 0.5f, 0.5f },
            { Ease.InQuad, 0.3f, 0.09f },
            { Ease.InQuad, 0.5f, 0.25f },
            { Ease.OutQuad, 0.2f, 0.36f },
            { Ease.OutQuad, 0.5f, 0.75f },
            // The halves meet at 0.5: 2t² below, 1 − (2 − 2t)²/2 above.
            { Ease.InOutQuad, 0.25f, 0.125f },
            { Ease.InOutQuad, 0.6f, 0.68f },
            { Ease.InOutQuad, 0.75f, 0.875f },
            { Ease.OutCubic, 0.2f, 0.488f },
            { Ease.OutCubic, 0.5f, 0.875f },
            { Ease.OutQuint, 0.2f, 0.67232f },
            { Ease.OutQuint, 0.5f, 0.96875f },
            // u = −0.75: 1 − 2.70158 × 0.421875 + 1.70158 × 0.5625.
            { Ease.OutBack, 0.25f, 0.8174096875f },
            // u = −0.5: 1 − 2.70158 / 8 + 1.70158 / 4; above 1 is the overshoot.
            { Ease.OutBack, 0.5f, 1.0876975f },
            // u = −0.2: 1 − 2.70158 × 0.008 + 1.70158 × 0.04.
            { Ease.OutBack, 0.8f, 1.04645056f },
            // First arc, c = 0, k = 0: 121/16 × 0.04.
            { Ease.OutBounce, 0.2f, 0.3025f },
            // Second arc, c = 1.5/2.75 = 6/11, k = 0.75: t − c = −1/22 and 3/55.
            { Ease.OutBounce, 0.5f, 0.765625f },
            { Ease.OutBounce, 0.6f, 0.7725f },
            // Third arc, c = 2.25/2.75 = 9/11, k = 0.9375: t − c = −1/55 and 9/110.
            { Ease.OutBounce, 0.8f, 0.94f },
            { Ease.OutBounce, 0.9f, 0.988125f },
            // Fourth arc, c = 2.625/2.75 = 21/22, k = 0.984375: t − c = −1/220 and 39/1100.
            { Ease.OutBounce, 0.95f, 0.98453125f },
            { Ease.OutBounce, 0.99f, 0.99388125f },
            // Progress outside 0..1 is clamped rather than extrapolated.
            { Ease.OutQuad, -1f, 0f },
            { Ease.OutQuad, 2f, 1f },
        };
        foreach (var ease in Enum.GetValues<Ease>())
        {
            data.Add(ease, 0f, 0f);
            data.Add(ease, 1f, 1f);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(KnownValues))]
    public void Eases_give_known_values(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Eases.Evaluate(ease, t), 1e-5f);
}
