namespace LanternVault.Tools.SoundGen;

/// <summary>A small deterministic generator (SplitMix64): the same seed gives the same sound on every machine.</summary>
internal sealed class Rng(ulong seed)
{
    private ulong state = seed;

    public ulong NextULong()
    {
        ulong z = state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>Uniform in [0, 1).</summary>
    public double Next() => (NextULong() >> 11) * (1.0 / (1UL << 53));

    /// <summary>Uniform in [a, b).</summary>
    public double Range(double a, double b) => a + (b - a) * Next();

    /// <summary>Uniform in [-1, 1): white noise.</summary>
    public float Noise() => (float)(Next() * 2 - 1);

    public double Gauss()
    {
        double u = Math.Max(Next(), 1e-12), v = Next();
        return Math.Sqrt(-2 * Math.Log(u)) * Math.Cos(2 * Math.PI * v);
    }
}

/// <summary>A two-pole filter (RBJ cookbook); coefficients may change per sample for sweeps.</summary>
internal sealed class Biquad
{
    private double b0, b1, b2, a1, a2, z1, z2;
    private readonly double sr;

    public Biquad(double sampleRate) => sr = sampleRate;

    public static Biquad Lowpass(double sr, double f, double q = 0.707) { var b = new Biquad(sr); b.SetLowpass(f, q); return b; }
    public static Biquad Highpass(double sr, double f, double q = 0.707) { var b = new Biquad(sr); b.SetHighpass(f, q); return b; }
    public static Biquad Bandpass(double sr, double f, double q) { var b = new Biquad(sr); b.SetBandpass(f, q); return b; }

    private (double w, double cs, double alpha) Prep(double f, double q)
    {
        f = Math.Clamp(f, 10, sr * 0.45);
        double w = 2 * Math.PI * f / sr;
        return (w, Math.Cos(w), Math.Sin(w) / (2 * Math.Max(q, 0.05)));
    }

    public void SetLowpass(double f, double q = 0.707)
    {
        var (_, cs, al) = Prep(f, q);
        Set((1 - cs) / 2, 1 - cs, (1 - cs) / 2, 1 + al, -2 * cs, 1 - al);
    }

    public void SetHighpass(double f, double q = 0.707)
    {
        var (_, cs, al) = Prep(f, q);
        Set((1 + cs) / 2, -(1 + cs), (1 + cs) / 2, 1 + al, -2 * cs, 1 - al);
    }

    /// <summary>Band-pass with 0 dB peak gain.</summary>
    public void SetBandpass(double f, double q)
    {
        var (_, cs, al) = Prep(f, q);
        Set(al, 0, -al, 1 + al, -2 * cs, 1 - al);
    }

    private void Set(double nb0, double nb1, double nb2, double na0, double na1, double na2)
    {
        b0 = nb0 / na0; b1 = nb1 / na0; b2 = nb2 / na0; a1 = na1 / na0; a2 = na2 / na0;
    }

    public float Process(float x)
    {
        double y = b0 * x + z1;
        z1 = b1 * x - a1 * y + z2;
        z2 = b2 * x - a2 * y;
        return (float)y;
    }
}

/// <summary>A decaying resonance (a struck mode): rings at its frequency for about its decay time when excited.</summary>
internal sealed class Mode
{
    private readonly double c1, c2, gain;
    private double y1, y2;

    public Mode(double sr, double freq, double decaySeconds, double gain)
    {
        // A mode above what the rate can carry is left out rather than folded onto the top.
        if (freq > sr * 0.45) gain = 0;
        freq = Math.Clamp(freq, 10, sr * 0.45);
        double r = Math.Exp(-1.0 / (Math.Max(decaySeconds, 1e-3) * sr));
        c1 = 2 * r * Math.Cos(2 * Math.PI * freq / sr);
        c2 = -r * r;
        this.gain = gain * (1 - r) * 2;
    }

    public float Process(float x)
    {
        double y = c1 * y1 + c2 * y2 + gain * x;
        y2 = y1;
        y1 = y;
        return (float)y;
    }
}

/// <summary>A bank of modes: wood, metal, glass and stone bodies.</summary>
internal sealed class ModalBody
{
    private readonly Mode[] modes;

    public ModalBody(double sr, double[] freqs, double[] decays, double[] gains)
    {
        modes = new Mode[freqs.Length];
        for (int i = 0; i < freqs.Length; i++) modes[i] = new Mode(sr, freqs[i], decays[i], gains[i]);
    }

    public float Process(float x)
    {
        float sum = 0;
        foreach (var m in modes) sum += m.Process(x);
        return sum;
    }
}

/// <summary>A simple room (four damped combs and two all-passes, after Schroeder and Moorer).</summary>
internal sealed class Reverb
{
    private readonly float[][] comb;
    private readonly int[] combPos;
    private readonly float[] combLow;
    private readonly float[][] allpass;
    private readonly int[] apPos;
    private readonly float feedback, damp;

    public Reverb(int sr, double size, double damping)
    {
        double scale = sr / 44100.0 * (0.5 + size);
        int[] cd = { 1116, 1188, 1277, 1356, 1422, 1491 };
        int[] ad = { 556, 441, 341 };
        comb = cd.Select(d => new float[Math.Max(1, (int)(d * scale))]).ToArray();
        combPos = new int[comb.Length];
        combLow = new float[comb.Length];
        allpass = ad.Select(d => new float[Math.Max(1, (int)(d * sr / 44100.0))]).ToArray();
        apPos = new int[allpass.Length];
        feedback = (float)(0.7 + 0.28 * Math.Clamp(size, 0, 1));
        damp = (float)Math.Clamp(damping, 0, 0.95);
    }

    public float Process(float x)
    {
        float input = x * 0.15f, sum = 0;
        for (int i = 0; i < comb.Length; i++)
        {
            var buf = comb[i];
            float y = buf[combPos[i]];
            combLow[i] = y * (1 - damp) + combLow[i] * damp;
            buf[combPos[i]] = input + combLow[i] * feedback;
            if (++combPos[i] >= buf.Length) combPos[i] = 0;
            sum += y;
        }
        for (int i = 0; i < allpass.Length; i++)
        {
            var buf = allpass[i];
            float b = buf[apPos[i]];
            buf[apPos[i]] = sum + b * 0.5f;
            sum = b - sum;
            if (++apPos[i] >= buf.Length) apPos[i] = 0;
        }
        return sum;
    }
}

internal static class Osc
{
    /// <summary>Band-limited sawtooth step correction (PolyBLEP).</summary>
    public static double Blep(double t, double dt)
    {
        if (t < dt) { t /= dt; return t + t - t * t - 1; }
        if (t > 1 - dt) { t = (t - 1) / dt; return t * t + t + t + 1; }
        return 0;
    }

    public static double Saw(double phase, double dt) => 2 * phase - 1 - Blep(phase, dt);
}

internal static class Env
{
    /// <summary>Attack to 1 in <paramref name="a"/> seconds, then exponential decay with time constant <paramref name="tau"/>.</summary>
    public static double AD(double t, double a, double tau)
    {
        if (t < 0) return 0;
        if (t < a) return t / a;
        return Math.Exp(-(t - a) / tau);
    }

    /// <summary>Smooth rise over <paramref name="a"/>, hold, smooth fall over <paramref name="r"/> to the end <paramref name="len"/>.</summary>
    public static double ASR(double t, double a, double r, double len)
    {
        if (t < 0 || t > len) return 0;
        double up = a <= 0 ? 1 : Math.Min(1, t / a);
        double down = r <= 0 ? 1 : Math.Min(1, (len - t) / r);
        return Smooth(up) * Smooth(down);
    }

    public static double Smooth(double x)
    {
        x = Math.Clamp(x, 0, 1);
        return x * x * (3 - 2 * x);
    }
}
