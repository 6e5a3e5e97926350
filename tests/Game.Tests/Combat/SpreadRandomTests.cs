using Game.Combat;
using Xunit;

namespace Game.Tests.Combat;

/// <summary>The scatter's generator: the same seed draws the same numbers on every peer, checked against the
/// worked-out draws and against a second, plainly written copy of the algorithm.</summary>
public sealed class SpreadRandomTests
{
    [Theory]
    [InlineData(1, new[] { -6, -12, 18, -10, 16, -6 })]
    [InlineData(7, new[] { -19, 16, 7, 14, 4, 12 })]
    [InlineData(255, new[] { 10, 13, -8, 18, -3, 15 })]
    public void The_first_draws_of_a_seed_are_the_worked_out_ones(int seed, int[] expected)
    {
        var random = new SpreadRandom(seed);
        var draws = expected.Select(_ => random.Next(-20, 20)).ToArray();
        Assert.Equal(expected, draws);
        Assert.Equal(expected, Reference(seed, expected.Length));
    }

    [Theory]
    [InlineData(3)]
    [InlineData(128)]
    [InlineData(254)]
    public void A_long_run_matches_the_plain_copy(int seed)
    {
        var random = new SpreadRandom(seed);
        Assert.Equal(Reference(seed, 300), Enumerable.Range(0, 300).Select(_ => random.Next(-20, 20)).ToArray());
    }

    [Fact]
    public void A_range_of_fewer_than_two_numbers_draws_nothing()
    {
        var a = new SpreadRandom(9);
        var b = new SpreadRandom(9);
        Assert.Equal(0, a.Next(0, 0));
        Assert.Equal(4, a.Next(4, 5));
        Assert.Equal(b.Next(-20, 20), a.Next(-20, 20));   // the empty ranges took no sample
    }

    // Written apart from the game's class, from the algorithm's words, with 64-bit arithmetic throughout.
    private static int[] Reference(int seed, int count)
    {
        const long m = 2147483647;
        var state = new long[56];
        long mj = 161803398 - Math.Abs((long)seed);
        state[55] = mj;
        long mk = 1;
        for (int i = 1; i <= 54; i++)
        {
            int k = 21 * i % 55;
            state[k] = mk;
            mk = mj - mk;
            if (mk < 0) mk += m;
            mj = state[k];
        }
        for (int round = 0; round < 4; round++)
            for (int i = 1; i <= 55; i++)
            {
                state[i] -= state[1 + (i + 30) % 55];
                if (state[i] < 0) state[i] += m;
            }
        int a = 0, b = 31;
        var result = new int[count];
        for (int n = 0; n < count; n++)
        {
            a = a == 55 ? 1 : a + 1;
            b = b == 55 ? 1 : b + 1;
            long r = state[a] - state[b];
            if (r < 0) r += m;
            state[a] = r;
            result[n] = -20 + (int)Math.Floor((double)r / m * 40);
        }
        return result;
    }
}
