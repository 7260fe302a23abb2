namespace Rerun.ArtGen;

/// <summary>Deterministic pseudo-random values from integer coordinates, so every run paints the same pixels.</summary>
public static class Noise
{
    /// <summary>A value in [0, 1) from a position and a seed.</summary>
    public static float Hash(int x, int y, int seed = 0)
    {
        unchecked
        {
            var h = (uint)(x * 374761393 + y * 668265263 + seed * 982451653);
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return (h & 0xFFFFFF) / (float)0x1000000;
        }
    }
}
