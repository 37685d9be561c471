namespace Veskara.ArtGen.Core;

/// <summary>A tiny seeded generator (xorshift64*) so every run draws the same pictures, whatever the runtime's Random does.</summary>
internal struct Rng(ulong seed)
{
    private ulong state = seed * 0x9E3779B97F4A7C15UL + 0x632BE59BD9B4E019UL;

    public ulong NextULong()
    {
        state ^= state >> 12;
        state ^= state << 25;
        state ^= state >> 27;
        return state * 0x2545F4914F6CDD1DUL;
    }

    /// <summary>Uniform in [0, 1).</summary>
    public float Next() => (NextULong() >> 40) / (float)(1UL << 24);

    public float Range(float min, float max) => min + (max - min) * Next();

    public int Int(int minInclusive, int maxExclusive) => minInclusive + (int)((NextULong() >> 33) % (ulong)(maxExclusive - minInclusive));

    public static Rng For(string key, int index = 0)
    {
        ulong h = 1469598103934665603UL;
        foreach (var ch in key) h = (h ^ ch) * 1099511628211UL;
        return new Rng(h ^ (ulong)index * 0x100000001B3UL);
    }
}
