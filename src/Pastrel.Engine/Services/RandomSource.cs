namespace Pastrel.Engine;

/// <summary>Seedable random numbers (xorshift128+), the same sequence for the same seed on every machine.</summary>
public sealed class RandomSource
{
    private ulong _s0, _s1;

    public RandomSource(int seed) => Reseed(seed);

    public void Reseed(int seed)
    {
        ulong z = (ulong)(uint)seed + 0x9E3779B97F4A7C15UL;
        _s0 = SplitMix(ref z);
        _s1 = SplitMix(ref z);
        if (_s0 == 0 && _s1 == 0) _s1 = 1;
    }

    private static ulong SplitMix(ref ulong z)
    {
        ulong r = z += 0x9E3779B97F4A7C15UL;
        r = (r ^ (r >> 30)) * 0xBF58476D1CE4E5B9UL;
        r = (r ^ (r >> 27)) * 0x94D049BB133111EBUL;
        return r ^ (r >> 31);
    }

    private ulong Next()
    {
        ulong s1 = _s0, s0 = _s1;
        _s0 = s0;
        s1 ^= s1 << 23;
        _s1 = s1 ^ s0 ^ (s1 >> 17) ^ (s0 >> 26);
        return _s1 + s0;
    }

    /// <summary>An integer in [min, max); min when the range is empty.</summary>
    public int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive) return minInclusive;
        ulong span = (ulong)((long)maxExclusive - minInclusive);
        return (int)(minInclusive + (long)(Next() % span));
    }

    /// <summary>A float in [min, max], both ends included.</summary>
    public float Range(float minInclusive, float maxInclusive)
    {
        if (maxInclusive <= minInclusive) return minInclusive;
        return minInclusive + (maxInclusive - minInclusive) * Value();
    }

    /// <summary>A float in [0, 1], both ends included.</summary>
    public float Value() => (float)((Next() >> 40) / (double)((1UL << 24) - 1));
}
