namespace Game.Combat;

/// <summary>
/// The pellet scatter's seeded generator: Knuth's subtractive generator in its ran3 form, written out so that
/// every peer, whatever its runtime, draws the same numbers from the same one-byte seed. Never swap it for the
/// runtime's seeded random: its sequence is not promised to stay the same between versions.
/// </summary>
public sealed class SpreadRandom
{
    private const int M = int.MaxValue;
    private const int Seed0 = 161803398;

    private readonly int[] w = new int[56];
    private int first;
    private int second = 31;

    /// <summary>A generator seeded with <paramref name="seed"/>.</summary>
    public SpreadRandom(int seed)
    {
        int t = seed == int.MinValue ? int.MaxValue : Math.Abs(seed);
        int mj = Seed0 - t;
        w[55] = mj;
        int mk = 1;
        for (int i = 1; i < 55; i++)
        {
            int k = 21 * i % 55;
            w[k] = mk;
            mk = mj - mk;
            if (mk < 0) mk += M;
            mj = w[k];
        }
        for (int pass = 0; pass < 4; pass++)
            for (int i = 1; i < 56; i++)
            {
                w[i] -= w[1 + (i + 30) % 55];
                if (w[i] < 0) w[i] += M;
            }
    }

    /// <summary>The next sample in [0, 1).</summary>
    public double Sample()
    {
        if (++first >= 56) first = 1;
        if (++second >= 56) second = 1;
        int r = w[first] - w[second];
        if (r < 0) r += M;
        w[first] = r;
        return r / (double)M;
    }

    /// <summary>A whole number in [<paramref name="min"/>, <paramref name="max"/>); <paramref name="min"/> without a
    /// draw when the range holds fewer than two numbers.</summary>
    public int Next(int min, int max)
    {
        long d = (long)max - min;
        if (d < 2) return min;
        return (int)(min + (long)Math.Floor(Sample() * d));
    }
}
