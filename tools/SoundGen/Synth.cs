namespace LanternVault.Tools.SoundGen;

/// <summary>Turns a recipe into finished samples: parts mixed, room added, looped, levelled, faded.</summary>
internal static class Synth
{
    /// <summary>Loudness targets (loudest 100 ms, dBFS) per kind.</summary>
    public static double TargetDb(ClipKind kind) => kind switch
    {
        ClipKind.Ui => -20,
        ClipKind.Fx => -16,
        ClipKind.Long => -18,
        ClipKind.Loop => -22,
        _ => -20,
    };

    public const double PeakCeilingDb = -1.0;

    // Interface clicks keep their crispness at 44.1 kHz; everything else fits comfortably in 22.05 kHz
    // and keeps the bank small.
    public static int SampleRate(ClipKind kind) => kind == ClipKind.Ui ? 44100 : 22050;

    /// <summary>Short kinds stay under this length (seconds); a longer tail is faded out to end here.</summary>
    public const double ShortLimit = 3.9;

    public static float[] Render(int id, Recipe recipe, out int sampleRate)
    {
        sampleRate = SampleRate(recipe.Kind);
        int sr = sampleRate;
        bool looping = recipe.Kind is ClipKind.Loop or ClipKind.Music;
        double crossfade = recipe.Kind == ClipKind.Music ? 3.0 : looping ? 1.0 : 0.0;
        double loopLen = 0;
        var mix = new float[1];
        Part? room = null;
        double target = TargetDb(recipe.Kind);
        for (int k = 0; k < recipe.Parts.Count; k++)
        {
            var part = recipe.Parts[k];
            if (part.Name == "room")
            {
                room = part;
                continue;
            }
            if (part.Name == "level")
            {
                // A bed under other sounds (the ambience of a whole house) sits below its kind's loudness.
                target = part.Num("db", target);
                continue;
            }
            if (!Generators.All.TryGetValue(part.Name, out var gen)) throw new FormatException($"unknown generator '{part.Name}'");
            ulong seed = (ulong)id * 0x9E3779B97F4A7C15UL ^ (ulong)(k + 1) * 0xD1B54A32D192ED03UL ^ (ulong)part.Num("seed", 0);
            var ctx = new Ctx(sr, new Rng(seed), looping ? crossfade : 0);
            if (looping && k == 0) loopLen = part.Num("len", double.NaN);
            var buf = gen(part, ctx);
            int at = ctx.N(part.Num("at", 0));
            double gain = part.Num("gain", 1);
            if (at + buf.Length > mix.Length) Array.Resize(ref mix, at + buf.Length);
            Generators.AddAt(mix, buf, at, gain);
        }
        if (room != null) mix = ApplyRoom(mix, sr, room, recipe.Kind == ClipKind.Loop);
        CheckParameters(recipe);
        if (looping)
        {
            if (double.IsNaN(loopLen)) throw new FormatException("a loop's first part needs len=");
            int loop = (int)Math.Round(loopLen * sr);
            mix = recipe.Kind == ClipKind.Music ? WrapLoop(mix, loop) : MakeLoop(mix, loop, (int)(crossfade * sr));
        }
        else
        {
            mix = TrimSilence(mix, sr);
            if (recipe.Kind is ClipKind.Ui or ClipKind.Fx && mix.Length > ShortLimit * sr)
            {
                mix = mix[..(int)(ShortLimit * sr)];
                int fade = (int)(0.35 * sr);
                for (int i = 0; i < fade; i++) mix[mix.Length - 1 - i] *= (float)Env.Smooth((double)i / fade);
            }
        }
        Level(mix, sr, target);
        Fade(mix, sr, looping ? 0.005 : 0.006, looping ? 0.005 : 0.01);
        return mix;
    }

    private static void CheckParameters(Recipe recipe)
    {
        foreach (var part in recipe.Parts)
            foreach (var key in part.Args.Keys)
                if (!part.Used.Contains(key)) throw new FormatException($"'{part.Name}' does not know the parameter '{key}'");
    }

    private static float[] ApplyRoom(float[] dry, int sr, Part room, bool looping)
    {
        double size = room.Num("size", 0.5), damp = room.Num("damp", 0.4), wet = room.Num("wet", 0.25);
        double tail = looping ? 0 : room.Num("tail", 0.4 + 1.6 * size);
        var o = new float[dry.Length + (int)(tail * sr)];
        var rv = new Reverb(sr, size, damp);
        for (int i = 0; i < o.Length; i++)
        {
            float x = i < dry.Length ? dry[i] : 0f;
            // With wet at 0.25 the dry sound is scaled by 0.875 and the reverb by 0.75.
            o[i] = (float)(x * (1 - wet * 0.5) + rv.Process(x) * wet * 3);
        }
        return o;
    }

    /// <summary>Cross-fades the part past <paramref name="loop"/> samples into the start, so the end runs on into the beginning.</summary>
    internal static float[] MakeLoop(float[] a, int loop, int crossfade)
    {
        if (a.Length < loop + crossfade) Array.Resize(ref a, loop + crossfade);
        var o = new float[loop];
        Array.Copy(a, o, loop);
        for (int i = 0; i < crossfade && i < loop; i++)
        {
            double w = (double)i / crossfade;
            // The output ends on a[loop - 1] and starts on a[loop], so the join runs on as
            // recorded. The squares of the two weights add up to 1, which holds the power steady
            // for unrelated signals; halfway, both are 0.707.
            o[i] = (float)(a[i] * Math.Sqrt(w) + a[loop + i] * Math.Sqrt(1 - w));
        }
        return o;
    }

    /// <summary>
    /// Folds everything past <paramref name="loop"/> samples back onto the start: notes and reverb that
    /// ring over the end sound again at the beginning, as they would when the piece goes round.
    /// </summary>
    internal static float[] WrapLoop(float[] a, int loop)
    {
        var o = new float[loop];
        // The remainder lets a tail longer than the loop go round more than once: with loop = 4,
        // sample 9 lands on 1.
        for (int i = 0; i < a.Length; i++) o[i % loop] += a[i];
        return o;
    }

    private static float[] TrimSilence(float[] a, int sr)
    {
        double peak = a.Max(Math.Abs);
        if (peak <= 0) return a;
        int last = a.Length - 1;
        while (last > 0 && Math.Abs(a[last]) < peak * 1e-3) last--;
        // Keeps 30 ms after the last sample within 60 dB of the peak. Silence at the start stays,
        // so at= delays survive.
        int keep = Math.Min(a.Length, last + (int)(0.03 * sr));
        return a[..keep];
    }

    /// <summary>Loudest RMS over 100 ms windows (hop 25 ms), linear.</summary>
    public static double WindowRms(float[] a, int sr)
    {
        // At 22050 Hz a window is 2205 samples; a shorter clip is measured as one window of its
        // own length.
        int w = Math.Min(a.Length, sr / 10), hop = Math.Max(1, sr / 40);
        double best = 0;
        for (int start = 0; start + w <= a.Length; start += hop)
        {
            double sum = 0;
            for (int i = start; i < start + w; i++) sum += a[i] * (double)a[i];
            best = Math.Max(best, Math.Sqrt(sum / w));
        }
        return best;
    }

    public static double Rms(float[] a) => Math.Sqrt(a.Sum(x => x * (double)x) / Math.Max(1, a.Length));

    public static double Db(double linear) => 20 * Math.Log10(Math.Max(linear, 1e-9));

    /// <summary>Gains to the target loudness, then keeps peaks under the ceiling with a soft knee.</summary>
    private static void Level(float[] a, int sr, double targetDb)
    {
        double rms = WindowRms(a, sr);
        if (rms <= 0) throw new InvalidOperationException("the recipe made silence");
        double g = Math.Pow(10, targetDb / 20) / rms;
        double ceiling = Math.Pow(10, PeakCeilingDb / 20), knee = 0.5 * ceiling;
        for (int i = 0; i < a.Length; i++)
        {
            double x = a[i] * g, m = Math.Abs(x);
            // Up to half the ceiling, about 0.446, samples pass unchanged; above it tanh bends
            // them towards 0.891, so 1.0 becomes about 0.82. Clips with strong peaks therefore end
            // somewhat below the target loudness.
            if (m > knee) m = knee + (ceiling - knee) * Math.Tanh((m - knee) / (ceiling - knee));
            a[i] = (float)(Math.Sign(x) * m);
        }
        double peak = a.Max(Math.Abs);
        if (peak > ceiling * 0.9999)
            for (int i = 0; i < a.Length; i++) a[i] = (float)(a[i] * ceiling * 0.9999 / peak);
    }

    private static void Fade(float[] a, int sr, double inSeconds, double outSeconds)
    {
        // Capping each fade at half the clip keeps the two from overlapping.
        int fi = Math.Min(a.Length / 2, (int)(inSeconds * sr)), fo = Math.Min(a.Length / 2, (int)(outSeconds * sr));
        for (int i = 0; i < fi; i++) a[i] *= (float)Env.Smooth((double)i / fi);
        for (int i = 0; i < fo; i++) a[a.Length - 1 - i] *= (float)Env.Smooth((double)i / fo);
    }
}
