using Veskara.Core;

namespace Veskara.Tests.Core;

[Collection("UsageManager")]
public sealed class SaveDataBundleFuzzTests
{
    /// <summary>
    /// Mutated saves (flipped bits, overwritten bytes, cut, duplicated and shuffled spans) must come back as a record
    /// or as nothing: no exception may reach the cloud-save manager.
    /// </summary>
    [Fact]
    public void HundredThousandMutatedSavesNeverThrow()
    {
        var seeds = new[]
        {
            SaveDataBundle.ToBytes(SaveDataBundleBytesTests.Sample()),
            SaveDataBundle.ToBytes(new SaveDataBundle { unlockedMachines = new(), unlockedNeedles = new(), unlockedCities = new(), tattoosBestMatching = new() }),
        };
        var previous = AppLog.EngineLog;
        var errors = 0;
        AppLog.EngineLog = (level, _) => { if (level == AppLogLevel.Error) Interlocked.Increment(ref errors); };
        try
        {
            const int runs = 100_000;
            var escaped = new System.Collections.Concurrent.ConcurrentBag<string>();
            Parallel.For(0, Environment.ProcessorCount, worker =>
            {
                var random = new Random(1000 + worker);
                for (var i = worker; i < runs; i += Environment.ProcessorCount)
                {
                    var input = Mutate(seeds[i % seeds.Length], random);
                    try
                    {
                        SaveDataBundle.FromBytes(input, () => 0);
                    }
                    catch (Exception e)
                    {
                        escaped.Add(e.GetType().Name + ": " + e.Message + " on " + Convert.ToHexString(input));
                    }
                }
            });
            Assert.Empty(escaped);
            Assert.True(errors > runs / 2, "most mutations should be refused, got " + errors);
        }
        finally
        {
            AppLog.EngineLog = previous;
        }
    }

    private static byte[] Mutate(byte[] seed, Random random)
    {
        var bytes = (byte[])seed.Clone();
        var steps = 1 + random.Next(4);
        for (var s = 0; s < steps; s++)
        {
            switch (random.Next(6))
            {
                case 0:
                    bytes[random.Next(bytes.Length)] ^= (byte)(1 << random.Next(8));
                    break;
                case 1:
                    bytes[random.Next(bytes.Length)] = (byte)random.Next(256);
                    break;
                case 2 when bytes.Length >= 4:
                    // Lengths and counts are the interesting fields: write a large or negative int somewhere.
                    var at = random.Next(bytes.Length - 3);
                    BitConverter.GetBytes(random.Next(3) switch { 0 => int.MaxValue, 1 => -1, _ => random.Next() }).CopyTo(bytes, at);
                    break;
                case 3:
                    bytes = bytes[..random.Next(bytes.Length)];
                    if (bytes.Length == 0)
                        return bytes;
                    break;
                case 4:
                    var from = random.Next(bytes.Length);
                    var length = random.Next(Math.Min(64, bytes.Length - from) + 1);
                    var insertAt = random.Next(bytes.Length);
                    bytes = [.. bytes[..insertAt], .. bytes.AsSpan(from, length).ToArray(), .. bytes[insertAt..]];
                    break;
                default:
                    var a = random.Next(bytes.Length);
                    var b = random.Next(bytes.Length);
                    (bytes[a], bytes[b]) = (bytes[b], bytes[a]);
                    break;
            }
        }
        return bytes;
    }
}
