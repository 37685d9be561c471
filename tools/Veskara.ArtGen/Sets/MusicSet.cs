/*
 * Composes the game's looping background tunes from chord lists and note tables, and registers
 * their renderers with the asset plan. Each renderer makes its own Song, whose tempo and bar count
 * fix the track length, then mixes bass, chords, drums and melody into it note by note and returns
 * the normalised samples. Positions are written in beats from 0, four to the bar, while
 * instruments take their lengths in seconds, so lengths go through Song.Seconds first. No state in
 * this class carries over from one tune to the next.
 */
using Veskara.ArtGen.Core;
using static Veskara.ArtGen.Core.Synth;

namespace Veskara.ArtGen.Sets;

/// <summary>
/// Music loops ("Music/" + name): "menu" (menus and other screens), "city" (city map), "draw" (drawing) and
/// "client" (client scene). Each is a whole number of bars rendered into a circular buffer: notes that ring past
/// the end sound again at the start, so the loop has no seam.
/// </summary>
internal static class MusicSet
{
    /// <summary>
    /// Plan does not read this array, so a new loop has to be entered in both places under the same
    /// name.
    /// </summary>
    public static readonly string[] Names = ["menu", "city", "draw", "client"];

    /// <summary>
    /// Hands the plan a method for each loop rather than finished samples, which leaves the moment
    /// of rendering to the plan.
    /// </summary>
    public static void Plan(AssetPlan plan)
    {
        plan.Wav("Music/menu", Menu);
        plan.Wav("Music/city", City);
        plan.Wav("Music/draw", DrawLoop);
        plan.Wav("Music/client", Client);
    }

    /// <summary>
    /// Intervals are semitones above the root in rising order. The bass lines rely on that order:
    /// they take Intervals[1] as the third.
    /// </summary>
    private sealed record Chord(int Root, int[] Intervals)
    {
        /// <summary>
        /// Only the pitch class of Root counts; octaveBase sets the register and should be a
        /// multiple of 12. Minor(69).Notes(60) gives 60 + 9 + {0, 3, 7} = 69, 72, 76.
        /// </summary>
        public int[] Notes(int octaveBase) => Intervals.Select(i => octaveBase + Root % 12 + i).ToArray();
    }

    private static Chord Major(int root) => new(root, [0, 4, 7]);
    private static Chord Minor(int root) => new(root, [0, 3, 7]);
    /// <summary>
    /// Without flags this is the dominant seventh. If both flags are set, minor wins and
    /// majorSeventh is ignored.
    /// </summary>
    private static Chord Seventh(int root, bool minor = false, bool majorSeventh = false) =>
        new(root, minor ? [0, 3, 7, 10] : majorSeventh ? [0, 4, 7, 11] : [0, 4, 7, 10]);

    /// <summary>Song time in beats, rendered into a circular track of whole bars.</summary>
    private sealed class Song(float bpm, int bars)
    {
        public readonly float Beat = 60f / bpm;
        /// <summary>
        /// Computed from whole bars and rounded to a sample only once, so the loop length keeps to
        /// the tempo: 8 bars at 120 bpm are 32 beats, or 16 seconds.
        /// </summary>
        public readonly Track Track = new((int)MathF.Round(bars * 4 * 60f / bpm * Rate), circular: true);
        public int Bars { get; } = bars;

        public void Note(float beat, float[] voice, float gain) => Track.Add(beat * Beat, voice, gain);

        public float Seconds(float beats) => beats * Beat;
    }

    /// <summary>
    /// Lays the same one-bar pattern over s.Bars bars; the gains are the full level of each drum,
    /// and weaker hits are fractions of them.
    /// </summary>
    private static void Drums(Song s, float swing, bool fourOnFloor, float kickGain, float snareGain, float hatGain, bool brushes = false)
    {
        var kick = Kick();
        for (int bar = 0; bar < s.Bars; bar++)
        {
            float b = bar * 4;
            s.Note(b, kick, kickGain);
            s.Note(b + 2, kick, kickGain * (fourOnFloor ? 1 : 0.8f));
            if (fourOnFloor) { s.Note(b + 1, kick, kickGain * 0.7f); s.Note(b + 3, kick, kickGain * 0.7f); }
            // A soft extra kick half a beat before the next bar, in every second bar. With eight
            // bars it also falls in the last one, where it leads back into the start of the loop.
            if (bar % 2 == 1) s.Note(b + 3.5f, kick, kickGain * 0.5f);
            var snare = brushes ? Brush("brush" + bar) : Snare("snare" + bar);
            s.Note(b + 1, snare, snareGain);
            s.Note(b + 3, snare, snareGain);
            for (int e = 0; e < 8; e++)
            {
                float at = b + e / 2 + (e % 2 == 1 ? swing : 0);
                s.Note(at, HiHat($"hat{bar}.{e}"), hatGain * (e % 2 == 0 ? 1 : 0.6f));
            }
        }
    }

    /// <summary>
    /// Each note carries its own start beat, so rests are simply gaps in the table. The instrument
    /// receives a frequency and a length already in seconds.
    /// </summary>
    private static void Melody(Song s, (float Beat, float Length, int Midi)[] notes, Func<float, float, float[]> instrument, float gain)
    {
        foreach (var (beat, length, midi) in notes) s.Note(beat, instrument(Midi(midi), s.Seconds(length)), gain);
    }

    // ---- menu: a bouncy rockabilly strut in C ------------------------------------------------------------------

    private static float[] Menu()
    {
        var s = new Song(120, 8);
        Chord[] chords = [Major(60), Major(60), Minor(69), Minor(69), Major(65), Major(65), Major(67), Major(67)];
        for (int bar = 0; bar < 8; bar++)
        {
            var ch = chords[bar];
            // Folds the root into 36 to 47 for the bass: 69 becomes 36 + 9 = 45, and the walk over
            // that minor chord is 45, 48, 52, 54.
            int root = 36 + ch.Root % 12;
            int[] walk = [root, root + ch.Intervals[1], root + 7, root + 9];
            for (int q = 0; q < 4; q++) s.Note(bar * 4 + q, Bass(Midi(walk[q]), s.Seconds(0.9f)), 0.55f);
            // Guitar stabs on the off-beats.
            foreach (var off in new[] { 0.5f, 1.5f, 2.5f, 3.5f })
                foreach (var n in ch.Notes(60))
                    s.Note(bar * 4 + off, Pluck(Midi(n), s.Seconds(0.45f), $"gtr{bar}{off}{n}", 0.992f, 0.6f), 0.16f);
        }
        Drums(s, 0, false, 0.7f, 0.35f, 0.12f);
        Melody(s,
        [
            (0, 0.5f, 76), (1, 0.5f, 79), (2, 0.5f, 81), (2.5f, 0.5f, 79), (3, 1, 76),
            (4, 0.5f, 74), (4.5f, 0.5f, 72), (5, 0.5f, 74), (5.5f, 1.5f, 76),
            (8, 0.5f, 72), (8.5f, 0.5f, 76), (9, 1, 81), (10, 0.5f, 79), (10.5f, 1.5f, 76),
            (12, 1, 74), (13, 0.5f, 76), (13.5f, 0.5f, 72), (14, 2, 69),
            (16, 0.5f, 81), (16.5f, 0.5f, 81), (17, 0.5f, 79), (17.5f, 0.5f, 77), (18, 1, 81), (19, 1, 84),
            (20, 0.5f, 81), (20.5f, 0.5f, 77), (21, 1, 76), (22, 2, 77),
            (24, 0.5f, 79), (24.5f, 0.5f, 83), (25, 1, 86), (26, 0.5f, 83), (26.5f, 0.5f, 81), (27, 1, 79),
            (28, 0.5f, 77), (28.5f, 0.5f, 76), (29, 1, 74), (30, 1, 71), (31, 1, 74),
        ], Lead, 0.22f);
        // Comes after all parts are mixed, so the note gains above set the balance between parts
        // rather than the final level.
        return s.Track.Normalized(0.8f);
    }

    // ---- city: an easy electric-piano stroll in F --------------------------------------------------------------

    private static float[] City()
    {
        var s = new Song(96, 8);
        Chord[] chords = [Major(65), Major(65), Minor(62), Minor(62), Major(70), Major(70), Major(60), Major(60)];
        for (int bar = 0; bar < 8; bar++)
        {
            var ch = chords[bar];
            int root = 36 + ch.Root % 12;
            s.Note(bar * 4, Bass(Midi(root), s.Seconds(1.9f)), 0.6f);
            // Root, fifth and octave start on beats 0, 2 and 3.5, each cut slightly short of the
            // next.
            s.Note(bar * 4 + 2, Bass(Midi(root + 7), s.Seconds(1.4f)), 0.5f);
            s.Note(bar * 4 + 3.5f, Bass(Midi(root + 12), s.Seconds(0.45f)), 0.35f);
            foreach (var n in ch.Notes(60)) s.Note(bar * 4, EPiano(Midi(n), s.Seconds(1.8f)), 0.14f);
            var notes = ch.Notes(60);
            // A broken chord an octave up fills the second half of the bar. The modulo brings the
            // fourth note back to the first: 77, 81, 84, 77 over the opening chord.
            for (int e = 0; e < 4; e++) s.Note(bar * 4 + 2 + e * 0.5f, EPiano(Midi(notes[e % notes.Length] + 12), s.Seconds(0.5f), 0.7f), 0.1f);
        }
        Drums(s, 0.08f, false, 0.45f, 0.15f, 0.08f);
        // The added 0.4 is in seconds, not beats, and lets notes overlap. The last one is written
        // to end exactly at beat 32, so its tail wraps round to the start.
        Melody(s,
        [
            (0, 1.5f, 72), (1.5f, 0.5f, 74), (2, 2, 77), (4, 1, 76), (5, 1, 74), (6, 2, 72),
            (8, 1.5f, 74), (9.5f, 0.5f, 77), (10, 2, 81), (12, 1, 79), (13, 1, 77), (14, 2, 74),
            (16, 1.5f, 77), (17.5f, 0.5f, 79), (18, 2, 82), (20, 1, 81), (21, 1, 79), (22, 2, 77),
            (24, 1, 76), (25, 1, 79), (26, 2, 84), (28, 1, 82), (29, 1, 79), (30, 2, 76),
        ], (f, len) => Vibes(f, len + 0.4f), 0.3f);
        return s.Track.Normalized(0.8f);
    }

    // ---- draw: a calm minor groove that leaves room to concentrate -------------------------------------------

    private static float[] DrawLoop()
    {
        var s = new Song(88, 8);
        Chord[] chords = [Minor(57), Minor(57), Major(65), Major(65), Major(60), Major(60), Major(67), Major(67)];
        // One pad spans two bars (8 beats), which works only while the chords change in pairs.
        for (int bar = 0; bar < 8; bar += 2)
            s.Note(bar * 4, Pad(chords[bar].Notes(48).Select(Midi).ToArray(), s.Seconds(8)), 0.35f);
        for (int bar = 0; bar < 8; bar++)
        {
            var ch = chords[bar];
            // Folds into 33 to 44 instead, so 57 lands on 33 and not on 45. Roots must be at least
            // 33, as % keeps a negative sign.
            int root = 33 + (ch.Root - 33) % 12;
            s.Note(bar * 4, Bass(Midi(root), s.Seconds(1.5f)), 0.5f);
            s.Note(bar * 4 + 2.5f, Bass(Midi(root), s.Seconds(0.9f)), 0.35f);
            var notes = ch.Notes(60);
            for (int e = 0; e < 8; e++)
            {
                // Steps through the chord two notes at a time, with every fourth note an octave
                // up; adding bar shifts the starting note, so two bars on one chord differ. Bar 0
                // runs 69, 76, 72, 81, 76, 72, 69, 88.
                int n = notes[(e * 2 + bar) % notes.Length] + (e % 4 == 3 ? 12 : 0);
                s.Note(bar * 4 + e * 0.5f, Pluck(Midi(n), s.Seconds(0.4f), $"arp{bar}.{e}", 0.985f, 0.3f), 0.1f);
            }
        }
        var kick = Kick();
        for (int bar = 0; bar < 8; bar++)
        {
            s.Note(bar * 4, kick, 0.4f);
            // Lands with the second bass note of the bar, as the kick on beat 0 does with the
            // first.
            s.Note(bar * 4 + 2.5f, kick, 0.25f);
            for (int q = 0; q < 4; q++) s.Note(bar * 4 + q + 0.5f, HiHat($"dh{bar}.{q}"), 0.07f);
            s.Note(bar * 4 + 3, Snare("ds" + bar, 0.2f, 220), 0.12f);
        }
        Melody(s, [(0, 2, 76), (8, 2, 72), (16, 2, 79), (22, 1, 76), (24, 2, 74), (30, 1, 71)], (f, len) => Vibes(f, len + 0.6f), 0.2f);
        return s.Track.Normalized(0.75f);
    }

    // ---- client: a swinging lounge tune over ii-V-I ---------------------------------------------------------

    private static float[] Client()
    {
        var s = new Song(108, 8);
        Chord[] chords = [Seventh(62, minor: true), Seventh(67), Seventh(60, majorSeventh: true), Seventh(69)];
        for (int bar = 0; bar < 8; bar++)
        {
            var ch = chords[bar % 4];
            // The wrap makes the last bar lead into the first chord, which is what follows when
            // the loop repeats.
            var next = chords[(bar + 1) % 4];
            int root = 36 + ch.Root % 12, nextRoot = 36 + next.Root % 12;
            // The fourth beat is a semitone from the next root, on the side the line comes from:
            // 38 to 43 passes through 42, and 43 to 36 through 37.
            int[] walk = [root, root + ch.Intervals[1], root + 7, nextRoot + (nextRoot > root ? -1 : 1)];
            for (int q = 0; q < 4; q++) s.Note(bar * 4 + q, Bass(Midi(walk[q]), s.Seconds(0.95f)), 0.6f);
            // Comping on two and the swung "and" of three.
            foreach (var at in new[] { 1f, 2.67f })
                foreach (var n in ch.Notes(60)) s.Note(bar * 4 + at, EPiano(Midi(n), s.Seconds(0.6f), 0.8f), 0.09f);
        }
        Drums(s, 0.17f, false, 0.35f, 0.3f, 0.1f, brushes: true);
        Melody(s,
        [
            (0, 0.67f, 77), (0.67f, 0.33f, 76), (1, 1, 74), (2, 0.67f, 72), (2.67f, 1.33f, 69),
            (4, 1, 71), (5, 0.67f, 74), (5.67f, 0.33f, 77), (6, 2, 76),
            (8, 1.5f, 76), (9.5f, 0.5f, 79), (10, 2, 83),
            (12, 1, 81), (13, 1, 79), (14, 1, 76), (15, 1, 73),
            (16, 0.67f, 77), (16.67f, 0.33f, 76), (17, 1, 74), (18, 0.67f, 72), (18.67f, 1.33f, 69),
            (20, 1, 71), (21, 0.67f, 74), (21.67f, 0.33f, 77), (22, 2, 79),
            (24, 1.5f, 76), (25.5f, 0.5f, 72), (26, 2, 71),
            (28, 1, 81), (29, 1, 79), (30, 2, 74),
        ], (f, len) => Vibes(f, len + 0.3f), 0.28f);
        return s.Track.Normalized(0.8f);
    }
}
