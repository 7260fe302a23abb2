using Rerun.Engine.Tweening;

namespace Rerun.Engine.Tests.Tweening;

public class EaseTests
{
    public static TheoryData<Ease, float, float> KnownValues()
    {
        var data = new TheoryData<Ease, float, float>
        {
            { Ease.OutBounce, 0.5f, 0.765625f },
            { Ease.OutBounce, 0.2f, 0.3025f },
            { Ease.Linear, 0.5f, 0.5f },
            { Ease.OutQuad, 0.5f, 0.75f },
            { Ease.InOutQuad, 0.25f, 0.125f },
            { Ease.OutQuint, 0.5f, 0.96875f },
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
        Assert.Equal(expected, Eases.Evaluate(ease, t), 5);
}
