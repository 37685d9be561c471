using Veskara.Core;

namespace Veskara.Tests.Core;

[Collection("UsageManager")]
public sealed class SaveDataBundleFuzzTests
{
    [ThreadStatic] private static int linesOnThisThread;

    /// <summary>
    /// Mutated saves (flipped bits, overwritten bytes, cut, duplicated and shuffled spans). Every input the reader
    /// accepts must be a record our writer takes and that reads back the same, with no error line; every input it
    /// refuses must give no record and exactly one line. No exception may reach the cloud-save manager.
    /// </summary>
    [Fact]
    public void HundredThousandMutatedSavesEitherRoundTripOrGiveNoRecord()
    {
        var seeds = new[]
        {
            SaveDataBundle.ToBytes(SaveDataBundleBytesTests.Sample()),
            SaveDataBundle.ToBytes(new SaveDataBundle { unlockedMachines = new(), unlockedNeedles = new(), unlockedCities = new(), tattoosBestMatching = new() }),
        };
        var previous = AppLog.EngineLog;
        AppLog.EngineLog = (_, _) => linesOnThisThread++;
        try
        {
            const int runs = 100_000;
            var faults = new System.Collections.Concurrent.ConcurrentBag<string>();
            var accepted = 0;
            Parallel.For(0, Environment.ProcessorCount, worker =>
            {
                var random = new Random(1000 + worker);
                for (var i = worker; i < runs; i += Environment.ProcessorCount)
                {
                    var input = Mutate(seeds[i % seeds.Length], random);
                    var fault = Check(input);
                    if (fault == "accepted")
                        Interlocked.Increment(ref accepted);
                    else if (fault != null)
                        faults.Add(fault + " on " + Convert.ToHexString(input));
                }
            });
            Assert.Empty(faults);
            // The mutations must reach both sides, or the checks above would prove nothing.
            Assert.InRange(accepted, 100, runs / 2);
        }
        finally
        {
            AppLog.EngineLog = previous;
        }
    }

    /// <summary>"accepted" for a sound accepted input, null for a sound refusal, else what went wrong.</summary>
    private static string? Check(byte[] input)
    {
        linesOnThisThread = 0;
        SaveDataBundle? record;
        try
        {
            record = SaveDataBundle.FromBytes(input, () => 0);
        }
        catch (Exception e)
        {
            return "reader threw " + e.GetType().Name + ": " + e.Message;
        }
        if (record == null)
            return linesOnThisThread == 1 ? null : "refused with " + linesOnThisThread + " lines";
        if (linesOnThisThread != 0)
            return "accepted with " + linesOnThisThread + " lines";
        try
        {
            var back = SaveDataBundle.FromBytes(SaveDataBundle.ToBytes(record), () => 0);
            if (back == null)
                return "our bytes of an accepted record were refused";
            SaveDataBundleBytesTests.AssertSame(record, back);
            return "accepted";
        }
        catch (Exception e)
        {
            return "accepted record does not round-trip: " + e.GetType().Name + ": " + e.Message;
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
