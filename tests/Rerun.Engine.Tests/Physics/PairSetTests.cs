using Rerun.Engine.Physics;

namespace Rerun.Engine.Tests.Physics;

public class PairSetTests
{
    [Fact]
    public void Holds_the_same_keys_as_a_hash_set_through_growth_and_clearing()
    {
        var set = new PairSet();
        var expected = new HashSet<ulong>();
        var random = new Random(27);
        // Keys as the contacts make them (two ids packed), with 0, repeats and near neighbours among them.
        ulong Key() => random.Next(6) switch
        {
            0 => 0UL,
            1 => (ulong)random.Next(1, 4),
            _ => ((ulong)(uint)random.Next(1, 60) << 32) | (uint)random.Next(1, 3000),
        };
        for (var round = 0; round < 6; round++)
        {
            // Rounds of a few keys and of thousands, so the table grows past its first room and is cleared full.
            var adds = round % 2 == 0 ? 40 : 5000;
            for (var i = 0; i < adds; i++)
            {
                var key = Key();
                Assert.Equal(expected.Add(key), set.Add(key));
                var probe = Key();
                Assert.Equal(expected.Contains(probe), set.Contains(probe));
            }
            Assert.Equal(expected.Count, set.count);
            foreach (var key in expected)
                Assert.True(set.Contains(key));
            set.Clear();
            expected.Clear();
            Assert.Equal(0, set.count);
            Assert.False(set.Contains(0));
        }
    }
}
