/*
 * Decodes the shipped WAV files and measures their samples. AllClips lists the clips checked for
 * rate, channel count, length and loudness; Loops lists those whose end must also run smoothly
 * into their start. The last test needs no shipped file: it encodes three samples, damages the
 * bytes and expects the decoder to refuse them.
 */
using Veskara.ArtGen.Core;

namespace Veskara.ArtGen.Tests;

/// <summary>Every clip decodes as the sound player reads it; looping clips and music close their loop smoothly.</summary>
public class SoundTests
{
    private static readonly string[] Effects =
        ["click", "money", "coins", "pain", "clock", "draw", "draw_prepare", "matching_reached", "unlock_city", "unlock_tool", "lose_police"];

    public static TheoryData<string> AllClips()
    {
        var data = new TheoryData<string>();
        foreach (var e in Effects) data.Add("Sounds/" + e);
        for (int i = 0; i < 3; i++) { data.Add($"Sounds/win_male_{i}"); data.Add($"Sounds/win_female_{i}"); }
        foreach (var m in new[] { "menu", "city", "draw", "client" }) data.Add("Music/" + m);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllClips))]
    public void ClipDecodesAsAudibleMonoPcm(string path)
    {
        var (rate, channels, samples) = Wave.Decode(ShippedResources.Read(path, ".wav"));
        Assert.Contains(rate, new[] { 22050, 44100 });
        Assert.Equal(1, channels);
        // At 44100 samples a second the limit is 882 samples, at 22050 it is 441.
        Assert.True(samples.Length > rate / 50, $"{path} is shorter than 20 ms");
        // Widened to int first, because Math.Abs on the short -32768 throws.
        int peak = samples.Max(s => Math.Abs((int)s));
        Assert.InRange(peak, 8000, 32767 - 1); // audible, and never clipped at full scale
    }

    public static TheoryData<string> Loops()
    {
        var data = new TheoryData<string>();
        foreach (var e in new[] { "pain", "clock", "draw" }) data.Add("Sounds/" + e);
        foreach (var m in new[] { "menu", "city", "draw", "client" }) data.Add("Music/" + m);
        return data;
    }

    [Theory]
    [MemberData(nameof(Loops))]
    public void LoopRunsFromItsLastSampleIntoItsFirstWithoutAClick(string path)
    {
        var (_, _, s) = Wave.Decode(ShippedResources.Read(path, ".wav"));
        // A click is a step the waveform never takes anywhere else: compare the seam's step, and how far the first
        // sample lies from the line through the last two, with the same measures inside the clip.
        var steps = new int[s.Length - 1];
        // A bend is the distance from the straight continuation: after 10 and 20 the line predicts
        // 30, so a sample of 35 bends by 5.
        var bends = new int[s.Length - 2];
        for (int i = 0; i + 1 < s.Length; i++) steps[i] = Math.Abs(s[i + 1] - s[i]);
        for (int i = 0; i + 2 < s.Length; i++) bends[i] = Math.Abs(s[i + 2] - (2 * s[i + 1] - s[i]));
        Array.Sort(steps);
        Array.Sort(bends);
        int seamStep = Math.Abs(s[0] - s[^1]);
        // In a loop the first sample follows the last, so s[0] is measured against the line
        // through s[^2] and s[^1].
        int seamBend = Math.Abs(s[0] - (2 * s[^1] - s[^2]));
        // The limit is the value 99.5 percent of the way up the sorted list, so a few extreme
        // steps cannot raise it. The floor of 200 spares quiet clips, whose own steps are tiny.
        int stepLimit = Math.Max(200, steps[(int)(steps.Length * 0.995)]);
        int bendLimit = Math.Max(200, bends[(int)(bends.Length * 0.995)]);
        Assert.True(seamStep <= stepLimit, $"{path}: seam step {seamStep} > {stepLimit}");
        Assert.True(seamBend <= bendLimit, $"{path}: seam bend {seamBend} > {bendLimit}");
    }

    [Theory]
    [InlineData("Music/menu")]
    [InlineData("Music/city")]
    [InlineData("Music/draw")]
    [InlineData("Music/client")]
    public void MusicLoopsLastBetweenFifteenAndThirtySeconds(string path)
    {
        var (rate, _, s) = Wave.Decode(ShippedResources.Read(path, ".wav"));
        // The cast keeps the fraction; whole-number division would let 30.9 seconds pass as 30.
        Assert.InRange(s.Length / (double)rate, 15, 30);
    }

    [Fact]
    public void DecoderRejectsTornFiles()
    {
        var good = Wave.Encode([0f, 0.5f, -0.5f]);
        // A PCM wave file needs at least 44 bytes before its first sample, so a cut at 30 ends
        // within the headers.
        Assert.Throws<InvalidDataException>(() => Wave.Decode(good.AsSpan(0, 30)));
        var notWave = (byte[])good.Clone();
        // Byte 8 is the W of the WAVE mark. The change is made on a clone, as the last check still
        // decodes the good bytes.
        notWave[8] = (byte)'X';
        Assert.Throws<InvalidDataException>(() => Wave.Decode(notWave));
        Assert.Equal(new short[] { 0, 16384, -16384 }, Wave.Decode(good).Samples);
    }
}
