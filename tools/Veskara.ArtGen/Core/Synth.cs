/*
 * Makes sounds as mono float arrays and mixes them into a Track. An instrument or drum method in
 * Synth turns each sample index into a time, shapes oscillators or seeded noise with Adsr, Strike
 * or a decay of its own, sometimes runs a Biquad over the result, and returns a new array.
 * Track.Add sums such arrays at their start times, and Normalized then gives a scaled copy within
 * the range Wave.Encode expects. Levels may pass 1 before that last step. Filters carry history
 * from sample to sample, so each sound creates its own.
 */
namespace Veskara.ArtGen.Core;

/// <summary>
/// Small deterministic synthesiser: oscillators, envelopes, filters and a mixing buffer. A buffer can be circular,
/// so whatever rings past its end lands again at its start: a loop rendered that way has no seam at all.
/// </summary>
internal sealed class Track(int length, bool circular = false, int sampleRate = Wave.SampleRate)
{
    /// <summary>
    /// Starts as silence and is open to direct writes; Length follows from it.
    /// </summary>
    public readonly float[] Samples = new float[length];
    public int Rate { get; } = sampleRate;
    public bool Circular { get; } = circular;
    public int Length => Samples.Length;

    /// <summary>
    /// Uses the default sample rate: 0.5 seconds gives 22050 samples.
    /// </summary>
    public static Track Seconds(float seconds, bool circular = false) => new((int)MathF.Round(seconds * Wave.SampleRate), circular);

    public int At(float seconds) => (int)MathF.Round(seconds * Rate);

    /// <summary>Adds a voice that starts at <paramref name="startSeconds"/>; it is asked for samples by index from its own start.</summary>
    public void Add(float startSeconds, int count, Func<int, float> voice, float gain = 1f)
    {
        // The start may be negative: a circular track wraps it round, while a plain one loses the
        // samples before 0.
        int start = At(startSeconds);
        for (int i = 0; i < count; i++)
        {
            int k = start + i;
            // The remainder keeps the sign of k, hence the second step: with Length 1000, 1003
            // lands on 3 and -5 lands on 995. A voice longer than the loop overlaps itself. In a
            // plain track, samples outside the range are skipped without calling the voice.
            if (Circular) k = ((k % Length) + Length) % Length;
            else if (k < 0 || k >= Length) continue;
            // Voices are summed with no limit, so the mix can exceed 1 until Normalized scales it.
            Samples[k] += voice(i) * gain;
        }
    }

    /// <summary>
    /// Samples are copied index by index with no resampling, so the array must have been made at
    /// this track's Rate to keep its pitch.
    /// </summary>
    public void Add(float startSeconds, float[] voice, float gain = 1f) => Add(startSeconds, voice.Length, i => voice[i], gain);

    /// <summary>Scales so the loudest sample reaches <paramref name="peak"/>.</summary>
    public float[] Normalized(float peak = 0.89f)
    {
        float max = 0;
        foreach (var s in Samples) max = MathF.Max(max, MathF.Abs(s));
        // Works on a copy, so more voices can be added to the track afterwards. A silent track has
        // max 0 and is returned unscaled, which avoids a division by zero. The default peak of
        // 0.89 is about 1 dB below full scale.
        var result = (float[])Samples.Clone();
        if (max > 0) for (int i = 0; i < result.Length; i++) result[i] *= peak / max;
        return result;
    }
}

internal static class Synth
{
    public const int Rate = Wave.SampleRate;
    public const float TwoPi = MathF.PI * 2;

    /// <summary>
    /// Equal temperament around note 69 at 440 Hz, doubling every 12 notes: note 60 gives 440 *
    /// 2^(-0.75), about 261.6 Hz.
    /// </summary>
    public static float Midi(int note) => 440f * MathF.Pow(2, (note - 69) / 12f);

    /// <summary>
    /// Converts a duration to a sample count; the instruments size their arrays with it.
    /// </summary>
    public static int N(float seconds) => (int)MathF.Round(seconds * Rate);

    // ---- envelopes ---------------------------------------------------------------------------------------

    /// <summary>Attack, decay to a sustain level, hold until <paramref name="gate"/> seconds, then release.</summary>
    public static float Adsr(float t, float attack, float decay, float sustain, float gate, float release)
    {
        // Times are seconds from the note's start. With attack 0.006, decay 0.15 and sustain 0.6,
        // t = 0.081 is halfway through the decay and gives 1 - 0.4 * 0.5 = 0.8. An attack or decay
        // of 0 skips its branch and so never divides.
        if (t < 0) return 0;
        float level;
        if (t < attack) level = t / attack;
        else if (t < attack + decay) level = 1 - (1 - sustain) * (t - attack) / decay;
        else level = sustain;
        // The release scales whatever level the earlier stages give, so a gate that falls inside
        // the attack or decay causes no jump. The level is 0 from gate + release onward, and a
        // release of 0 cuts at once.
        if (t > gate) level *= MathF.Max(0, 1 - (t - gate) / release);
        return level;
    }

    /// <summary>A plucked or struck note: a short attack, then an exponential fall.</summary>
    public static float Strike(float t, float attack, float decayTime)
    {
        if (t < 0) return 0;
        if (t < attack) return t / attack;
        // decayTime is the time to fall to 1/e: 37% remains after one of them and 5% after three.
        // The curve never reaches 0, so the pitched instruments multiply in a release.
        return MathF.Exp(-(t - attack) / decayTime);
    }

    // ---- oscillators ---------------------------------------------------------------------------------------

    public static float Sine(float phase) => MathF.Sin(TwoPi * Wrap(phase));

    /// <summary>The fractional part of a phase: large phases would cost the sine its precision.</summary>
    public static float Wrap(float phase) => phase - MathF.Floor(phase);

    /// <summary>Band-limited-ish saw from a handful of harmonics (no aliasing whine at high notes).</summary>
    public static float Saw(float phase, float freq, int maxHarmonics = 16)
    {
        float s = 0;
        // Keeps harmonics below Rate / 2.2, about 20045 Hz and under the 22050 Hz limit above
        // which they would fold back. 440 Hz gets the full 16 and 2000 Hz gets 10. The fundamental
        // stays even for higher notes, and the inner Max guards against a frequency of 0.
        int h = Math.Max(1, Math.Min(maxHarmonics, (int)(Rate / 2.2f / MathF.Max(freq, 1))));
        float p = Wrap(phase);
        for (int k = 1; k <= h; k++) s += MathF.Sin(TwoPi * p * k) / k;
        // The full series peaks near 1.57, so this brings it to about 0.86, with some ripple
        // beside the jump.
        return s * 0.55f;
    }

    public static float Square(float phase, float freq, int maxHarmonics = 12)
    {
        float s = 0;
        int h = Math.Max(1, Math.Min(maxHarmonics, (int)(Rate / 2.2f / MathF.Max(freq, 1))));
        float p = Wrap(phase);
        // Only odd harmonics make a square. The limit is the highest harmonic number, not a count:
        // 7 adds 1, 3, 5 and 7.
        for (int k = 1; k <= h; k += 2) s += MathF.Sin(TwoPi * p * k) / k;
        return s * 0.8f;
    }

    public static float Triangle(float phase)
    {
        float p = phase - MathF.Floor(phase);
        // Gives 1 at phase 0, -1 at phase 0.5 and 1 again at the wrap. No harmonic limit is
        // applied, since a triangle's harmonics fade with the square of their number.
        return 4 * MathF.Abs(p - 0.5f) - 1;
    }

    /// <summary>White noise that is the same on every run.</summary>
    public static float[] Noise(int count, string seed)
    {
        // A fresh generator per call: the same seed repeats the same noise, and a shorter request
        // is the start of a longer one. Values lie in [-1, 1).
        var r = Rng.For(seed);
        var n = new float[count];
        for (int i = 0; i < count; i++) n[i] = r.Next() * 2 - 1;
        return n;
    }

    // ---- filters ---------------------------------------------------------------------------------------------

    /// <summary>A biquad (RBJ cookbook) applied in place.</summary>
    public sealed class Biquad
    {
        /// <summary>
        /// b and a are the coefficients; x and y hold the last two inputs and outputs. That history
        /// belongs to one signal, so two sounds must not share an instance.
        /// </summary>
        private float b0, b1, b2, a1, a2, x1, x2, y1, y2;

        public static Biquad BandPass(float freq, float q) => Make(freq, q, 0);
        /// <summary>
        /// A q of 0.707 gives the flattest pass band, with no bump at the cutoff.
        /// </summary>
        public static Biquad LowPass(float freq, float q = 0.707f) => Make(freq, q, 1);
        public static Biquad HighPass(float freq, float q = 0.707f) => Make(freq, q, 2);

        private static Biquad Make(float freq, float q, int kind)
        {
            // w is the cutoff in radians per sample, computed for Synth.Rate. freq should lie
            // between 0 and half that rate, and q must not be 0.
            float w = TwoPi * freq / Rate, cos = MathF.Cos(w), alpha = MathF.Sin(w) / (2 * q);
            float b0, b1, b2;
            switch (kind)
            {
                case 0: b0 = alpha; b1 = 0; b2 = -alpha; break;
                case 1: b0 = (1 - cos) / 2; b1 = 1 - cos; b2 = (1 - cos) / 2; break;
                default: b0 = (1 + cos) / 2; b1 = -(1 + cos); b2 = (1 + cos) / 2; break;
            }
            // Dividing everything by a0 here means Process needs no division per sample.
            float a0 = 1 + alpha;
            return new Biquad { b0 = b0 / a0, b1 = b1 / a0, b2 = b2 / a0, a1 = -2 * cos / a0, a2 = (1 - alpha) / a0 };
        }

        /// <summary>
        /// Leaves the x and y history alone, so a filter can change its cutoff in the middle of a
        /// signal without starting again from silence.
        /// </summary>
        public void CopyCoefficientsFrom(Biquad other)
        {
            b0 = other.b0; b1 = other.b1; b2 = other.b2; a1 = other.a1; a2 = other.a2;
        }

        public float Process(float x)
        {
            float y = b0 * x + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
            // The older values must be shifted first, or x2 and y2 would receive the new sample.
            x2 = x1; x1 = x; y2 = y1; y1 = y;
            return y;
        }

        /// <summary>
        /// Returns a new array and leaves the input as it was. History carries over from any
        /// earlier call.
        /// </summary>
        public float[] Process(float[] input)
        {
            var o = new float[input.Length];
            for (int i = 0; i < input.Length; i++) o[i] = Process(input[i]);
            return o;
        }
    }

    // ---- instruments -----------------------------------------------------------------------------------------

    /// <summary>Karplus-Strong plucked string: a burst of noise in a tuned, damped delay line.</summary>
    public static float[] Pluck(float freq, float seconds, string seed, float damping = 0.996f, float brightness = 0.5f)
    {
        int n = N(seconds);
        // The delay length sets the pitch and must be a whole number of samples: 440 Hz gives
        // 100.2, rounded to 100. At least 2 keeps the loop valid for very high notes.
        int period = Math.Max(2, (int)MathF.Round(Rate / freq));
        var line = Noise(period, seed);
        // Brightness moves the cutoff from 1500 Hz at 0 to 6500 Hz at 1. It colours only the
        // starting burst, not the loop.
        var lp = Biquad.LowPass(1500 + brightness * 5000);
        for (int i = 0; i < period; i++) line[i] = lp.Process(line[i]);
        var o = new float[n];
        int p = 0;
        float prev = 0;
        for (int i = 0; i < n; i++)
        {
            float cur = line[p];
            // Averaging neighbours dulls high harmonics faster than low ones, as on a real string,
            // and damping shortens the whole note. Above 1 the loop could grow instead of dying
            // away.
            float next = (cur + prev) * 0.5f * damping;
            prev = cur;
            line[p] = next;
            o[i] = cur;
            p = (p + 1) % period;
        }
        // Fade the last few milliseconds so a cut note never clicks.
        int fade = Math.Min(n, N(0.01f));
        // Counts back from the end: the last sample is multiplied by 0, and the gain rises to
        // almost 1 about 10 ms earlier.
        for (int i = 0; i < fade; i++) o[n - 1 - i] *= i / (float)fade;
        return o;
    }

    /// <summary>A mellow electric-piano tone: two-operator FM with a bell-like attack.</summary>
    public static float[] EPiano(float freq, float seconds, float velocity = 1f)
    {
        int n = N(seconds);
        var o = new float[n];
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            // With sustain at 1, Adsr serves as the release: it pulls the struck tone to 0 over
            // the last 0.06 seconds.
            float env = Strike(t, 0.004f, 0.9f) * Adsr(t, 0.001f, 0.01f, 1, seconds - 0.06f, 0.06f);
            // Modulator and carrier share a frequency, so the overtones stay harmonic. The depth
            // falls from 1.6 to about 0.08 after half a second, which leaves nearly a plain sine.
            float mod = MathF.Sin(TwoPi * freq * t) * 1.6f * MathF.Exp(-t * 6);
            o[i] = MathF.Sin(TwoPi * freq * t + mod) * env * velocity;
        }
        return o;
    }

    /// <summary>Vibraphone-like bar: a sine with its fourth partial and a slow tremolo.</summary>
    public static float[] Vibes(float freq, float seconds)
    {
        int n = N(seconds);
        var o = new float[n];
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            float env = Strike(t, 0.002f, 0.8f) * Adsr(t, 0.001f, 0.01f, 1, seconds - 0.08f, 0.08f);
            // Swings the level between 0.75 and 1, 5.5 times a second.
            float trem = 1 - 0.25f * (0.5f + 0.5f * MathF.Sin(TwoPi * 5.5f * t));
            o[i] = (MathF.Sin(TwoPi * freq * t) + 0.25f * MathF.Sin(TwoPi * freq * 4 * t) * MathF.Exp(-t * 8)) * env * trem;
        }
        return o;
    }

    /// <summary>A round sub-bass note with a soft pluck.</summary>
    public static float[] Bass(float freq, float seconds)
    {
        int n = N(seconds);
        var o = new float[n];
        var lp = Biquad.LowPass(900);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            float env = Adsr(t, 0.006f, 0.15f, 0.6f, seconds - 0.05f, 0.05f);
            float ph = freq * t;
            // The envelope is applied before the filter, so its corners are smoothed too.
            o[i] = lp.Process((Sine(ph) * 0.8f + Saw(ph, freq, 6) * 0.35f) * env);
        }
        return o;
    }

    /// <summary>A soft square lead with a little vibrato that grows on long notes.</summary>
    public static float[] Lead(float freq, float seconds)
    {
        int n = N(seconds);
        var o = new float[n];
        var lp = Biquad.LowPass(3200);
        float phase = 0;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            // Pitch sways by up to 0.6%, about a tenth of a semitone, and reaches full depth after
            // a third of a second.
            float vib = 1 + 0.006f * MathF.Min(1, t * 3) * MathF.Sin(TwoPi * 5.2f * t);
            // Phase is accumulated because the frequency changes; freq * vib * t would make the
            // sway grow with time.
            phase += freq * vib / Rate;
            float env = Adsr(t, 0.01f, 0.1f, 0.7f, seconds - 0.07f, 0.07f);
            o[i] = lp.Process((Square(phase, freq, 7) * 0.6f + Triangle(phase) * 0.4f) * env);
        }
        return o;
    }

    /// <summary>A slow pad chord for background swells.</summary>
    public static float[] Pad(float[] freqs, float seconds)
    {
        int n = N(seconds);
        var o = new float[n];
        var lp = Biquad.LowPass(1400);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            float env = Adsr(t, 0.35f, 0.3f, 0.8f, seconds - 0.4f, 0.4f);
            float s = 0;
            // Each note is two saws 0.3% apart, which beat slowly: at 220 Hz about 0.66 times a
            // second.
            foreach (var f in freqs) s += Saw(f * t, f, 8) + Saw(f * 1.003f * t, f, 8);
            // Dividing by the note count keeps big chords as loud as small ones. freqs must not be
            // empty, or the samples become NaN.
            o[i] = lp.Process(s * env / freqs.Length * 0.5f);
        }
        return o;
    }

    // ---- drums -----------------------------------------------------------------------------------------------

    public static float[] Kick(float seconds = 0.35f)
    {
        int n = N(seconds);
        var o = new float[n];
        float phase = 0;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            // The pitch drops from 160 Hz toward 50 Hz and is near 57 Hz after 0.1 seconds. The
            // phase is summed because of that sweep.
            float f = 50 + 110 * MathF.Exp(-t * 28);
            phase += f / Rate;
            o[i] = MathF.Sin(TwoPi * phase) * Strike(t, 0.002f, 0.12f);
        }
        return o;
    }

    public static float[] Snare(string seed, float seconds = 0.25f, float tone = 190)
    {
        int n = N(seconds);
        var noise = Biquad.HighPass(900).Process(Noise(n, seed));
        var o = new float[n];
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            // The noise rattle outlasts the drum tone: 0.07 against 0.05 seconds of decay.
            o[i] = noise[i] * Strike(t, 0.001f, 0.07f) * 0.8f + MathF.Sin(TwoPi * tone * t) * Strike(t, 0.001f, 0.05f) * 0.5f;
        }
        return o;
    }

    public static float[] HiHat(string seed, float seconds = 0.07f)
    {
        int n = N(seconds);
        var noise = Biquad.HighPass(7000).Process(Noise(n, seed));
        var o = new float[n];
        // With the default length about 4% of the level is left when the array ends.
        for (int i = 0; i < n; i++) o[i] = noise[i] * Strike(i / (float)Rate, 0.0005f, 0.022f);
        return o;
    }

    /// <summary>A brushed snare for the lounge tune: filtered noise with a slow swell.</summary>
    public static float[] Brush(string seed, float seconds = 0.2f)
    {
        int n = N(seconds);
        var noise = Biquad.BandPass(3500, 0.8f).Process(Noise(n, seed));
        var o = new float[n];
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            // The release fills the second half, so the stroke ends at silence whatever its
            // length.
            o[i] = noise[i] * Adsr(t, 0.02f, 0.05f, 0.5f, seconds * 0.5f, seconds * 0.5f);
        }
        return o;
    }
}
