namespace Rerun.Game.Services.Extensions;

// Random draws over two independent streams. Each stream is the saved state of a xorshift128 generator
// (four 32-bit words); a draw advances only the state of the stream it names, so the seeded stream
// replays the same sequence whatever the other stream or any other generator does.
public static partial class Expand
{
    private const int WeightScale = 10000;

    /// <summary>State of the seeded stream (<c>bySeedStatic</c> true); all zero until seeded.</summary>
    public static uint[] staticRandomState = new uint[4];

    /// <summary>State of the other stream (<c>bySeedStatic</c> false); all zero until seeded.</summary>
    public static uint[] trueRandomState = new uint[4];

    static Expand() => StaticState.Register(() =>
    {
        staticRandomState = new uint[4];
        trueRandomState = new uint[4];
        setColorFormat = DefaultColorFormat;
        goList = new();
    });

    /// <summary>Seeds the seeded stream.</summary>
    public static void SetRandomSeed(int seed) => Seed(staticRandomState, seed);

    /// <summary>Seeds the other stream.</summary>
    public static void SetRandomSeed2TrueRandom(int seed) => Seed(trueRandomState, seed);

    /// <summary>An integer in [min, max); <paramref name="min"/> when the range is empty.</summary>
    public static int GetRandom(int min, int max, bool bySeedStatic) => (int)RangeLong(min, max, bySeedStatic);

    /// <summary>A float in [min, max].</summary>
    public static float GetRandom(float min, float max, bool bySeedStatic) =>
        min + (max - min) * NextValue(Stream(bySeedStatic));

    /// <summary>A random element of the array; its default when the array is empty.</summary>
    public static T GetRandom<T>(T[] arr, bool isStatic) => arr.Length == 0 ? default! : arr[GetRandom(0, arr.Length, isStatic)];

    /// <summary>A random element of the list; its default when the list is empty.</summary>
    public static T GetRandom<T>(List<T> arr, bool isStatic) => arr.Count == 0 ? default! : arr[GetRandom(0, arr.Count, isStatic)];

    /// <summary>Null for an empty array, else a random element.</summary>
    public static T? GetRandomArray<T>(T[]? array, bool bySeedStatic) where T : class =>
        array == null || array.Length == 0 ? null : array[GetRandom(0, array.Length, bySeedStatic)];

    /// <summary>False when <paramref name="value"/> is negative; else true with probability about <paramref name="value"/>.</summary>
    public static bool GetProbability(float value, bool bySeedStatic)
    {
        if (value < 0f)
            return false;
        return value > GetRandom(0f, 1f, bySeedStatic);
    }

    /// <summary>True with probability <paramref name="weight"/> percent.</summary>
    public static bool Probability(float weight, bool bySeedStatic) => GetRandom(0f, 100f, bySeedStatic) < weight;

    /// <summary>
    /// An index drawn with probability proportional to its weight. Entries of weight 0 are never drawn; when every
    /// weight is 0 the last index is returned.
    /// </summary>
    public static int GetRandomByWeight(int[] weight, bool bySeedStatic)
    {
        long total = 0;
        foreach (var w in weight)
            total += Math.Max(w, 0) * (long)WeightScale;
        var r = RangeLong(0, total, bySeedStatic);
        for (var i = 0; i < weight.Length; i++)
        {
            // Strictly below zero: a draw of 0 must not land on a leading zero weight.
            r -= Math.Max(weight[i], 0) * (long)WeightScale;
            if (r < 0)
                return i;
        }
        return weight.Length - 1;
    }

    /// <summary>The float form of <see cref="GetRandomByWeight(int[], bool)"/>.</summary>
    public static int GetRandomByWeight(List<float> weight, bool bySeedStatic)
    {
        var total = 0f;
        foreach (var w in weight)
            total += MathF.Max(w, 0f);
        var r = GetRandom(0f, total, bySeedStatic);
        var lastPositive = weight.Count - 1;
        for (var i = 0; i < weight.Count; i++)
        {
            var w = MathF.Max(weight[i], 0f);
            if (w <= 0f)
                continue;
            lastPositive = i;
            r -= w;
            if (r < 0f)
                return i;
        }
        // A draw of exactly the total falls through; it belongs to the last entry that has weight.
        return lastPositive;
    }

    /// <summary>The element of <paramref name="list"/> at an index drawn by weight.</summary>
    public static T GetRandomByWeight<T>(List<T> list, int[] weights, bool bySeedStatic) => list[GetRandomByWeight(weights, bySeedStatic)];

    /// <summary>The element of <paramref name="list"/> at an index drawn by weight.</summary>
    public static T GetRandomByWeight<T>(List<T> list, List<float> weights, bool bySeedStatic) => list[GetRandomByWeight(weights, bySeedStatic)];

    /// <summary>The unit up vector turned counter-clockwise by a random angle in [0, 360] degrees.</summary>
    public static Vector2 GetRandomOnCircle(bool bySeedStatic)
    {
        var a = Angle2PiAngle(GetRandom(0f, 360f, bySeedStatic));
        return new Vector2(-MathF.Sin(a), MathF.Cos(a));
    }

    private static uint[] Stream(bool bySeedStatic) => bySeedStatic ? staticRandomState : trueRandomState;

    private static void Seed(uint[] state, int seed)
    {
        state[0] = (uint)seed;
        state[1] = state[0] * 1812433253u + 1u;
        state[2] = state[1] * 1812433253u + 1u;
        state[3] = state[2] * 1812433253u + 1u;
    }

    private static uint Next(uint[] s)
    {
        var t = s[0] ^ (s[0] << 11);
        s[0] = s[1];
        s[1] = s[2];
        s[2] = s[3];
        s[3] = s[3] ^ (s[3] >> 19) ^ t ^ (t >> 8);
        return s[3];
    }

    // A float in [0, 1], both ends included.
    private static float NextValue(uint[] s) => (Next(s) & 0x7FFFFFu) / (float)0x7FFFFF;

    private static long RangeLong(long min, long max, bool bySeedStatic)
    {
        var span = max - min;
        if (span == 0)
            return min;
        var state = Stream(bySeedStatic);
        // 64 random bits keep the modulo bias negligible for the large totals of the weighted draw.
        var bits = ((ulong)Next(state) << 32) | Next(state);
        return span > 0 ? min + (long)(bits % (ulong)span) : min - (long)(bits % (ulong)(-span));
    }
}
