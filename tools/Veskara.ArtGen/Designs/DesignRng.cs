namespace Veskara.ArtGen.Designs;

/// <summary>Small deterministic generator (SplitMix64), so a design's look depends on its name alone.</summary>
internal sealed class DesignRng
{
    private ulong state;

    public DesignRng(ulong seed) => state = seed;

    /// <summary>FNV-1a over the name's UTF-16 units: stable across runs and runtimes.</summary>
    public static ulong Hash(string text, ulong salt = 0)
    {
        ulong h = 14695981039346656037UL ^ salt;
        foreach (char c in text)
        {
            h ^= c;
            h *= 1099511628211UL;
        }
        return Mix(h);
    }

    public static ulong Mix(ulong z)
    {
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    public ulong Next()
    {
        state += 0x9E3779B97F4A7C15UL;
        return Mix(state);
    }

    /// <summary>Uniform in [0, 1).</summary>
    public float F() => (Next() >> 40) / 16777216f;

    public float Range(float min, float max) => min + (max - min) * F();

    public int Int(int maxExclusive) => (int)(Next() % (ulong)maxExclusive);

    public int Int(int min, int maxInclusive) => min + Int(maxInclusive - min + 1);

    public bool Chance(float p) => F() < p;

    public T Pick<T>(IReadOnlyList<T> items) => items[Int(items.Count)];
}
