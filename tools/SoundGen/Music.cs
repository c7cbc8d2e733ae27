/*
 * Computes the two looping pieces of music as raw float samples. Render picks a theme, and the
 * theme method allocates one buffer of loopLen plus the context's tail, then hands it to Pad,
 * Pluck, Bell, Thump and Swell, which add their sound into it. One beat is one second, so beat
 * positions go straight to c.N. The helpers that need chance draw from the shared c.R, so the
 * order of calls decides which values each one gets, and swapping two calls changes the sound.
 * Synth.WrapLoop later folds what rings past loopLen back onto the start.
 */
namespace LanternVault.Tools.SoundGen;

/// <summary>
/// The two pieces of music: a slow, uneasy menu theme (a low drone, a detuned plucked melody in D
/// minor with chromatic turns, a distant pulse) and a bittersweet ending theme (slow sung chords
/// under a bell melody). Both are written on a 60-beat-per-minute grid of whole seconds and loop.
/// </summary>
internal static class Music
{
    private const double Tau = 2 * Math.PI;

    /// <summary>
    /// MIDI note 69 is 440 Hz and twelve steps double the frequency: 81 gives 880 Hz, 57 gives 220
    /// Hz.
    /// </summary>
    private static double Hz(double midi) => 440 * Math.Pow(2, (midi - 69) / 12);

    private readonly record struct Note(double Beat, int Midi, double Length, double Velocity);

    public static float[] Render(Part p, Ctx c)
    {
        string theme = p.Str("theme", "menu");
        // The chords and melodies sit at fixed beats that fill 64 s. Another len changes the
        // buffer size, the number of thumps and the breathing rate, but moves no note.
        double len = p.Num("len", 64);
        return theme switch
        {
            "menu" => Menu(c, len),
            "final" => Final(c, len),
            _ => throw new FormatException($"unknown music theme '{theme}'"),
        };
    }

    /// <summary>
    /// Rounds f to the nearest rate that fits a whole number of cycles, at least one, into the
    /// loop, so the wave meets itself at the join. For f = 1/16 and a 20 s loop, 1.25 cycles become
    /// 1, giving 0.05 Hz.
    /// </summary>
    private static double Cycles(double f, double loopLen) => Math.Max(1, Math.Round(f * loopLen)) / loopLen;

    private static float[] Menu(Ctx c, double loopLen)
    {
        int n = c.N(loopLen + c.Tail);
        var o = new float[n];
        // Drone: D and A, slowly breathing.
        Pad(o, c, loopLen, new[] { (0.0, new[] { 38, 45, 50 }), (16.0, new[] { 34, 41, 50 }), (32.0, new[] { 31, 38, 46 }), (48.0, new[] { 33, 40, 49 }) },
            16, 0.22, cutoff: 520, vowel: false);
        var melody = new List<Note>();
        void Phrase(double start, int shift, double vel)
        {
            (double b, int m, double l)[] a =
            {
                (0, 74, 1.5), (1.5, 77, 0.5), (2, 76, 1), (3, 69, 1),
                (4, 70, 2), (6, 69, 1), (7, 68, 1),
                (8, 69, 3),
                (14, 74, 1), (15, 73, 1),
                (16, 74, 1.5), (17.5, 77, 0.5), (18, 81, 2),
                (20, 79, 1), (21, 77, 1), (22, 76, 1), (23, 75, 1),
                (24, 74, 4),
            };
            // Each note draws one value from c.R, so adding a note to the table also shifts the
            // random values of the notes and plucks after it.
            foreach (var (b, m, l) in a) melody.Add(new Note(start + b, m + shift, l, vel * (0.8 + 0.2 * c.R.Next())));
        }
        // A phrase lasts 28 beats, which leaves a rest before beat 32, where it returns an octave
        // lower and softer.
        Phrase(0, 0, 0.9);
        Phrase(32, -12, 0.75);
        foreach (var (b, m) in new[] { (36.5, 62), (44.5, 61), (52.5, 63), (58, 57) }) melody.Add(new Note(b, m, 2, 0.5));
        foreach (var note in melody) Pluck(o, c, note, detune: 0.006);
        // A soft low pulse every two bars, like something knocking far below.
        for (double b = 2; b < loopLen; b += 8)
        {
            Thump(o, c, b, 0.5);
            Thump(o, c, b + 0.45, 0.3);
        }
        // High dissonant swells (a minor second) that come and go.
        foreach (var (at, m) in new[] { (10.0, 86), (42.0, 85) }) Swell(o, c, at, 10, new[] { m, m + 1 }, 0.08);
        return o;
    }

    private static float[] Final(Ctx c, double loopLen)
    {
        int n = c.N(loopLen + c.Tail);
        var o = new float[n];
        int[][] chords =
        {
            new[] { 50, 57, 62, 65 }, new[] { 46, 53, 58, 62 }, new[] { 41, 53, 57, 60 }, new[] { 48, 55, 60, 64 },
            new[] { 50, 57, 62, 65 }, new[] { 46, 53, 58, 62 }, new[] { 43, 55, 58, 62 }, new[] { 45, 52, 57, 61 },
            new[] { 41, 53, 57, 60 }, new[] { 48, 55, 60, 64 }, new[] { 50, 57, 62, 65 }, new[] { 46, 53, 58, 62 },
            new[] { 41, 53, 57, 60 }, new[] { 48, 55, 60, 64 }, new[] { 46, 53, 58, 62 }, new[] { 45, 52, 57, 61 },
        };
        Pad(o, c, loopLen, chords.Select((ch, i) => (i * 4.0, ch)).ToArray(), 4, 0.2, cutoff: 1400, vowel: true);
        (double b, int m, double l)[] tune =
        {
            (0, 74, 2), (2, 72, 1), (3, 69, 1), (4, 70, 3), (7, 69, 1), (8, 72, 2), (10, 74, 1), (11, 76, 1), (12, 77, 4),
            (16, 81, 2), (18, 79, 1), (19, 77, 1), (20, 74, 3), (23, 77, 1), (24, 76, 2), (26, 74, 1), (27, 73, 1), (28, 76, 4),
            (32, 77, 2), (34, 76, 2), (36, 79, 2), (38, 76, 2), (40, 74, 3), (43, 72, 1), (44, 70, 4),
            (48, 72, 2), (50, 74, 1), (51, 76, 1), (52, 77, 2), (54, 76, 2), (56, 74, 3), (59, 73, 1), (60, 69, 4),
        };
        foreach (var (b, m, l) in tune) Bell(o, c, new Note(b, m, l, 0.55 + 0.1 * c.R.Next()));
        // Each third bell note, counted from the first, is answered half a beat later an octave
        // down: the bell at beat 4 on 70 gets a pluck at 4.5 on 58.
        foreach (var (b, m, l) in tune.Where((_, i) => i % 3 == 0)) Pluck(o, c, new Note(b + 0.5, m - 12, l, 0.35), detune: 0.002);
        for (double b = 0; b < loopLen; b += 4) Thump(o, c, b, 0.35);
        return o;
    }

    /// <summary>Sustained chords of detuned saws (or sung "oo"), each held for <paramref name="hold"/> beats.</summary>
    private static void Pad(float[] o, Ctx c, double loopLen, (double Beat, int[] Notes)[] chords, double hold, double gain, double cutoff, bool vowel)
    {
        double breathe = Cycles(1.0 / 16, loopLen);
        foreach (var (beat, notes) in chords)
        {
            foreach (var m in notes)
            {
                for (int voice = 0; voice < 2; voice++)
                {
                    double f = Hz(m) * (voice == 0 ? 0.997 : 1.003);
                    // Filters carry state from sample to sample, so each voice needs its own pair.
                    var lp = Biquad.Lowpass(c.Sr, cutoff, 0.8);
                    var formant = vowel ? Biquad.Bandpass(c.Sr, 450, 3) : null;
                    double ph = c.R.Next();
                    int start = c.N(beat), end = Math.Min(o.Length, c.N(beat + hold + 1.5));
                    for (int i = start; i < end; i++)
                    {
                        double t = (double)i / c.Sr, local = t - beat;
                        double env = Env.ASR(local, 1.2, 1.5, hold + 1.5);
                        // The phase is summed step by step because the pitch wobbles by 0.3 %;
                        // computing it as f * t would make it jump. Adding m to the sine's angle
                        // keeps the notes of a chord from wobbling in step.
                        ph = (ph + f * (1 + 0.003 * Math.Sin(Tau * 0.2 * t + m)) / c.Sr) % 1;
                        float s = (float)Osc.Saw(ph, f / c.Sr);
                        float y = lp.Process(s);
                        if (formant != null) y = y * 0.6f + formant.Process(s) * 1.5f;
                        // The breathing factor runs from 0.5 to 1 on absolute time, so it carries
                        // on across chord changes. Dividing by twice the note count, one share per
                        // voice, keeps three-note and four-note chords at a like level.
                        o[i] += (float)(y * env * gain * (0.75 + 0.25 * Math.Sin(Tau * breathe * t)) / notes.Length * 2);
                    }
                }
            }
        }
    }

    /// <summary>A plucked string (Karplus-Strong), a little out of tune like an old instrument.</summary>
    private static void Pluck(float[] o, Ctx c, Note note, double detune)
    {
        double f = Hz(note.Midi) * (1 + detune * c.R.Noise());
        // The delay line holds one period in whole samples, so pitch is rounded: 440 Hz at 22050
        // Hz needs 50.1 samples and gets 50.
        int period = Math.Max(2, (int)Math.Round(c.Sr / f));
        var line = new float[period];
        var lp = Biquad.Lowpass(c.Sr, Math.Min(6000, f * 8));
        for (int i = 0; i < period; i++) line[i] = lp.Process(c.R.Noise());
        int start = c.N(note.Beat), len = c.N(note.Length + 2.5);
        // Loss per trip round the line, which must stay below 1 for the string to die away. Up to
        // 300 Hz it is 0.999; at 600 Hz it is 0.9975, so high notes fade sooner.
        double damp = 0.996 + 0.003 * Math.Min(1, 300 / f);
        int pos = 0;
        float prev = 0;
        for (int i = 0; i < len && start + i < o.Length; i++)
        {
            float x = line[pos];
            float y = (float)(damp * 0.5 * (x + prev));
            prev = x;
            line[pos] = y;
            pos = (pos + 1) % period;
            // Fades linearly over the last second, so the cut at len makes no click: a note of
            // length 1 fades from 2.5 s to 3.5 s.
            double release = i > c.N(note.Length + 1.5) ? Math.Max(0, 1 - (i - c.N(note.Length + 1.5)) / (double)c.N(1)) : 1;
            o[start + i] += (float)(x * note.Velocity * 0.5 * release);
        }
    }

    private static void Bell(float[] o, Ctx c, Note note)
    {
        double f = Hz(note.Midi);
        double[] ratios = { 1, 2, 3.01, 4.2, 5.43 }, gains = { 1, 0.35, 0.25, 0.12, 0.08 }, decays = { 2.5, 1.4, 0.9, 0.5, 0.3 };
        int start = c.N(note.Beat), len = c.N(note.Length + 3);
        for (int i = 0; i < len && start + i < o.Length; i++)
        {
            double t = (double)i / c.Sr, s = 0;
            for (int k = 0; k < ratios.Length; k++) s += gains[k] * Math.Sin(Tau * f * ratios[k] * t) * Math.Exp(-t / decays[k]);
            // The first ramp softens the strike over 3 ms. The second closes the last half second,
            // which is needed because the lowest partial is still at about 0.2 after 4 s, where a
            // one-beat note is cut.
            o[start + i] += (float)(s * note.Velocity * 0.35 * Math.Min(1, t / 0.003) * Math.Min(1, (len - i) / (double)c.N(0.5)));
        }
    }

    private static void Thump(float[] o, Ctx c, double beat, double gain)
    {
        int start = c.N(beat), len = c.N(0.6);
        var lp = Biquad.Lowpass(c.Sr, 120);
        for (int i = 0; i < len && start + i < o.Length; i++)
        {
            double t = (double)i / c.Sr;
            // The sine starts at 62 Hz and drops to about 42 Hz within a tenth of a second, which
            // gives the knock its punch.
            o[start + i] += (float)((Math.Sin(Tau * (42 + 20 * Math.Exp(-t / 0.03)) * t) + lp.Process(c.R.Noise()) * 2) * Env.AD(t, 0.01, 0.12) * gain);
        }
    }

    private static void Swell(float[] o, Ctx c, double at, double length, int[] notes, double gain)
    {
        int start = c.N(at), len = c.N(length);
        foreach (var m in notes)
        {
            double f = Hz(m);
            for (int i = 0; i < len && start + i < o.Length; i++)
            {
                double t = (double)i / c.Sr;
                o[start + i] += (float)(Math.Sin(Tau * f * t * (1 + 0.002 * Math.Sin(Tau * 5 * t))) * Env.ASR(t, length * 0.45, length * 0.45, length) * gain);
            }
        }
    }
}
