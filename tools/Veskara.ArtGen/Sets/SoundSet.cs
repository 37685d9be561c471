using Veskara.ArtGen.Core;
using static Veskara.ArtGen.Core.Synth;

namespace Veskara.ArtGen.Sets;

/// <summary>
/// Sound effects ("Sounds/" + clip name, 44.1 kHz mono WAV), played by name through the sound player. "pain",
/// "clock" and "draw" loop: they are rendered into circular buffers, so their last sample runs on into the first.
/// The groups "win_male" and "win_female" are the clips "_0" to "_2" of their name.
/// </summary>
internal static class SoundSet
{
    public static readonly string[] Loops = ["pain", "clock", "draw"];
    public const int WinClips = 3;

    public static void Plan(AssetPlan plan)
    {
        plan.Wav("Sounds/click", Click);
        plan.Wav("Sounds/money", Money);
        plan.Wav("Sounds/coins", Coins);
        plan.Wav("Sounds/pain", Pain);
        plan.Wav("Sounds/clock", Clock);
        plan.Wav("Sounds/draw", Draw);
        plan.Wav("Sounds/draw_prepare", DrawPrepare);
        plan.Wav("Sounds/matching_reached", MatchingReached);
        plan.Wav("Sounds/unlock_city", UnlockCity);
        plan.Wav("Sounds/unlock_tool", UnlockTool);
        plan.Wav("Sounds/lose_police", LosePolice);
        for (int i = 0; i < WinClips; i++)
        {
            int k = i;
            plan.Wav($"Sounds/win_male_{k}", () => Cheer(k, female: false));
            plan.Wav($"Sounds/win_female_{k}", () => Cheer(k, female: true));
        }
    }

    private static float T(int i) => i / (float)Rate;

    // ---- short effects ----------------------------------------------------------------------------------------

    private static float[] Click()
    {
        var t = Track.Seconds(0.07f);
        var noise = Noise(N(0.01f), "click");
        t.Add(0, N(0.07f), i => Sine(1250 * T(i)) * Strike(T(i), 0.0008f, 0.012f) + Sine(2600 * T(i)) * Strike(T(i), 0.0005f, 0.005f) * 0.4f);
        t.Add(0, noise.Length, i => noise[i] * Strike(T(i), 0.0003f, 0.002f) * 0.3f);
        return t.Normalized(0.7f);
    }

    /// <summary>A metallic clink: a few inharmonic partials that die fast.</summary>
    private static float[] Clink(float f, float seconds = 0.35f)
    {
        float[] ratios = [1, 2.76f, 5.4f, 8.93f];
        var o = new float[N(seconds)];
        for (int i = 0; i < o.Length; i++)
        {
            float t = T(i), s = 0;
            for (int k = 0; k < ratios.Length; k++) s += MathF.Sin(TwoPi * f * ratios[k] * t) * MathF.Exp(-t * (9 + k * 9)) / (k + 1);
            o[i] = s * Strike(t, 0.0006f, 10);
        }
        return o;
    }

    private static float[] Bell(float f, float seconds)
    {
        var o = new float[N(seconds)];
        for (int i = 0; i < o.Length; i++)
        {
            float t = T(i);
            float env = Strike(t, 0.002f, seconds * 0.35f) * Adsr(t, 0.001f, 0.01f, 1, seconds - 0.05f, 0.05f);
            o[i] = (MathF.Sin(TwoPi * f * t) + 0.4f * MathF.Sin(TwoPi * f * 2.01f * t) * MathF.Exp(-t * 4) + 0.2f * MathF.Sin(TwoPi * f * 3.0f * t) * MathF.Exp(-t * 7)) * env;
        }
        return o;
    }

    /// <summary>The register's "ka-ching": a drawer rattle, then two bright bells.</summary>
    private static float[] Money()
    {
        var t = Track.Seconds(0.9f);
        var rattle = Biquad.BandPass(3000, 1.2f).Process(Noise(N(0.08f), "money"));
        t.Add(0, rattle.Length, i => rattle[i] * Strike(T(i), 0.001f, 0.025f) * 1.4f);
        t.Add(0.05f, Clink(2100, 0.2f), 0.4f);
        t.Add(0.1f, Bell(Midi(88), 0.8f), 0.7f);
        t.Add(0.16f, Bell(Midi(93), 0.72f), 0.6f);
        return t.Normalized(0.8f);
    }

    private static float[] Coins()
    {
        var t = Track.Seconds(0.8f);
        var r = Rng.For("coins");
        for (int k = 0; k < 7; k++) t.Add(k * 0.07f + r.Range(0, 0.03f), Clink(r.Range(2600, 4200)), r.Range(0.4f, 0.9f));
        return t.Normalized(0.75f);
    }

    /// <summary>Two rising notes with a click: the spinning-up machine on a first stroke.</summary>
    private static float[] DrawPrepare()
    {
        float len = 0.9f;
        var o = new float[N(len)];
        float phase = 0;
        var lp = Biquad.LowPass(2500);
        for (int i = 0; i < o.Length; i++)
        {
            float t = T(i), u = t / len;
            float f = 30 + 90 * u * u;
            phase += f / Rate;
            float buzz = Square(phase, f, 20) * 0.6f + Saw(phase * 2, f * 2, 12) * 0.3f;
            o[i] = lp.Process(buzz) * Adsr(t, 0.05f, 0.1f, 0.9f, len - 0.05f, 0.05f) * (0.4f + 0.6f * u);
        }
        return o;
    }

    private static float[] MatchingReached()
    {
        var t = Track.Seconds(1.1f);
        int[] notes = [72, 76, 79, 84];
        for (int k = 0; k < notes.Length; k++) t.Add(k * 0.08f, Bell(Midi(notes[k]), 0.8f), 0.6f);
        t.Add(0.32f, Bell(Midi(91), 0.75f), 0.3f);
        return t.Normalized(0.8f);
    }

    /// <summary>A brassy fanfare: rising call, held major chord.</summary>
    private static float[] UnlockCity()
    {
        var t = Track.Seconds(1.8f);
        float[] Brass(float f, float seconds)
        {
            var o = new float[N(seconds)];
            var lp = Biquad.LowPass(2600);
            for (int i = 0; i < o.Length; i++)
            {
                float tt = T(i);
                float env = Adsr(tt, 0.03f, 0.1f, 0.8f, seconds - 0.12f, 0.12f);
                float vib = 1 + 0.004f * MathF.Sin(TwoPi * 5 * tt) * MathF.Min(1, tt * 2);
                o[i] = lp.Process(Saw(f * vib * tt, f, 14) * env);
            }
            return o;
        }
        t.Add(0, Brass(Midi(67), 0.16f), 0.5f);
        t.Add(0.16f, Brass(Midi(72), 0.16f), 0.5f);
        t.Add(0.32f, Brass(Midi(76), 0.16f), 0.5f);
        foreach (var n in new[] { 72, 76, 79, 84 }) t.Add(0.5f, Brass(Midi(n), 1.2f), 0.35f);
        t.Add(0.5f, Kick(0.4f), 0.6f);
        t.Add(0.5f, Snare("fanfare", 0.4f), 0.3f);
        return t.Normalized(0.85f);
    }

    /// <summary>A latch clacks open and a shimmer rises.</summary>
    private static float[] UnlockTool()
    {
        var t = Track.Seconds(1.2f);
        t.Add(0, Clink(900, 0.15f), 0.9f);
        var clack = Biquad.BandPass(1800, 2).Process(Noise(N(0.03f), "latch"));
        t.Add(0.0f, clack.Length, i => clack[i] * Strike(T(i), 0.0005f, 0.008f) * 2);
        int[] notes = [79, 83, 86, 91, 95];
        for (int k = 0; k < notes.Length; k++) t.Add(0.12f + k * 0.06f, Bell(Midi(notes[k]), 0.6f), 0.35f);
        return t.Normalized(0.8f);
    }

    /// <summary>Two-tone siren with a whistle blast: the police are coming.</summary>
    private static float[] LosePolice()
    {
        float len = 2.4f;
        var t = Track.Seconds(len + 0.3f);
        var o = new float[N(len)];
        float phase = 0;
        var lp = Biquad.LowPass(3500);
        for (int i = 0; i < o.Length; i++)
        {
            float tt = T(i);
            float f = (tt % 0.8f) < 0.4f ? 960 : 720;
            phase += f / Rate;
            o[i] = lp.Process(Square(phase, f, 6) * 0.6f + Sine(phase) * 0.4f) * Adsr(tt, 0.02f, 0.1f, 0.8f, len - 0.2f, 0.2f);
        }
        t.Add(0.3f, o, 0.55f);
        // The whistle: a high warbling tone with breath.
        var breath = Biquad.BandPass(2800, 3).Process(Noise(N(0.3f), "whistle"));
        t.Add(0, N(0.3f), i =>
        {
            float tt = T(i);
            return (Sine(2900 * tt + 0.01f * MathF.Sin(TwoPi * 30 * tt)) * 0.7f + breath[i]) * Adsr(tt, 0.01f, 0.05f, 0.8f, 0.25f, 0.05f);
        }, 0.6f);
        return t.Normalized(0.8f);
    }

    // ---- loops ------------------------------------------------------------------------------------------------

    /// <summary>A low, throbbing groan: a voice held through an "mm" and an "ah", two seconds around.</summary>
    private static float[] Pain()
    {
        // Everything periodic in the loop length: 2 s holds whole cycles of 110 Hz, 0.5 Hz and 2 Hz.
        const float len = 2f;
        var voice = Formant(len * 2, tt => 110 + 6 * MathF.Sin(TwoPi * 0.5f * tt) + 2 * MathF.Sin(TwoPi * 5f * tt),
            tt => Blend(Vowels["u"], Vowels["a"], 0.5f - 0.5f * MathF.Cos(TwoPi * 0.5f * tt)), false,
            tt => 0.55f + 0.45f * (0.5f - 0.5f * MathF.Cos(TwoPi * 1f * tt)));
        return Normalize(SecondPeriod(voice), 0.7f);
    }

    /// <summary>Tick and tock, one second around.</summary>
    private static float[] Clock()
    {
        var t = Track.Seconds(1f, circular: true);
        float[] Wood(float f)
        {
            var o = new float[N(0.09f)];
            var bp = Biquad.BandPass(f, 6);
            var n = Noise(o.Length, "wood" + f);
            for (int i = 0; i < o.Length; i++)
            {
                float tt = T(i);
                o[i] = (bp.Process(n[i]) * 3 + MathF.Sin(TwoPi * f * tt) * 0.6f) * Strike(tt, 0.0005f, 0.015f);
            }
            return o;
        }
        t.Add(0.02f, Wood(2300));
        t.Add(0.52f, Wood(1600), 0.85f);
        return t.Normalized(0.7f);
    }

    /// <summary>The machine's buzz: a coil machine at 120 strokes a second, with its spring rattle.</summary>
    private static float[] Draw()
    {
        const float len = 1f;
        var rattle = Noise(N(len), "buzz");
        var bp = Biquad.BandPass(2400, 1.5f);
        var lp = Biquad.LowPass(3000);
        var two = new float[N(len * 2)];
        for (int i = 0; i < two.Length; i++)
        {
            float tt = T(i);
            float phase = 120 * tt;
            float stroke = Square(phase, 120, 24) * 0.5f + Saw(phase * 2, 240, 12) * 0.3f;
            float gate = 0.5f + 0.5f * MathF.Sin(TwoPi * phase);
            float tremolo = 0.9f + 0.1f * MathF.Sin(TwoPi * 6 * tt);
            // The rattle noise repeats every period too, so both periods are the same sound.
            two[i] = lp.Process(stroke + bp.Process(rattle[i % rattle.Length]) * gate * 0.8f) * tremolo;
        }
        return Normalize(SecondPeriod(two), 0.6f);
    }

    /// <summary>
    /// The second half of a signal rendered over two loop periods: the filters have settled by then, and because
    /// every part of the sound repeats with the period, its last sample leads straight back into its first.
    /// </summary>
    private static float[] SecondPeriod(float[] twoPeriods) => twoPeriods[(twoPeriods.Length / 2)..];

    private static float[] Normalize(float[] s, float peak)
    {
        float max = s.Max(MathF.Abs);
        return max > 0 ? s.Select(v => v * peak / max).ToArray() : s;
    }

    // ---- voices -----------------------------------------------------------------------------------------------

    private sealed record Vowel(float F1, float F2, float F3);

    private static readonly Dictionary<string, Vowel> Vowels = new()
    {
        ["a"] = new(780, 1220, 2500), ["e"] = new(520, 1750, 2500), ["i"] = new(300, 2250, 3000),
        ["o"] = new(500, 880, 2450), ["u"] = new(330, 800, 2300),
    };

    private static Vowel Blend(Vowel a, Vowel b, float t) => new(a.F1 + (b.F1 - a.F1) * t, a.F2 + (b.F2 - a.F2) * t, a.F3 + (b.F3 - a.F3) * t);

    /// <summary>
    /// A sung vowel: a glottal buzz (a saw with falling spectrum) through three formant resonators that follow the
    /// vowel over time, with breath noise. Female voices lift the formants by a sixth.
    /// </summary>
    private static float[] Formant(float seconds, Func<float, float> pitch, Func<float, Vowel> vowel, bool female, Func<float, float> amp, float breath = 0.08f)
    {
        int n = N(seconds);
        var o = new float[n];
        var noise = Noise(n, "breath" + seconds + female);
        double phase = 0;
        float scale = female ? 1.17f : 1f;
        Biquad f1 = Biquad.BandPass(500, 6), f2 = Biquad.BandPass(1500, 8), f3 = Biquad.BandPass(2500, 10);
        var tilt = Biquad.LowPass(female ? 3200 : 2400);
        for (int i = 0; i < n; i++)
        {
            float t = T(i);
            if (i % 64 == 0)
            {
                var v = vowel(t);
                f1 = Retune(f1, v.F1 * scale, 6); f2 = Retune(f2, v.F2 * scale, 8); f3 = Retune(f3, v.F3 * scale, 10);
            }
            float f = pitch(t);
            // Accumulated in double and wrapped: a float phase drifts, and a loop's period would no longer close.
            phase += (double)f / Rate;
            phase -= Math.Floor(phase);
            float src = tilt.Process(Saw((float)phase, f, 40)) + noise[i] * breath;
            o[i] = (f1.Process(src) * 1.0f + f2.Process(src) * 0.6f + f3.Process(src) * 0.3f) * amp(t);
        }
        return o;
    }

    // Retuning a resonator mid-note keeps its state, so a gliding vowel does not click.
    private static Biquad Retune(Biquad old, float freq, float q)
    {
        var fresh = Biquad.BandPass(freq, q);
        old.CopyCoefficientsFrom(fresh);
        return old;
    }

    /// <summary>Three cheers per voice: "yeah!", "woo-hoo!" and a laugh.</summary>
    private static float[] Cheer(int kind, bool female)
    {
        float p = female ? 1.85f : 1f;
        var t = Track.Seconds(1.3f);
        switch (kind)
        {
            case 0:
            {
                float len = 0.75f;
                var v = Formant(len, tt => p * (135 + 80 * MathF.Sin(MathF.PI * MathF.Min(1, tt / len * 1.2f))),
                    tt => tt < 0.12f ? Blend(Vowels["i"], Vowels["e"], tt / 0.12f) : Blend(Vowels["e"], Vowels["a"], MathF.Min(1, (tt - 0.12f) / 0.2f)),
                    female, tt => Adsr(tt, 0.04f, 0.2f, 0.8f, len - 0.2f, 0.2f));
                t.Add(0.05f, v);
                break;
            }
            case 1:
            {
                float len1 = 0.35f, len2 = 0.6f;
                var a = Formant(len1, tt => p * (150 + 70 * tt / len1), _ => Vowels["u"], female, tt => Adsr(tt, 0.03f, 0.1f, 0.8f, len1 - 0.08f, 0.08f));
                var b = Formant(len2, tt => p * (190 + 90 * MathF.Sin(MathF.PI * tt / len2)), tt => Blend(Vowels["u"], Vowels["o"], MathF.Min(1, tt / 0.3f)), female,
                    tt => Adsr(tt, 0.03f, 0.15f, 0.8f, len2 - 0.2f, 0.2f));
                t.Add(0.05f, a);
                t.Add(0.45f, b);
                break;
            }
            default:
            {
                for (int k = 0; k < 4; k++)
                {
                    float len = 0.16f;
                    var h = Formant(len, tt => p * (180 - k * 12 - 40 * tt), _ => Vowels["a"], female,
                        tt => Adsr(tt, 0.015f, 0.05f, 0.7f, len - 0.06f, 0.06f), breath: 0.5f);
                    t.Add(0.05f + k * 0.2f, h, 1 - k * 0.12f);
                }
                break;
            }
        }
        return t.Normalized(0.8f);
    }
}
