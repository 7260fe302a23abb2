namespace Rerun.Engine.Effects;

/// <summary>A small seeded generator (xorshift32), so particle systems scatter the same way on every run.</summary>
internal struct ParticleRandom
{
    private uint state;

    public ParticleRandom(uint seed)
    {
        // Spread the seed (splitmix-style) so seeds 1, 2, 3 … start far apart; the state must never be 0.
        var z = seed + 0x9E3779B9u;
        z = (z ^ (z >> 16)) * 0x85EBCA6Bu;
        z = (z ^ (z >> 13)) * 0xC2B2AE35u;
        z ^= z >> 16;
        state = z == 0 ? 0x6D2B79F5u : z;
    }

    /// <summary>A float in [0, 1).</summary>
    public float NextFloat()
    {
        var x = state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        state = x;
        return (x >> 8) * (1f / 16777216f);
    }

    /// <summary>A float in [−1, 1).</summary>
    public float NextSigned() => NextFloat() * 2f - 1f;
}
