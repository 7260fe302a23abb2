using System.Globalization;

namespace Rerun.Game.Harness;

/// <summary>The measured steps of a simulation with <see cref="fewest"/> to <see cref="most"/> shadows alive, and what they cost.</summary>
public readonly record struct ShadowBand(int fewest, int most, int steps, double meanMicroseconds, double p99Microseconds)
{
    /// <summary>The band's line in the simulate command's report.</summary>
    public string Line =>
        string.Create(CultureInfo.InvariantCulture,
            $"shadows {(fewest == most ? $"{fewest}" : $"{fewest}-{most}")}: steps={steps} mean_us={meanMicroseconds:0.0} p99_us={p99Microseconds:0.0}");
}
