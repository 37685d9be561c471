namespace Veskara.Engine;

/// <summary>A seedable source of random numbers (one per engine, so tests can repeat a run).</summary>
public sealed class RandomSource
{
    private Random random;
    private int? seed;

    public RandomSource(int seed)
    {
        random = new Random(seed);
        this.seed = seed;
    }

    public RandomSource()
    {
        random = new Random();
    }

    public void Seed(int seed)
    {
        random = new Random(seed);
        this.seed = seed;
    }

    /// <summary>
    /// A sequence of its own, which draws nothing from this one: seeded from this one's seed and
    /// <paramref name="salt"/>, so a seeded run repeats it too (unseeded, it is as random as this one).
    /// </summary>
    public Random Fork(int salt) => seed is { } s ? new Random(unchecked((s * -1640531535) ^ salt)) : new Random();

    /// <summary>An integer from min (inclusive) to max (exclusive); min itself when max ≤ min.</summary>
    public int Range(int min, int max) => max <= min ? min : random.Next(min, max);

    /// <summary>A float from min to max, both inclusive.</summary>
    public float Range(float min, float max) => min + (float)random.NextDouble() * (max - min);

    /// <summary>A float from 0 to 1.</summary>
    public float Value => (float)random.NextDouble();

    /// <summary>A point inside the circle of radius 1.</summary>
    public Vector2 InsideUnitCircle
    {
        get
        {
            float a = Range(0f, 2f * MathF.PI);
            float r = MathF.Sqrt(Value);
            return new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
        }
    }
}

/// <summary>The current engine's random source.</summary>
public static class GameRandom
{
    public static int Range(int min, int max) => Engine.Current.Random.Range(min, max);

    public static float Range(float min, float max) => Engine.Current.Random.Range(min, max);

    public static float Value => Engine.Current.Random.Value;

    public static Vector2 InsideUnitCircle => Engine.Current.Random.InsideUnitCircle;

    public static void Seed(int seed) => Engine.Current.Random.Seed(seed);
}
