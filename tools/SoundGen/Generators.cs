/*
 * Renders sound effects as arrays of float samples, computed from sines, saws, filtered noise and
 * struck resonators. A caller looks up a name in Generators.All and calls the delegate with a
 * Part, which holds the recipe's parameters, and a Ctx. Most generators build short layers and mix
 * them into one output buffer with AddAt, and several reuse others by building a nested Part of
 * text parameters and passing on the same Ctx. The random stream in that Ctx is the state they
 * share, so the order of draws is part of each sound. Many keep two lengths apart: the nominal
 * "len" that shapes the sound, and Ctx.Len, which adds the loop tail and sizes the buffer.
 */
namespace LanternVault.Tools.SoundGen;

/// <summary>What every generator gets: the sample rate, its own random stream and extra tail for loops.</summary>
internal sealed class Ctx(int sampleRate, Rng rng, double tail)
{
    public int Sr { get; } = sampleRate;
    /// <summary>
    /// Each draw advances this one stream, nested generators included. Adding, removing or
    /// reordering a draw therefore changes the random values that follow it in the same rendering,
    /// even in layers that were not touched.
    /// </summary>
    public Rng R { get; } = rng;

    /// <summary>Seconds a loop part renders past its length, for the loop's cross-fade.</summary>
    public double Tail { get; } = tail;

    /// <summary>
    /// Converts seconds to a sample count, never below 1, so a buffer sized with it is never empty.
    /// It also serves for offsets, where zero seconds gives sample 1 rather than 0. At 44100
    /// samples a second, 0.42 s gives 18522.
    /// </summary>
    public int N(double seconds) => Math.Max(1, (int)Math.Round(seconds * Sr));
    /// <summary>
    /// Nested generators receive the same Ctx, so their buffers grow by the tail too; AddAt cuts
    /// whatever then runs past the outer buffer.
    /// </summary>
    public double Len(Part p, double fallback) => p.Num("len", fallback) + Tail;
}

/// <summary>The sound generators the recipes name. Each returns dry mono samples around ±1.</summary>
internal static class Generators
{
    /// <summary>
    /// Keys are matched by ordinal comparison, so case matters, and a key is the text a recipe has
    /// to use. The values are delegates, so building the table renders nothing.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, Func<Part, Ctx, float[]>> All = new Dictionary<string, Func<Part, Ctx, float[]>>(StringComparer.Ordinal)
    {
        ["step"] = Step,
        ["knock"] = Knock,
        ["thud"] = Thud,
        ["creak"] = Creak,
        ["clicks"] = Clicks,
        ["ratchet"] = Ratchet,
        ["rattle"] = Rattle,
        ["blip"] = Blip,
        ["page"] = Page,
        ["rustle"] = Rustle,
        ["chime"] = Chime,
        ["fail"] = Fail,
        ["fire"] = Fire,
        ["gunshot"] = Gunshot,
        ["swish"] = Swish,
        ["voice"] = Voice,
        ["whisper"] = Whisper,
        ["magic"] = Magic,
        ["metal"] = Metal,
        ["bat"] = Bat,
        ["stone"] = Stone,
        ["water"] = Water,
        ["glass"] = Glass,
        ["chain"] = Chain,
        ["bones"] = Bones,
        ["thunder"] = Thunder,
        ["drone"] = Drone,
        ["wind"] = Wind,
        ["heartbeat"] = Heartbeat,
        ["drip"] = Drip,
        ["tick"] = Tick,
        ["stinger"] = Stinger,
        ["choir"] = Choir,
        ["shuffle"] = Shuffle,
        ["hum"] = Hum,
        ["insects"] = Insects,
        ["musicbox"] = MusicBox,
        ["music"] = Music.Render,
    };

    /// <summary>
    /// One full cycle in radians. It is unrelated to the tau parameter of Env.AD, which is a decay
    /// time in seconds.
    /// </summary>
    private const double Tau = 2 * Math.PI;

    /// <summary>
    /// Mixes by adding, so layers may overlap freely, and clips at both ends of dst instead of
    /// failing. With 100 samples in dst, an offset of 90 and 20 in src, the first 10 are added and
    /// the rest dropped. Generators rely on this to let rings run over the end.
    /// </summary>
    internal static void AddAt(float[] dst, float[] src, int offset, double gain)
    {
        for (int i = 0; i < src.Length; i++)
        {
            int j = i + offset;
            // A negative target is only skipped, because later samples of src may still land
            // inside; past the end the loop can stop, since the index only grows.
            if (j < 0) continue;
            if (j >= dst.Length) break;
            dst[j] += (float)(src[i] * gain);
        }
    }

    /// <summary>A short burst of noise: the strike that excites a body.</summary>
    private static float[] Burst(Ctx c, double seconds, double decay)
    {
        // The decay is the time in seconds for the level to fall to 1/e. A burst of 0.05 s with a
        // decay of 0.007 s runs for about seven of those, so it ends near silence without a fade.
        var b = new float[c.N(seconds)];
        for (int i = 0; i < b.Length; i++) b[i] = (float)(c.R.Noise() * Math.Exp(-i / (decay * c.Sr)));
        return b;
    }

    /// <summary>
    /// Feeds the exciter and then zeros, so the body goes on ringing after the strike is over. The
    /// modes keep their state between samples, so pass a freshly built body, or the ring of an
    /// earlier strike carries over. A length shorter than the exciter cuts the strike.
    /// </summary>
    private static float[] Excite(Ctx c, ModalBody body, float[] exciter, int length)
    {
        var o = new float[length];
        for (int i = 0; i < length; i++) o[i] = body.Process(i < exciter.Length ? exciter[i] : 0f);
        return o;
    }

    /// <summary>Noise smoothed to change about <paramref name="rate"/> times a second: wobble and flutter.</summary>
    private static double[] SlowNoise(Ctx c, int n, double rate)
    {
        var o = new double[n];
        // One-pole smoothing factor for a cutoff of rate Hz, applied twice in a row for a rounder
        // curve. At 3 Hz and 44100 samples a second it is about 0.99957, so each sample moves the
        // value only slightly.
        double a = Math.Exp(-Tau * rate / c.Sr), y = 0, y2 = 0;
        for (int i = 0; i < n; i++)
        {
            y = a * y + (1 - a) * c.R.Noise();
            y2 = a * y2 + (1 - a) * y;
            o[i] = y2;
        }
        // Smoothing leaves very small values, so the curve is scaled to a peak of 1 and callers
        // can treat it as lying in -1 to 1. The test keeps an all-zero curve from being divided by
        // zero. Max needs at least one element, which holds because n comes from Ctx.N.
        double max = o.Max(Math.Abs);
        if (max > 0) for (int i = 0; i < n; i++) o[i] /= max;
        return o;
    }

    /// <summary>
    /// A random factor around 1, using one draw: an amount of 0.12 gives a value from 0.88 up to
    /// 1.12.
    /// </summary>
    private static double Vary(Ctx c, double amount) => 1 + amount * c.R.Noise();

    // ---- footsteps and knocks ----

    private static float[] Step(Part p, Ctx c)
    {
        // Any surface other than "stone" takes the wood branch.
        bool stone = p.Str("surface", "wood") == "stone";
        // The length is fixed, so neither "len" nor the loop tail changes a footstep.
        var o = new float[c.N(0.42)];
        // The second contact follows the first by 50 to 75 ms, at 0.55 of its level. Both run
        // through the same loop body but draw their own pitch and noise, so they are not copies.
        double toe = 0.05 + 0.025 * c.R.Next();
        foreach (var (at, g) in new[] { (0.0, 1.0), (toe, 0.55) })
        {
            int off = c.N(at);
            double f = (stone ? 70 : 95) * Vary(c, 0.12);
            var thump = new float[c.N(0.12)];
            for (int i = 0; i < thump.Length; i++)
            {
                double t = (double)i / c.Sr;
                // The term in brackets makes the pitch start high and settle within a few
                // hundredths of a second. At f = 95 it begins near 152 Hz (1.6 times f) and ends
                // at 95, which gives the thump its impact.
                thump[i] = (float)(Math.Sin(Tau * f * t * (1 + 0.6 * Math.Exp(-t / 0.012))) * Math.Exp(-t / (stone ? 0.02 : 0.035)));
            }
            AddAt(o, thump, off, g * (stone ? 0.45 : 0.8));
            if (stone)
            {
                var hp = Biquad.Highpass(c.Sr, 1500);
                var bp = Biquad.Bandpass(c.Sr, 3200 * Vary(c, 0.15), 1.2);
                var click = Burst(c, 0.05, 0.007);
                for (int i = 0; i < click.Length; i++) click[i] = bp.Process(hp.Process(click[i])) * 3f;
                AddAt(o, click, off, g);
                // Grit: 22 grains of a few milliseconds scattered 5 to 90 ms after the contact,
                // each with a random level of at most a quarter of the step's.
                for (int k = 0; k < 22; k++)
                {
                    var grain = Burst(c, 0.004, 0.001);
                    var gh = Biquad.Highpass(c.Sr, 2500);
                    for (int i = 0; i < grain.Length; i++) grain[i] = gh.Process(grain[i]);
                    AddAt(o, grain, off + c.N(c.R.Range(0.005, 0.09)), g * 0.25 * c.R.Next());
                }
            }
            else
            {
                // One factor scales all four modes, so the whole board shifts in pitch while the
                // ratios that make it sound like wood stay the same.
                double k = Vary(c, 0.1);
                var body = new ModalBody(c.Sr, new[] { 240 * k, 530 * k, 960 * k, 1500 * k }, new[] { 0.05, 0.035, 0.02, 0.012 }, new[] { 1.0, 0.6, 0.4, 0.2 });
                AddAt(o, Excite(c, body, Burst(c, 0.004, 0.001), c.N(0.15)), off, g * 0.9);
                var bp = Biquad.Bandpass(c.Sr, 1800, 0.8);
                var scuff = new float[c.N(0.08)];
                for (int i = 0; i < scuff.Length; i++) scuff[i] = (float)(bp.Process(c.R.Noise()) * Env.AD((double)i / c.Sr, 0.004, 0.025));
                AddAt(o, scuff, off, g * 0.35);
            }
        }
        return o;
    }

    private static float[] Knock(Part p, Ctx c)
    {
        double f = p.Num("f", 200), dull = p.Num("dull", 0.3), gap = p.Num("gap", 0.18);
        int hits = (int)p.Num("hits", 1);
        // The fallback leaves room for every hit plus a ring: three hits at a gap of 0.18 give
        // 0.35 + 0.36 = 0.71 s. A shorter "len" from the recipe simply cuts the ring.
        var o = new float[c.N(c.Len(p, 0.35 + gap * (hits - 1)))];
        // Dullness acts twice: it closes this filter (4650 Hz at 0.3, 1500 Hz at 1) and, through d
        // below, shortens the ring of each mode.
        var lp = Biquad.Lowpass(c.Sr, 6000 * (1 - dull * 0.75));
        for (int h = 0; h < hits; h++)
        {
            double k = Vary(c, 0.04), d = 1 - dull * 0.5;
            var body = new ModalBody(c.Sr, new[] { f * k, 2.31 * f * k, 3.87 * f * k, 5.3 * f * k },
                new[] { 0.12 * d, 0.07 * d, 0.045 * d, 0.03 * d }, new[] { 1.0, 0.5, 0.35, 0.2 });
            var hit = Excite(c, body, Burst(c, 0.003, 0.0008), c.N(0.3));
            for (int i = 0; i < hit.Length; i++)
            {
                double t = (double)i / c.Sr;
                // Adds a sine at 0.45 of the pitch, below the lowest mode, to give the hit weight;
                // at f = 200 it lies at 90 Hz.
                hit[i] += (float)(0.5 * Math.Sin(Tau * f * 0.45 * t) * Math.Exp(-t / 0.04));
            }
            // The random factor multiplies the whole offset, so the first hit is not moved and the
            // unevenness grows with each later one. Hits after the first are a little softer.
            AddAt(o, hit, c.N(h * gap * Vary(c, 0.1)), h == 0 ? 1 : 0.8);
        }
        for (int i = 0; i < o.Length; i++) o[i] = lp.Process(o[i]);
        return o;
    }

    private static float[] Thud(Part p, Ctx c)
    {
        double f = p.Num("f", 60), slam = p.Num("slam", 0.5), latch = p.Num("latch", 0);
        var o = new float[c.N(c.Len(p, 0.8))];
        var lp = Biquad.Lowpass(c.Sr, 400);
        var body = new ModalBody(c.Sr, new[] { 110.0, 250, 420, 700 }, new[] { 0.15, 0.1, 0.06, 0.04 }, new[] { 1.0, 0.7, 0.4, 0.2 });
        var ex = Burst(c, 0.006, 0.002);
        for (int i = 0; i < o.Length; i++)
        {
            double t = (double)i / c.Sr;
            // The pitch falls from 1.6 times f to f as in a footstep, but more slowly. A higher
            // slam lengthens the boom rather than raising it: the decay is 0.12 s at 0, 0.22 s at
            // 0.5 and 0.32 s at 1.
            double boom = Math.Sin(Tau * f * t * (1 + 0.6 * Math.Exp(-t / 0.03))) * Env.AD(t, 0.002, 0.12 + 0.2 * slam);
            double rumble = lp.Process(c.R.Noise()) * Math.Exp(-t / 0.06) * 1.5;
            o[i] = (float)(boom * 0.9 + rumble + body.Process(i < ex.Length ? ex[i] : 0f) * 0.8);
        }
        // The latch is one click from Clicks, 20 ms after the impact. With latch at 0 nothing is
        // rendered or drawn from the random stream.
        if (latch > 0) AddAt(o, Clicks(new Part("clicks", new() { ["f"] = "2600", ["n"] = "1" }), c), c.N(0.02), 0.5 * latch);
        return o;
    }

    /// <summary>Stick-slip friction (a pulse train of varying rate) through a resonant body: doors, hinges, boards.</summary>
    private static float[] Creak(Part p, Ctx c)
    {
        double f0 = p.Num("f0", 40), f1 = p.Num("f1", 70), len = c.Len(p, 1.2), body = p.Num("body", 450);
        double rough = p.Num("rough", 0.5), squeak = p.Num("squeak", 0);
        int n = c.N(len);
        var o = new float[n];
        var bodyBank = new ModalBody(c.Sr, new[] { body, body * 1.73, body * 2.61, body * 3.9, body * 5.3 },
            new[] { 0.03, 0.025, 0.02, 0.015, 0.01 }, new[] { 1.0, 0.8, 0.6, 0.4, 0.3 });
        var sq = Biquad.Bandpass(c.Sr, 2200, 1.2);
        var hp = Biquad.Highpass(c.Sr, 90);
        var wobble = SlowNoise(c, n, 3);
        var level = SlowNoise(c, n, 2);
        double phase = 0;
        // The nominal length without the loop tail. The pitch glide completes here and holds f1
        // afterwards, while the envelope below spans the whole rendered length.
        double pLen = p.Num("len", 1.2);
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / c.Sr, x = Math.Min(1, t / pLen);
            // Pulses per second: an eased glide from f0 to f1, disturbed by slow noise in
            // proportion to rough and by a small regular sway. Halfway from 40 to 70 the
            // undisturbed rate is 55.
            double rate = (f0 + (f1 - f0) * Env.Smooth(x)) * (1 + 0.25 * rough * wobble[i] + 0.08 * Math.Sin(Tau * 2.3 * t));
            phase += rate / c.Sr;
            float pulse = 0;
            if (phase >= 1)
            {
                // Subtracting 1 keeps the fraction left over, so the average pulse rate stays
                // true; a reset to 0 would lower the pitch a little on every pulse.
                phase -= 1;
                // Uneven pulse strength is part of the roughness: at rough 0.5 each pulse lies
                // between 0.7 and 1.
                pulse = (float)(1 - rough * 0.6 * c.R.Next());
            }
            double env = Env.ASR(t, 0.05, 0.18, len) * (0.75 + 0.25 * level[i]);
            float excitation = (float)((pulse + 0.04 * c.R.Noise()) * env);
            o[i] = hp.Process(bodyBank.Process(excitation) * 0.6f + (float)squeak * sq.Process(excitation) * 2f);
        }
        return o;
    }

    /// <summary>Small metal clicks (keys, latches, gears, ticks), optionally ending in a clunk.</summary>
    private static float[] Clicks(Part p, Ctx c)
    {
        int count = (int)p.Num("n", 1);
        double f = p.Num("f", 2800), gap = p.Num("gap", 0.08), jitter = p.Num("jitter", 0.3);
        double clunk = p.Num("clunk", 0), dull = p.Num("dull", 0);
        // The fallback grows with the number of clicks and adds 0.3 s for a clunk, so the last
        // ring fits. One click without a clunk gives 0.33 s at the default gap.
        var o = new float[c.N(c.Len(p, 0.25 + gap * count + (clunk > 0 ? 0.3 : 0)))];
        double at = 0;
        for (int k = 0; k < count; k++)
        {
            double fk = f * Vary(c, 0.06), d = 1 - dull * 0.6;
            var body = new ModalBody(c.Sr, new[] { fk, 1.47 * fk, 2.09 * fk, 2.96 * fk, 4.1 * fk },
                new[] { 0.04 * d, 0.03 * d, 0.02 * d, 0.015 * d, 0.01 * d }, new[] { 1.0, 0.7, 0.5, 0.3, 0.2 });
            var hit = Excite(c, body, Burst(c, 0.0015, 0.0004), c.N(0.12));
            // The last click is the loudest on average, as earlier ones are scaled by 0.8; a
            // sequence so sounds as if it comes to rest.
            AddAt(o, hit, c.N(at), (0.7 + 0.3 * c.R.Next()) * (k == count - 1 ? 1 : 0.8));
            // The time also advances after the last click, so the clunk below comes one gap later
            // rather than on top of it. At the default jitter of 0.3 a gap of 0.08 s varies from
            // 0.056 to 0.104 s.
            at += gap * (1 + jitter * c.R.Noise());
        }
        if (clunk > 0)
        {
            var body = new ModalBody(c.Sr, new[] { 180.0, 410, 690, 1150 }, new[] { 0.08, 0.06, 0.04, 0.03 }, new[] { 1.0, 0.8, 0.5, 0.3 });
            var hit = Excite(c, body, Burst(c, 0.004, 0.0015), c.N(0.3));
            for (int i = 0; i < hit.Length; i++) hit[i] += (float)(0.6 * Math.Sin(Tau * 90 * i / c.Sr) * Math.Exp(-(double)i / c.Sr / 0.05));
            AddAt(o, hit, c.N(at), clunk);
        }
        return o;
    }

    /// <summary>
    /// Builds each tooth from a metallic click out of Clicks and a quiet knock at a sixth of its
    /// pitch, then optionally lays a grinding noise under the whole run.
    /// </summary>
    private static float[] Ratchet(Part p, Ctx c)
    {
        int teeth = (int)p.Num("teeth", 6);
        double rate = p.Num("rate", 25), f = p.Num("f", 1800), grind = p.Num("grind", 0);
        double len = c.Len(p, teeth / rate + 0.2);
        var o = new float[c.N(len)];
        for (int k = 0; k < teeth; k++)
        {
            var click = Clicks(new Part("clicks", new() { ["f"] = Fmt(f * Vary(c, 0.03)), ["n"] = "1", ["dull"] = "0.5", ["len"] = "0.06" }), c);
            // The jitter scales with the offset, so it is divided down for long runs. With 6 teeth
            // at 25 a second the factor is about 0.053, which moves the last tooth (0.2 s) by at
            // most 11 ms, well under the 40 ms spacing. The teeth therefore stay in order.
            AddAt(o, click, c.N(k / rate * Vary(c, 0.08 / Math.Max(1, teeth / 4.0))), 0.6 + 0.4 * c.R.Next());
            var knock = Knock(new Part("knock", new() { ["f"] = Fmt(f / 6), ["dull"] = "0.8", ["len"] = "0.08" }), c);
            AddAt(o, knock, c.N(k / rate), 0.25);
        }
        if (grind > 0)
        {
            var bp = Biquad.Bandpass(c.Sr, 900, 0.8);
            double span = teeth / rate;
            for (int i = 0; i < o.Length; i++)
            {
                double t = (double)i / c.Sr;
                // The grinding swells once per tooth because it uses the same rate as the teeth;
                // its envelope ends 0.05 s after their nominal span.
                double am = 0.5 + 0.5 * Math.Sin(Tau * rate * t);
                o[i] += (float)(bp.Process(c.R.Noise()) * grind * 0.8 * am * Env.ASR(t, 0.02, 0.05, span + 0.05));
            }
        }
        return o;
    }

    private static float[] Rattle(Part p, Ctx c)
    {
        int hits = (int)p.Num("hits", 6);
        double f = p.Num("f", 320);
        var o = new float[c.N(c.Len(p, 0.7))];
        double at = 0;
        for (int k = 0; k < hits; k++)
        {
            // The level falls in equal steps: with 6 hits from 1 down to 0.5 for the last.
            double g = 1 - 0.6 * k / hits;
            AddAt(o, Knock(new Part("knock", new() { ["f"] = Fmt(f * Vary(c, 0.08)), ["dull"] = "0.4", ["len"] = "0.12" }), c), c.N(at), g * 0.8);
            AddAt(o, Clicks(new Part("clicks", new() { ["f"] = Fmt(2200 * Vary(c, 0.1)), ["dull"] = "0.3", ["len"] = "0.05" }), c), c.N(at + 0.003), g * 0.5);
            // Hits follow each other after 30 to 85 ms at random. The time is not tied to the
            // buffer length, so with many hits the late ones fall past the end and AddAt drops
            // them.
            at += c.R.Range(0.03, 0.085);
        }
        return o;
    }

    // ---- interface ----

    private static float[] Blip(Part p, Ctx c)
    {
        double f = p.Num("f", 1200), f2 = p.Num("f2", f), len = c.Len(p, 0.08), tone = p.Num("tone", 0.7), noise = p.Num("noise", 0.3);
        var o = new float[c.N(len + 0.05)];
        var bp = Biquad.Bandpass(c.Sr, 3000, 1);
        double phase = 0;
        for (int i = 0; i < o.Length; i++)
        {
            double t = (double)i / c.Sr;
            // Glides by equal ratios, so the pitch seems to move evenly: from 1200 to 2400 Hz the
            // halfway value is about 1697. Without "f2" the ratio is 1 and the pitch stays put.
            // Both frequencies must be above zero.
            double fr = f * Math.Pow(f2 / f, Math.Min(1, t / len));
            // Adds up the phase sample by sample because the frequency changes; multiplying the
            // current frequency by the elapsed time would bend the glide.
            phase += fr / c.Sr;
            double s = Math.Sin(Tau * phase) + 0.2 * Math.Sin(2 * Tau * phase);
            o[i] = (float)(tone * s * Env.AD(t, 0.0015, len / 3.5) + noise * bp.Process(c.R.Noise()) * 3 * Math.Exp(-t / 0.004));
        }
        return o;
    }

    private static float[] Page(Part p, Ctx c)
    {
        double len = c.Len(p, 0.5), thump = p.Num("thump", 0.3);
        int n = c.N(len + 0.1);
        var o = new float[n];
        var hp = Biquad.Highpass(c.Sr, 700);
        var bp = new Biquad(c.Sr);
        var flutter = SlowNoise(c, n, 35);
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / c.Sr, x = Math.Min(1, t / len);
            bp.SetBandpass(2500 + 2000 * x, 0.6);
            double env = Env.ASR(t, len * 0.25, len * 0.5, len) * (0.55 + 0.45 * Math.Abs(flutter[i]));
            // Dividing by the sample rate turns 40 a second into a chance per sample, so the
            // density of the crackles does not depend on the rate. The noise factor in the next
            // line is drawn whether or not a crackle occurs.
            double crinkle = c.R.Next() < 40.0 / c.Sr ? 1 : 0;
            o[i] = (float)(bp.Process(hp.Process(c.R.Noise())) * env * 2 + crinkle * 0.4 * c.R.Noise());
        }
        if (thump > 0)
        {
            var lp = Biquad.Lowpass(c.Sr, 300);
            var flap = new float[c.N(0.1)];
            for (int i = 0; i < flap.Length; i++) flap[i] = (float)(lp.Process(c.R.Noise()) * 4 * Env.AD((double)i / c.Sr, 0.003, 0.025));
            // The flap of the sheet lands at 80 % of the length, while the noise is already
            // fading.
            AddAt(o, flap, c.N(len * 0.8), thump);
        }
        return o;
    }

    private static float[] Rustle(Part p, Ctx c)
    {
        double len = c.Len(p, 0.6), f = p.Num("f", 1500), thump = p.Num("thump", 0.3);
        int n = c.N(len + 0.1);
        var o = new float[n];
        var bp = Biquad.Bandpass(c.Sr, f, 0.9);
        var am = SlowNoise(c, n, 25);
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / c.Sr;
            // The noise rises over the first fifth, holds and falls over the last half. The
            // flutter only moves the level between 0.4 and 1, so the cloth never goes quite silent
            // within the movement.
            o[i] = (float)(bp.Process(c.R.Noise()) * 2 * Env.ASR(t, len * 0.2, len * 0.5, len) * (0.4 + 0.6 * Math.Abs(am[i])));
        }
        if (thump > 0) AddAt(o, Knock(new Part("knock", new() { ["f"] = "140", ["dull"] = "0.9", ["len"] = "0.2" }), c), c.N(len * 0.7), thump);
        return o;
    }

    /// <summary>Struck bells or glass: each note a set of inharmonic partials, notes in semitones from the base.</summary>
    private static float[] Chime(Part p, Ctx c)
    {
        var notes = p.List("notes", new[] { 0.0, 7, 12 });
        double baseF = p.Num("base", 660), step = p.Num("step", 0.12), len = c.Len(p, 1.5), bright = p.Num("bright", 0.5);
        bool glass = p.Num("glass", 0) > 0;
        double[] ratios = glass ? new[] { 1, 2.32, 4.25, 6.63 } : new[] { 1, 2.0, 2.76, 4.07, 5.4 };
        double[] decays = glass ? new[] { 1, 0.5, 0.3, 0.18 } : new[] { 1, 0.6, 0.4, 0.25, 0.15 };
        double[] gains = glass ? new[] { 1, 0.45 * bright, 0.3 * bright, 0.15 } : new[] { 1, 0.4 * bright, 0.5, 0.25 * bright, 0.15 };
        // Room for the last note: three notes at a step of 0.12 s extend 1.5 s to 1.86 s. An empty
        // list of notes gives silence.
        var o = new float[c.N(len + step * notes.Length)];
        for (int k = 0; k < notes.Length; k++)
        {
            // Twelve semitones double the frequency: from a base of 660 Hz, note 12 gives 1320 and
            // note 7 about 989.
            double f = baseF * Math.Pow(2, notes[k] / 12);
            int off = c.N(k * step);
            double ring = len * (glass ? 0.35 : 0.5);
            for (int i = 0; off + i < o.Length; i++)
            {
                double t = (double)i / c.Sr, s = 0;
                for (int j = 0; j < ratios.Length; j++)
                {
                    double fr = f * ratios[j];
                    // Partials near half the sample rate would fold back as false lower tones, so
                    // they are left out; at 44100 samples a second the limit is 19845 Hz.
                    if (fr > c.Sr * 0.45) continue;
                    // The j inside the sine starts each partial at a different phase, so their
                    // peaks do not pile up. Higher partials have shorter decays, so the tone grows
                    // purer as it rings.
                    s += gains[j] * Math.Sin(Tau * fr * t + j) * Math.Exp(-t / (ring * decays[j]));
                }
                // The 2 ms ramp hides the jump that the phase offsets would otherwise cause at the
                // start. Each later note is softer: with three notes the levels are 1, 0.92 and
                // 0.83.
                o[off + i] += (float)(s * Math.Min(1, t / 0.002) * (1 - 0.25 * k / notes.Length));
            }
        }
        return o;
    }

    private static float[] Fail(Part p, Ctx c)
    {
        double f = p.Num("f", 140), len = c.Len(p, 0.5);
        var o = new float[c.N(len + 0.1)];
        var lp = Biquad.Lowpass(c.Sr, 1100, 0.9);
        double ph1 = 0, ph2 = 0;
        for (int i = 0; i < o.Length; i++)
        {
            double t = (double)i / c.Sr;
            // After 38 % of the length a second, lower tone takes over: 140 Hz drops to 117.6. Its
            // own clock t0 restarts the envelope, so it is struck anew instead of continuing the
            // decay of the first.
            bool second = t > len * 0.38;
            double fr = second ? f * 0.84 : f;
            double t0 = second ? t - len * 0.38 : t;
            // The phase is wrapped because Osc.Saw works on one cycle from 0 to 1. The second saw
            // lies 6 % higher, about a semitone, and the two rub against each other.
            ph1 = (ph1 + fr / c.Sr) % 1;
            ph2 = (ph2 + fr * 1.06 / c.Sr) % 1;
            double s = Osc.Saw(ph1, fr / c.Sr) + Osc.Saw(ph2, fr * 1.06 / c.Sr);
            o[i] = lp.Process((float)(s * 0.4 * Env.AD(t0, 0.006, second ? 0.16 : 0.08)));
        }
        AddAt(o, Knock(new Part("knock", new() { ["f"] = "150", ["dull"] = "0.8", ["len"] = "0.2" }), c), 0, 0.6);
        return o;
    }

    // ---- fire, guns, air ----

    private static float[] Fire(Part p, Ctx c)
    {
        double len = c.Len(p, 1.5), roar = p.Num("roar", 1), crackle = p.Num("crackle", 1), hiss = p.Num("hiss", 0.5), swell = p.Num("swell", 0.15);
        int n = c.N(len);
        var o = new float[n];
        var lp = new Biquad(c.Sr);
        var rumbleLp = Biquad.Lowpass(c.Sr, 150);
        var hissHp = Biquad.Highpass(c.Sr, 5000);
        var crackBody = new ModalBody(c.Sr, new[] { 2600.0, 4100 }, new[] { 0.006, 0.004 }, new[] { 1.0, 0.6 });
        var flicker = SlowNoise(c, n, 6);
        // A tail above zero marks a loop. Its envelope then stays at 1, because a fade at either
        // end would be heard as a dip each time the loop comes round.
        bool loop = c.Tail > 0;
        double brown = 0;
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / c.Sr;
            double env = loop ? 1 : Env.ASR(t, swell, Math.Min(0.6, len * 0.4), len);
            lp.SetLowpass(500 + 1800 * env * (0.7 + 0.3 * flicker[i]), 0.8);
            // Sums noise into a deep rumble; the factor just below 1 lets old values leak away, so
            // the sum cannot wander off.
            brown = 0.995 * brown + 0.05 * c.R.Noise();
            double body = lp.Process(c.R.Noise()) * roar * (0.7 + 0.3 * flicker[i]);
            double rumble = rumbleLp.Process((float)brown) * 2.5 * roar;
            // Starts about 35 sparks a second at crackle 1, whatever the sample rate. The product
            // of two draws makes weak sparks common and strong ones rare. Strength is drawn only
            // when a spark occurs, so changing crackle also shifts the noise that follows.
            float spark = c.R.Next() < 35 * crackle / c.Sr ? (float)(c.R.Next() * c.R.Next() * 6) : 0f;
            o[i] = (float)((body + rumble) * env + crackBody.Process(spark) + hissHp.Process(c.R.Noise()) * hiss * 0.15 * env);
        }
        return o;
    }

    private static float[] Gunshot(Part p, Ctx c)
    {
        double len = c.Len(p, 1.4), reload = p.Num("reload", 1);
        var o = new float[c.N(len)];
        var hp = Biquad.Highpass(c.Sr, 1000);
        var lp = Biquad.Lowpass(c.Sr, 1800);
        double phase = 0;
        for (int i = 0; i < o.Length; i++)
        {
            double t = (double)i / c.Sr;
            double fr = 45 + 90 * Math.Exp(-t / 0.05);
            phase += fr / c.Sr;
            float nz = c.R.Noise();
            // Three layers with their own decay times: a bright crack of 4 ms, a darker blast of
            // 60 ms and a falling tone (135 to 45 Hz) of 180 ms. The first two filter the same
            // noise value, which ties them into one event.
            o[i] = (float)(hp.Process(nz) * 1.5 * Math.Exp(-t / 0.004) + lp.Process(nz) * 1.2 * Math.Exp(-t / 0.06) + Math.Sin(Tau * phase) * 0.9 * Math.Exp(-t / 0.18));
        }
        if (reload > 0)
        {
            // The reload is placed at fixed times, 0.45 and 0.7 s, and not scaled with the length.
            // A shot shorter than that cuts it off or loses it.
            AddAt(o, Clicks(new Part("clicks", new() { ["f"] = "3200", ["n"] = "2", ["gap"] = "0.07" }), c), c.N(0.45), 0.35 * reload);
            AddAt(o, Swish(new Part("swish", new() { ["len"] = "0.15", ["f0"] = "2500", ["f1"] = "4000" }), c), c.N(0.7), 0.2 * reload);
        }
        return o;
    }

    private static float[] Swish(Part p, Ctx c)
    {
        double len = c.Len(p, 0.35), f0 = p.Num("f0", 600), f1 = p.Num("f1", 2500);
        int clicks = (int)p.Num("click", 0);
        double clunk = p.Num("clunk", 0);
        var o = new float[c.N(len + 0.3)];
        var bp = new Biquad(c.Sr);
        // The sweep and envelope end at the nominal length; the extra buffer beyond it holds the
        // optional clicks and clunk.
        double pLen = p.Num("len", 0.35);
        for (int i = 0; i < o.Length; i++)
        {
            double t = (double)i / c.Sr, x = Math.Min(1, t / pLen);
            bp.SetBandpass(f0 * Math.Pow(f1 / f0, x), 1.4);
            // Rise and fall share the whole length, 45 and 55 %, so there is a single peak and no
            // hold, as of something passing by.
            o[i] = (float)(bp.Process(c.R.Noise()) * 2.5 * Env.ASR(t, pLen * 0.45, pLen * 0.55, pLen));
        }
        if (clicks > 0) AddAt(o, Clicks(new Part("clicks", new() { ["f"] = "3000", ["n"] = Fmt(clicks), ["gap"] = "0.05" }), c), c.N(pLen * 0.9), 0.6);
        if (clunk > 0) AddAt(o, Clicks(new Part("clicks", new() { ["f"] = "1400", ["n"] = "1", ["clunk"] = Fmt(clunk), ["dull"] = "0.6" }), c), c.N(pLen), 0.7);
        return o;
    }

    // ---- voices ----

    private static readonly Dictionary<string, double[]> Vowels = new(StringComparer.Ordinal)
    {
        ["a"] = new[] { 800.0, 1150, 2900 },
        ["o"] = new[] { 450.0, 800, 2830 },
        ["u"] = new[] { 325.0, 700, 2530 },
        ["e"] = new[] { 400.0, 1600, 2700 },
        ["i"] = new[] { 270.0, 2140, 2950 },
        ["ae"] = new[] { 660.0, 1700, 2400 },
    };

    /// <summary>
    /// Names are matched exactly, and an unknown one stops the rendering with an error instead of
    /// falling back to another vowel. The result is the table's own array, so callers must only
    /// read it.
    /// </summary>
    private static double[] Vowel(string v) => Vowels.TryGetValue(v, out var f) ? f : throw new FormatException($"unknown vowel '{v}'");

    /// <summary>A creature's or person's voice: a rough glottal source through vowel formants.</summary>
    private static float[] Voice(Part p, Ctx c)
    {
        string type = p.Str("type", "growl");
        double f0 = p.Num("f0", 90), f1 = p.Num("f1", f0), len = c.Len(p, 1.0), rough = p.Num("rough", 0.5), breath = p.Num("breath", 0.2);
        double size = p.Num("size", 1);
        // A value such as "a-o" makes the mouth move from the first vowel to the second over the
        // nominal length. Further vowels are ignored, and a single one is used for both ends.
        var vowels = p.Str("vowel", "a").Split('-');
        var fa = Vowel(vowels[0]);
        var fb = Vowel(vowels.Length > 1 ? vowels[1] : vowels[0]);
        double vibRate = type is "scream" or "shriek" ? 6.5 : 4.2, vibDepth = type switch { "scream" => 0.035, "shriek" => 0.05, "moan" => 0.012, _ => 0.008 };
        double attack = type switch { "scream" or "shriek" => 0.06, "roar" => 0.08, "grunt" => 0.015, "gasp" => 0.12, "moan" or "sigh" => 0.25, _ => 0.05 };
        double release = type switch { "moan" or "sigh" => len * 0.45, "grunt" => len * 0.6, _ => len * 0.3 };
        bool voiced = type != "gasp";
        int n = c.N(len);
        var o = new float[n];
        var jitter = SlowNoise(c, n, 30);
        // The roughness follows half the starting pitch but never falls below 20 changes a second,
        // so low voices still sound torn rather than slowly swaying.
        var roughness = SlowNoise(c, n, Math.Max(20, f0 / 2));
        var bands = new[] { new Biquad(c.Sr), new Biquad(c.Sr), new Biquad(c.Sr) };
        double[] bandGains = { 1, 0.7, 0.35 };
        var hp = Biquad.Highpass(c.Sr, 60);
        double phase = 0, sub = 0;
        double pLen = p.Num("len", 1.0);
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / c.Sr, x = Math.Min(1, t / pLen);
            // Screams do not glide straight from f0 to f1. They start about 59 % of the way, reach
            // f1 at x = 0.375 and are back at f0 by the end; other types move evenly to f1.
            double contour = type is "scream" or "shriek" ? Math.Sin(Math.PI * Math.Min(1, x * 0.8 + 0.2)) : x;
            double f = (f0 + (f1 - f0) * contour) * (1 + vibDepth * Math.Sin(Tau * vibRate * t) + 0.03 * rough * jitter[i]);
            phase += f / c.Sr;
            if (phase >= 1)
            {
                phase -= 1;
                // Flips once per cycle, so growls and roars alternate between full and half
                // strength. The pattern repeats every two cycles, which adds a tone an octave
                // below the voice.
                sub = sub > 0 ? -1 : 1;
            }
            double src = voiced ? Osc.Saw(phase, f / c.Sr) : 0;
            if (type is "growl" or "roar") src *= 0.75 + 0.25 * sub;
            src *= 1 + rough * 0.9 * roughness[i];
            // Breath noise joins the saw before the formant filters, so it takes on the same
            // vowel. A gasp has no saw at all and gets 1.2 more noise to make up for it.
            src += c.R.Noise() * (breath + (voiced ? 0 : 1.2));
            double s = 0;
            for (int b = 0; b < 3; b++)
            {
                double fr = (fa[b] + (fb[b] - fa[b]) * x) * size;
                // The quality is the frequency divided by a width, so the three bands ask for
                // widths of 70, 110 and 150 Hz wherever the vowel lies. The filters are retuned
                // without being rebuilt, which keeps their state and avoids clicks as the vowel
                // moves.
                bands[b].SetBandpass(fr, fr / (70 + 40 * b));
                s += bands[b].Process((float)src) * bandGains[b];
            }
            o[i] = hp.Process((float)(s * 2.2 * Env.ASR(t, attack, release, len)));
        }
        return o;
    }

    private static float[] Whisper(Part p, Ctx c)
    {
        // Here "f" is a factor on the formant frequencies and not a pitch in Hz; at 1 the vowels
        // stay as the table has them.
        double len = c.Len(p, 1.5), scale = p.Num("f", 1), dark = p.Num("dark", 0);
        int syll = (int)p.Num("syll", 6);
        var o = new float[c.N(len + 0.1)];
        double pLen = p.Num("len", 1.5), at = c.R.Range(0, 0.08);
        var names = Vowels.Keys.ToArray();
        // Stops at the number of syllables or at the nominal length, whichever comes first, so a
        // high count does not make the whisper longer.
        for (int k = 0; k < syll && at < pLen; k++)
        {
            double dur = c.R.Range(0.09, 0.24);
            // The draw lies below 1, so the index stays within the names.
            var fv = Vowel(names[(int)(c.R.Next() * names.Length)]);
            var bands = fv.Select(f => Biquad.Bandpass(c.Sr, f * scale, f * scale / 90)).ToArray();
            var hiss = Biquad.Bandpass(c.Sr, c.R.Next() < 0.5 ? 5500 : 3000, 2);
            var s = new float[c.N(dur + 0.06)];
            for (int i = 0; i < s.Length; i++)
            {
                double t = (double)i / c.Sr;
                float nz = c.R.Noise();
                double consonant = t < 0.05 ? hiss.Process(nz) * Env.ASR(t, 0.01, 0.03, 0.05) * 2 : 0;
                // The source is noise throughout, so there is no pitch. The vowel starts 30 ms in,
                // while the 50 ms consonant still sounds, and the extra 0.06 s of the buffer
                // leaves room for that delay.
                double voiced = (bands[0].Process(nz) + 0.7 * bands[1].Process(nz) + 0.3 * bands[2].Process(nz)) * Env.ASR(t - 0.03, 0.03, dur * 0.5, dur);
                s[i] = (float)(consonant + voiced * 3);
            }
            AddAt(o, s, c.N(at), 0.6 + 0.4 * c.R.Next());
            at += dur + c.R.Range(0.02, 0.12);
        }
        var hp = Biquad.Highpass(c.Sr, 450);
        var lp = Biquad.Lowpass(c.Sr, 7000 * (1 - dark * 0.5));
        for (int i = 0; i < o.Length; i++) o[i] = lp.Process(hp.Process(o[i]));
        return o;
    }

    // ---- magic ----

    private static float[] Magic(Part p, Ctx c)
    {
        string type = p.Str("type", "cast");
        double len = c.Len(p, 1.5), f = p.Num("f", 220);
        int n = c.N(len);
        var o = new float[n];
        // Spells shape their movement by the nominal length, so in a rendering with a loop tail x
        // reaches 1 before the buffer ends and stays there.
        double pLen = p.Num("len", 1.5);
        switch (type)
        {
            case "cast":
            {
                double ph = 0, mph = 0;
                var bp = new Biquad(c.Sr);
                for (int i = 0; i < n; i++)
                {
                    double t = (double)i / c.Sr, x = Math.Min(1, t / pLen);
                    // The pitch climbs slowly at first and then faster, to four times f: 220 Hz
                    // ends at 880.
                    double fc = f * (1 + 3 * x * x);
                    mph += fc * 1.5 / c.Sr;
                    ph += fc / c.Sr;
                    // Frequency modulation: the modulator runs at 1.5 times the carrier, and its
                    // depth grows from 0.5 to 4.5, so the tone becomes brighter and harsher as the
                    // spell builds.
                    double fm = Math.Sin(Tau * ph + (0.5 + 4 * x) * Math.Sin(Tau * mph));
                    bp.SetBandpass(400 + 3000 * x, 1.5);
                    o[i] = (float)((fm * 0.5 + bp.Process(c.R.Noise()) * 1.5) * Env.ASR(t, pLen * 0.6, pLen * 0.15, len));
                }
                AddSparkle(o, c, 0, pLen, 40, 0.35, rising: true);
                break;
            }
            case "strike":
            {
                double ph = 0;
                var lp = Biquad.Lowpass(c.Sr, 2500);
                for (int i = 0; i < n; i++)
                {
                    double t = (double)i / c.Sr;
                    // The zap falls from 1790 Hz towards 90 Hz, most of the way in the first 0.2
                    // s.
                    double fz = 90 + 1700 * Math.Exp(-t / 0.07);
                    ph += fz / c.Sr;
                    o[i] = (float)(Math.Sin(Tau * ph) * 0.6 * Math.Exp(-t / 0.25) + lp.Process(c.R.Noise()) * 1.4 * Math.Exp(-t / 0.12)
                                   + Math.Sin(Tau * 55 * t) * 0.8 * Env.AD(t, 0.005, 0.4));
                }
                AddSparkle(o, c, 0.02, 0.5, 50, 0.3, rising: false);
                break;
            }
            case "portal":
            {
                var bp1 = new Biquad(c.Sr);
                var bp2 = new Biquad(c.Sr);
                for (int i = 0; i < n; i++)
                {
                    double t = (double)i / c.Sr, x = Math.Min(1, t / pLen), hump = Math.Sin(Math.PI * x);
                    bp1.SetBandpass(250 + 2600 * hump, 3);
                    bp2.SetBandpass(330 + 1900 * hump * hump, 4);
                    float nz = c.R.Noise();
                    double swell = Math.Sin(Tau * 55 * t) * (0.5 + 0.5 * Math.Sin(Tau * 3 * t));
                    o[i] = (float)((bp1.Process(nz) * 2.5 + bp2.Process(nz) * 2 + swell * 0.5) * Env.ASR(t, pLen * 0.25, pLen * 0.45, len));
                }
                break;
            }
            case "soul":
            case "release":
            {
                bool release = type == "release";
                // Frequency ratios of a minor chord, with the root and the third repeated an
                // octave higher.
                double[] chord = { 1, 1.2, 1.5, 2, 2.4 };
                var vf = Vowel("a");
                foreach (var ratio in chord)
                {
                    var bands = vf.Select(v => Biquad.Bandpass(c.Sr, v, v / 80)).ToArray();
                    // Each voice starts at a random point of its cycle and up to 0.4 % off pitch,
                    // so the chord sounds like several singers and not like one stacked tone.
                    double ph = c.R.Next(), det = Vary(c, 0.004);
                    for (int i = 0; i < n; i++)
                    {
                        double t = (double)i / c.Sr, x = Math.Min(1, t / pLen);
                        // A release rises to 1.5 times the pitch by the end, while a soul drifts
                        // up only 3 %. Adding the ratio to the vibrato's phase keeps the voices
                        // from swaying in step.
                        double fr = f * ratio * det * (1 + (release ? 0.5 * x * x : 0.03 * x)) * (1 + 0.006 * Math.Sin(Tau * 5 * t + ratio));
                        ph += fr / c.Sr;
                        float src = (float)Osc.Saw(ph % 1, fr / c.Sr);
                        double s = bands[0].Process(src) + 0.6 * bands[1].Process(src) + 0.3 * bands[2].Process(src);
                        o[i] += (float)(s * 0.7 * Env.ASR(t, pLen * 0.4, pLen * 0.4, len));
                    }
                }
                AddSparkle(o, c, pLen * 0.2, pLen * 0.8, 25, 0.25, rising: release);
                break;
            }
            case "shimmer":
                AddSparkle(o, c, 0, pLen, 45, 0.5, rising: false);
                break;
            default:
                throw new FormatException($"unknown magic type '{type}'");
        }
        return o;
    }

    /// <summary>Tiny high bell grains: the glitter of a spell.</summary>
    private static void AddSparkle(float[] o, Ctx c, double from, double to, double rate, double gain, bool rising)
    {
        // The fraction is cut off: 40 a second over 1.5 s gives 60 grains. An empty or reversed
        // span gives none.
        int count = (int)(rate * (to - from));
        for (int k = 0; k < count; k++)
        {
            double at = c.R.Range(from, to), x = (at - from) / Math.Max(1e-3, to - from);
            // Rising sparkles move from 0.7 to 1.3 times their random pitch across the span,
            // falling ones the other way. Rising ones also grow louder, from 0.4 to full.
            double f = c.R.Range(2000, 6000) * (rising ? 0.7 + 0.6 * x : 1.3 - 0.6 * x);
            double dec = c.R.Range(0.02, 0.07);
            // Five decay times: the grain has dropped below 1 % by its end, so cutting it there is
            // not heard as a click.
            var g = new float[c.N(dec * 5)];
            for (int i = 0; i < g.Length; i++) g[i] = (float)(Math.Sin(Tau * f * i / c.Sr) * Env.AD((double)i / c.Sr, 0.002, dec));
            AddAt(o, g, c.N(at), gain * c.R.Range(0.3, 1) * (rising ? 0.4 + 0.6 * x : 1));
        }
    }

    // ---- metal, creatures, stone, water, glass ----

    private static float[] Metal(Part p, Ctx c)
    {
        string type = p.Str("type", "strike");
        double len = c.Len(p, 1.2);
        var o = new float[c.N(len)];
        double pLen = p.Num("len", 1.2);
        if (type is "raise" or "lower")
        {
            bool up = type == "raise";
            var res = new[] { 2200.0, 3500, 5200 }.Select(f => new Biquad(c.Sr)).ToArray();
            var am = SlowNoise(c, o.Length, 40);
            // The scrape takes 60 % of the nominal length; the rest is left for the ring of a
            // raise or the landing of a lower.
            double scrape = pLen * 0.6;
            for (int i = 0; i < o.Length; i++)
            {
                double t = (double)i / c.Sr, x = Math.Min(1, t / scrape);
                // The direction is heard in the pitch: a raise slides the three resonances up from
                // 0.8 to 1.3 times their frequency, a lower slides them down over the same range.
                double k = up ? 0.8 + 0.5 * x : 1.3 - 0.5 * x;
                double s = 0;
                float nz = c.R.Noise();
                for (int b = 0; b < 3; b++)
                {
                    res[b].SetBandpass(new[] { 2200.0, 3500, 5200 }[b] * k, 14);
                    s += res[b].Process(nz);
                }
                o[i] = (float)(s * 3 * Env.ASR(t, 0.05, scrape * 0.3, scrape) * (0.5 + 0.5 * Math.Abs(am[i])));
            }
            if (up)
            {
                var ring = new ModalBody(c.Sr, new[] { 1250.0, 3100, 4900 }, new[] { 0.9, 0.6, 0.4 }, new[] { 1.0, 0.6, 0.4 });
                AddAt(o, Excite(c, ring, Burst(c, 0.003, 0.001), c.N(pLen * 0.4)), c.N(scrape), 0.5);
            }
            else
            {
                AddAt(o, Thud(new Part("thud", new() { ["f"] = "80", ["len"] = "0.3", ["slam"] = "0.2" }), c), c.N(scrape), 0.6);
                AddAt(o, Clicks(new Part("clicks", new() { ["f"] = "1600", ["dull"] = "0.5", ["clunk"] = "0.6" }), c), c.N(scrape), 0.5);
            }
            AddAt(o, Creak(new Part("creak", new() { ["f0"] = "70", ["f1"] = "55", ["len"] = Fmt(scrape), ["body"] = "900" }), c), 0, 0.3);
        }
        else if (type == "strike")
        {
            AddAt(o, Swish(new Part("swish", new() { ["len"] = "0.25", ["f0"] = "400", ["f1"] = "1600" }), c), 0, 0.7);
            var clang = new ModalBody(c.Sr, new[] { 420.0, 1130, 1980, 2710, 3900 }, new[] { 0.9, 0.6, 0.45, 0.3, 0.2 }, new[] { 1.0, 0.8, 0.6, 0.4, 0.3 });
            // The blow falls at 0.22 s, just before the 0.25 s swish has died out, so the swing
            // leads into it. The thud shares this offset, and the chain answers at 0.35 s.
            AddAt(o, Excite(c, clang, Burst(c, 0.005, 0.0015), c.N(pLen - 0.2)), c.N(0.22), 0.7);
            AddAt(o, Thud(new Part("thud", new() { ["f"] = "65", ["len"] = "0.5" }), c), c.N(0.22), 0.6);
            AddAt(o, Chain(new Part("chain", new() { ["len"] = "0.5", ["links"] = "9" }), c), c.N(0.35), 0.25);
        }
        else throw new FormatException($"unknown metal type '{type}'");
        return o;
    }

    private static float[] Bat(Part p, Ctx c)
    {
        double len = c.Len(p, 1.6);
        var o = new float[c.N(len)];
        double pLen = p.Num("len", 1.6), rate = c.R.Range(14, 18);
        // Wing beats at one random rate of 14 to 18 a second, each interval varied by up to 10 %.
        // The envelope is sampled once per beat, so the whole flight swells and fades rather than
        // the single flap.
        for (double at = 0; at < pLen; at += 1 / rate * Vary(c, 0.1))
        {
            var bp = Biquad.Bandpass(c.Sr, 900 * Vary(c, 0.2), 1);
            var flap = new float[c.N(0.05)];
            for (int i = 0; i < flap.Length; i++) flap[i] = (float)(bp.Process(c.R.Noise()) * 3 * Env.AD((double)i / c.Sr, 0.005, 0.015));
            AddAt(o, flap, c.N(at), Env.ASR(at, pLen * 0.2, pLen * 0.5, pLen));
        }
        for (int k = 0; k < 6; k++)
        {
            var chirp = new float[c.N(0.012)];
            double ph = 0;
            for (int i = 0; i < chirp.Length; i++)
            {
                double t = (double)i / c.Sr;
                // Each chirp drops from 7000 to 4200 Hz in 12 ms. The half-sine in the next line
                // brings its level to zero at both ends.
                ph += (7000 - 2800 * t / 0.012) / c.Sr;
                chirp[i] = (float)(Math.Sin(Tau * ph) * Math.Sin(Math.PI * t / 0.012));
            }
            AddAt(o, chirp, c.N(c.R.Range(0.05, pLen * 0.8)), 0.3);
        }
        return o;
    }

    private static float[] Stone(Part p, Ctx c)
    {
        double len = c.Len(p, 1.5), f = p.Num("f", 300), grind = p.Num("grind", 1), thud = p.Num("thud", 0.5), rumble = p.Num("rumble", 0.6);
        double pLen = p.Num("len", 1.5);
        int n = c.N(len + (thud > 0 ? 0.4 : 0));
        var o = new float[n];
        var lp = Biquad.Lowpass(c.Sr, f * 2);
        var bp = Biquad.Bandpass(c.Sr, f, 0.7);
        var rumbleLp = Biquad.Lowpass(c.Sr, 90);
        var am = SlowNoise(c, n, 20);
        var crunch = new ModalBody(c.Sr, new[] { 1500.0, 2300 }, new[] { 0.005, 0.004 }, new[] { 1.0, 0.7 });
        // As with fire, a loop keeps a level envelope so that its ends can be cross-faded.
        bool loop = c.Tail > 0;
        double brown = 0;
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / c.Sr;
            double env = loop ? 1 : Env.ASR(t, 0.08, 0.2, pLen);
            float nz = c.R.Noise();
            brown = 0.995 * brown + 0.05 * nz;
            // Single crunches at about 60 a second for a grind of 1, scaled to the sample rate; a
            // grind of 0 silences these and the scraping noise, leaving the rumble.
            float grain = c.R.Next() < 60 * grind / c.Sr ? (float)c.R.Range(0.5, 3) : 0f;
            o[i] = (float)((bp.Process(lp.Process(nz)) * 2.5 * (0.55 + 0.45 * Math.Abs(am[i])) * grind + rumbleLp.Process((float)brown) * 4 * rumble) * env
                           + crunch.Process(grain) * env);
        }
        // The thud begins 50 ms before the nominal end, while the grinding is fading out, and uses
        // the extra 0.4 s of buffer.
        if (thud > 0) AddAt(o, Thud(new Part("thud", new() { ["f"] = "55", ["len"] = "0.4" }), c), c.N(pLen - 0.05), thud);
        return o;
    }

    private static float[] Water(Part p, Ctx c)
    {
        double len = c.Len(p, 4.5), pLen = p.Num("len", 4.5);
        int n = c.N(len);
        var o = new float[n];
        var lp = new Biquad(c.Sr);
        var swirl = new Biquad(c.Sr);
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / c.Sr, x = Math.Min(1, t / pLen);
            lp.SetLowpass(2000 - 1400 * x, 0.7);
            swirl.SetBandpass(650 + 250 * Math.Sin(Tau * 1.5 * t), 2);
            float nz = c.R.Noise();
            o[i] = (float)((lp.Process(nz) * 1.2 + swirl.Process(nz) * 1.5) * Env.ASR(t, 0.05, pLen * 0.45, pLen));
        }
        // Bubbles thin out with time: the factor grows from 1 to 3, so random gaps of 10 to 80 ms
        // become up to three times as long near the end.
        for (double at = 0.1; at < pLen; at += c.R.Range(0.01, 0.08) * (1 + 2 * at / pLen))
        {
            // In the last 30 % the bubbles are deeper, and the mix below makes them louder, as
            // when a basin runs dry.
            double late = at / pLen, f = late > 0.7 ? c.R.Range(120, 300) : c.R.Range(250, 700), dur = c.R.Range(0.015, 0.04);
            var b = new float[c.N(dur)];
            double ph = 0;
            for (int i = 0; i < b.Length; i++)
            {
                double t = (double)i / c.Sr;
                // A bubble's pitch rises by 80 % over its short life; the half-sine below starts
                // and ends it without a click.
                ph += f * (1 + 0.8 * t / dur) / c.Sr;
                b[i] = (float)(Math.Sin(Tau * ph) * Math.Sin(Math.PI * t / dur));
            }
            AddAt(o, b, c.N(at), 0.35 * (late > 0.7 ? 1.2 : 0.7) * Env.ASR(at, 0.05, pLen * 0.4, pLen));
        }
        return o;
    }

    private static float[] Glass(Part p, Ctx c)
    {
        string type = p.Str("type", "clink");
        double len = c.Len(p, type == "break" ? 1.4 : 0.6), f = p.Num("f", 2200), pLen = p.Num("len", 1.0);
        var o = new float[c.N(len)];
        // Builds a new resonator at each call, so pieces ring independently. The ratios are those
        // of the glass variant in Chime.
        ModalBody Shard(double fr, double dec) => new(c.Sr, new[] { fr, 2.32 * fr, 4.25 * fr, 6.63 * fr }, new[] { dec, dec * 0.6, dec * 0.35, dec * 0.2 }, new[] { 1.0, 0.6, 0.4, 0.25 });
        switch (type)
        {
            case "clink":
                AddAt(o, Excite(c, Shard(f, 0.35), Burst(c, 0.001, 0.0003), c.N(0.5)), 0, 1);
                AddAt(o, Excite(c, Shard(f * 1.08, 0.3), Burst(c, 0.001, 0.0003), c.N(0.45)), c.N(0.07), 0.55);
                if (p.Num("bottle", 0) > 0)
                {
                    var hollow = Biquad.Bandpass(c.Sr, 520, 6);
                    var puff = Burst(c, 0.12, 0.03);
                    for (int i = 0; i < puff.Length; i++) puff[i] = hollow.Process(puff[i]) * 3;
                    AddAt(o, puff, 0, 0.5);
                }
                break;
            case "break":
            {
                var hp = Biquad.Highpass(c.Sr, 2000);
                var crack = Burst(c, 0.08, 0.015);
                for (int i = 0; i < crack.Length; i++) crack[i] = hp.Process(crack[i]) * 2;
                AddAt(o, crack, 0, 1);
                AddAt(o, Thud(new Part("thud", new() { ["f"] = "90", ["len"] = "0.2", ["slam"] = "0" }), c), 0, 0.4);
                for (int k = 0; k < 45; k++)
                {
                    // Spreads the shards so that most fall early and a few trail behind: a draw of
                    // 0.5 gives 0.16 s, and none comes later than about 0.75 s. The factor 0.95
                    // keeps the logarithm away from zero.
                    double at = -Math.Log(1 - c.R.Next() * 0.95) * 0.25;
                    AddAt(o, Excite(c, Shard(c.R.Range(2000, 7000), c.R.Range(0.04, 0.2)), Burst(c, 0.001, 0.0003), c.N(0.4)), c.N(at), c.R.Range(0.2, 0.8) * Math.Exp(-at / 0.5));
                }
                break;
            }
            case "scrape":
            {
                var r1 = Biquad.Bandpass(c.Sr, 2800, 20);
                var r2 = Biquad.Bandpass(c.Sr, 4100, 20);
                var am = SlowNoise(c, o.Length, 30);
                for (int i = 0; i < o.Length; i++)
                {
                    double t = (double)i / c.Sr;
                    float nz = c.R.Noise();
                    o[i] = (float)((r1.Process(nz) + r2.Process(nz)) * 4 * Env.ASR(t, 0.03, pLen * 0.4, pLen) * (0.5 + 0.5 * Math.Abs(am[i])));
                }
                AddAt(o, Excite(c, Shard(f, 0.2), Burst(c, 0.001, 0.0003), c.N(0.4)), c.N(pLen * 0.85), 0.7);
                break;
            }
            default:
                throw new FormatException($"unknown glass type '{type}'");
        }
        return o;
    }

    private static float[] Chain(Part p, Ctx c)
    {
        double len = c.Len(p, 1.2), pLen = p.Num("len", 1.2);
        int links = (int)p.Num("links", 18);
        var o = new float[c.N(len + 0.1)];
        for (int k = 0; k < links; k++)
        {
            // The cosine crowds evenly drawn values towards both ends of the range, so links
            // rattle most at the start and at the end of the movement. The last 10 % of the length
            // is left for ringing.
            double x = c.R.Next(), at = pLen * 0.9 * (0.5 - 0.5 * Math.Cos(Math.PI * x));
            double f = c.R.Range(2500, 5200);
            var body = new ModalBody(c.Sr, new[] { f, f * 1.53, f * 2.4 }, new[] { 0.03, 0.02, 0.012 }, new[] { 1.0, 0.6, 0.3 });
            AddAt(o, Excite(c, body, Burst(c, 0.001, 0.0003), c.N(0.1)), c.N(at), c.R.Range(0.3, 1));
            if (c.R.Next() < 0.2)
            {
                var clank = new ModalBody(c.Sr, new[] { 600.0, 1370 }, new[] { 0.05, 0.03 }, new[] { 1.0, 0.5 });
                AddAt(o, Excite(c, clank, Burst(c, 0.002, 0.0006), c.N(0.15)), c.N(at), 0.5);
            }
        }
        return o;
    }

    private static float[] Bones(Part p, Ctx c)
    {
        double len = c.Len(p, 1.0), pLen = p.Num("len", 1.0);
        int hits = (int)p.Num("hits", 10);
        var o = new float[c.N(len + 0.1)];
        double at = c.R.Range(0, 0.05);
        for (int k = 0; k < hits; k++)
        {
            double f = c.R.Range(700, 1400);
            var body = new ModalBody(c.Sr, new[] { f, f * 2.7, f * 4.3 }, new[] { 0.02, 0.012, 0.008 }, new[] { 1.0, 0.5, 0.3 });
            AddAt(o, Excite(c, body, Burst(c, 0.0015, 0.0004), c.N(0.08)), c.N(at), c.R.Range(0.4, 1));
            // About a third of the hits follow within 10 to 30 ms and the others after 50 to 200,
            // which makes uneven clusters instead of a beat.
            at += c.R.Next() < 0.35 ? c.R.Range(0.01, 0.03) : c.R.Range(0.05, 0.2);
            // A hit beyond the nominal length is put back at a random time, so the number of hits
            // holds however short the sound is. Hits are therefore not rendered in time order.
            if (at > pLen) at = c.R.Range(0, pLen);
        }
        return o;
    }

    private static float[] Thunder(Part p, Ctx c)
    {
        double len = c.Len(p, 7), dist = p.Num("dist", 0.5), pLen = p.Num("len", 7);
        int n = c.N(len);
        var o = new float[n];
        var hp = Biquad.Highpass(c.Sr, 800);
        // Distance dulls the roll, from 480 Hz at 0 to 180 Hz at 1. It also removes the sharp
        // crack below and slows the onset from 0.02 to 0.32 s.
        var lp = Biquad.Lowpass(c.Sr, 180 + 300 * (1 - dist));
        // Five swells with random time, width and strength. ToArray fixes them here; without it
        // the query would be evaluated again for every sample, drawing new swells each time.
        var bumps = Enumerable.Range(0, 5).Select(_ => (at: c.R.Range(0.1, pLen * 0.6), w: c.R.Range(0.4, 1.8), g: c.R.Range(0.4, 1))).ToArray();
        double brown = 0;
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / c.Sr;
            float nz = c.R.Noise();
            brown = 0.998 * brown + 0.06 * nz;
            double shape = 0.3;
            foreach (var b in bumps) shape += b.g * Math.Exp(-Math.Pow((t - b.at) / b.w, 2));
            double crack = hp.Process(nz) * Math.Exp(-t / 0.06) * (1 - dist) * 2;
            o[i] = (float)((lp.Process((float)brown) * 3 * shape + crack) * Math.Exp(-t / (pLen * 0.4)) * Env.ASR(t, 0.02 + 0.3 * dist, pLen * 0.4, pLen));
        }
        return o;
    }

    // ---- loops and ambience (periodic parts use whole cycles of the loop length) ----

    private static double Cycles(double f, double loopLen) => loopLen <= 0 ? f : Math.Max(1, Math.Round(f * loopLen)) / loopLen;

    private static float[] Drone(Part p, Ctx c)
    {
        double loopLen = p.Num("len", 8), len = c.Len(p, 8), f = p.Num("f", 55);
        int n = c.N(len);
        var o = new float[n];
        double[] ratios = { 1, 1.005, 1.498, 2.01 };
        // Cycles moves each frequency to the nearest one that fits a whole number of times into
        // the loop, so the waves meet at the seam. In 8 s, 55.275 Hz would make 442.2 cycles and
        // becomes 442 / 8 = 55.25 Hz. The length used is the nominal one, without the tail.
        var fs = ratios.Select(r => Cycles(f * r, loopLen)).ToArray();
        var ph = new double[fs.Length];
        var lp = Biquad.Lowpass(c.Sr, 380, 1.2);
        var wind = new Biquad(c.Sr);
        double lfo1 = Cycles(0.125, loopLen), lfo2 = Cycles(0.25, loopLen), metal = Cycles(f * 7.02, loopLen);
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / c.Sr, s = 0;
            for (int k = 0; k < fs.Length; k++)
            {
                ph[k] = (ph[k] + fs[k] / c.Sr) % 1;
                s += Osc.Saw(ph[k], fs[k] / c.Sr) * (k == 3 ? 0.4 : 1);
            }
            wind.SetBandpass(300 + 150 * Math.Sin(Tau * lfo1 * t), 1.5);
            double w = wind.Process(c.R.Noise()) * (0.6 + 0.4 * Math.Sin(Tau * lfo2 * t + 1));
            // Three times a frequency that fits the loop fits it as well, so this faster sway is
            // seamless too.
            double m = Math.Sin(Tau * metal * t) * 0.05 * (0.5 + 0.5 * Math.Sin(Tau * lfo1 * t * 3));
            o[i] = (float)(lp.Process((float)(s * 0.25)) + w * 0.8 + m);
        }
        return o;
    }

    private static float[] Wind(Part p, Ctx c)
    {
        double loopLen = p.Num("len", 8), len = c.Len(p, 8), f = p.Num("f", 500), gust = p.Num("gust", 0.6);
        int n = c.N(len);
        var o = new float[n];
        var bp = new Biquad(c.Sr);
        var whistle = new Biquad(c.Sr);
        double g1 = Cycles(0.13, loopLen), g2 = Cycles(0.31, loopLen), g3 = Cycles(0.07, loopLen);
        double pink = 0;
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / c.Sr;
            // The three weights add up to 1, so the sum stays within -1 and 1 and the level below
            // stays between 1 - gust and 1; at gust 0.6 that is 0.4 to 1.
            double lfo = 0.5 * Math.Sin(Tau * g1 * t) + 0.3 * Math.Sin(Tau * g2 * t + 2) + 0.2 * Math.Sin(Tau * g3 * t + 4);
            pink = 0.9 * pink + 0.1 * c.R.Noise();
            float nz = (float)(pink * 2 + c.R.Noise() * 0.3);
            bp.SetBandpass(f * (1 + 0.5 * lfo), 0.8);
            whistle.SetBandpass(f * 2.2 * (1 + 0.15 * lfo), 25);
            double amp = 1 - gust * 0.5 + gust * 0.5 * lfo;
            // The whistle is heard only while the sway is above zero, so it appears in the gusts
            // and is gone in the lulls.
            o[i] = (float)((bp.Process(nz) * 2 + whistle.Process(nz) * 3 * Math.Max(0, lfo)) * amp);
        }
        return o;
    }

    private static float[] Heartbeat(Part p, Ctx c)
    {
        double bpm = p.Num("bpm", 60), period = 60 / bpm;
        double loopLen = p.Num("len", period * 4), len = c.Len(p, period * 4);
        var o = new float[c.N(len + 0.4)];
        var lp = Biquad.Lowpass(c.Sr, 150);
        // One beat is rendered once and mixed in repeatedly, so all beats are identical and need
        // no further random draws.
        var beat = new float[c.N(0.25)];
        for (int i = 0; i < beat.Length; i++)
        {
            double t = (double)i / c.Sr;
            beat[i] = (float)(Math.Sin(Tau * (45 + 15 * Math.Exp(-t / 0.02)) * t) * Env.AD(t, 0.006, 0.05) + lp.Process(c.R.Noise()) * 2 * Env.AD(t, 0.004, 0.03));
        }
        // Runs to the length with the tail, so the beat carries on through the cross-fade. The
        // second, softer thump follows after 30 % of the period: at 60 a minute, 0.3 s later. For
        // a seamless loop "len" should be a whole number of periods, as the fallback of four is.
        for (double at = 0.02; at < len; at += period)
        {
            AddAt(o, beat, c.N(at), 1);
            AddAt(o, beat, c.N(at + period * 0.3), 0.65);
        }
        _ = loopLen;
        return o;
    }

    private static float[] Drip(Part p, Ctx c)
    {
        double len = c.Len(p, 8), rate = p.Num("rate", 1.2), pLen = p.Num("len", 8);
        var o = new float[c.N(len)];
        // Gaps are irregular, mostly short with a few long ones: at the default rate they run from
        // 0.15 s to about 2.07 s. Drops stop 0.2 s before the nominal end, and each lasts 0.08 s,
        // so none is cut at the loop's seam.
        for (double at = c.R.Range(0.1, 0.6); at < pLen - 0.2; at += -Math.Log(1 - c.R.Next() * 0.9) / rate + 0.15)
        {
            double f = c.R.Range(900, 1800), dur = 0.08;
            var d = new float[c.N(dur)];
            double ph = 0;
            for (int i = 0; i < d.Length; i++)
            {
                double t = (double)i / c.Sr;
                ph += f * (1 + 0.6 * Math.Min(1, t / 0.03)) / c.Sr;
                d[i] = (float)(Math.Sin(Tau * ph) * Env.AD(t, 0.001, 0.02));
            }
            AddAt(o, d, c.N(at), c.R.Range(0.4, 1));
        }
        return o;
    }

    private static float[] Tick(Part p, Ctx c)
    {
        double bpm = p.Num("bpm", 120), period = 60 / bpm, len = c.Len(p, 4);
        var o = new float[c.N(len)];
        int k = 0;
        // Ticks go on into the tail and alternate between two pitches, so a loop closes cleanly
        // only with an even number of them: 120 a minute over 4 s makes 8.
        for (double at = 0.01; at < len; at += period, k++)
        {
            var click = Clicks(new Part("clicks", new() { ["f"] = k % 2 == 0 ? "3100" : "2500", ["n"] = "1", ["len"] = "0.08" }), c);
            AddAt(o, click, c.N(at), 0.8);
            AddAt(o, Knock(new Part("knock", new() { ["f"] = "420", ["dull"] = "0.6", ["len"] = "0.08" }), c), c.N(at), 0.25);
        }
        return o;
    }

    /// <summary>A dissonant orchestral hit with a boom: the shock of a death.</summary>
    private static float[] Stinger(Part p, Ctx c)
    {
        double len = c.Len(p, 2.2), f = p.Num("f", 110), pLen = p.Num("len", 2.2);
        var o = new float[c.N(len)];
        double[] cluster = { 1, 1.06, 1.414, 1.5, 2.12, 2.83 };
        var lp = new Biquad(c.Sr);
        // One random starting phase per voice, held in an array because the loop below advances
        // the phases in place.
        var ph = cluster.Select(_ => c.R.Next()).ToArray();
        var boomLp = Biquad.Lowpass(c.Sr, 200);
        for (int i = 0; i < o.Length; i++)
        {
            double t = (double)i / c.Sr, s = 0;
            for (int k = 0; k < cluster.Length; k++)
            {
                double fr = f * cluster[k] * (1 + 0.004 * Math.Sin(Tau * 5.5 * t + k));
                ph[k] = (ph[k] + fr / c.Sr) % 1;
                s += Osc.Saw(ph[k], fr / c.Sr);
            }
            // The filter opens at 4000 Hz on the hit and closes towards 500, so the harsh chord
            // darkens while it fades.
            lp.SetLowpass(500 + 3500 * Math.Exp(-t / 0.3), 1);
            double boom = Math.Sin(Tau * 48 * t) * Env.AD(t, 0.003, 0.5) + boomLp.Process(c.R.Noise()) * 3 * Env.AD(t, 0.002, 0.15);
            o[i] = (float)(lp.Process((float)(s * 0.22)) * Env.AD(t, 0.01, pLen * 0.35) + boom * 0.9);
        }
        return o;
    }

    private static float[] Choir(Part p, Ctx c)
    {
        double loopLen = p.Num("len", 8), len = c.Len(p, 8), f = p.Num("f", 220);
        var notes = p.List("notes", new[] { 0.0, 3, 7 });
        string vowel = p.Str("vowel", "o");
        int n = c.N(len);
        var o = new float[n];
        var vf = Vowel(vowel);
        double swell = Cycles(0.125, loopLen);
        foreach (var note in notes)
        {
            for (int voice = 0; voice < 2; voice++)
            {
                // Two singers per note, the second 0.4 % higher, both fitted to whole cycles of
                // the loop. At 220 Hz and 8 s they land on 220 and 220.875 Hz, close enough to
                // beat slowly against each other.
                double fr = Cycles(f * Math.Pow(2, note / 12) * (voice == 0 ? 1 : 1.004), loopLen);
                double vib = Cycles(4.8 + voice * 0.7, loopLen);
                var bands = vf.Select(v => Biquad.Bandpass(c.Sr, v, v / 80)).ToArray();
                double ph = c.R.Next();
                for (int i = 0; i < n; i++)
                {
                    double t = (double)i / c.Sr;
                    double fi = fr * (1 + 0.005 * Math.Sin(Tau * vib * t));
                    ph = (ph + fi / c.Sr) % 1;
                    float src = (float)Osc.Saw(ph, fi / c.Sr);
                    double s = bands[0].Process(src) + 0.6 * bands[1].Process(src) + 0.25 * bands[2].Process(src);
                    o[i] += (float)(s * 0.5 * (0.7 + 0.3 * Math.Sin(Tau * swell * t + note)));
                }
            }
        }
        return o;
    }

    private static float[] Shuffle(Part p, Ctx c)
    {
        double len = c.Len(p, 4), pLen = p.Num("len", 4), rate = p.Num("rate", 1.5);
        var o = new float[c.N(len)];
        var lp = Biquad.Lowpass(c.Sr, 900);
        int k = 0;
        // Slow footsteps taken from Step, evenly spaced (0.67 s at the default rate) and
        // alternating in level like two feet, each followed 0.12 s later by a dragging noise.
        for (double at = 0.05; at < pLen; at += 1 / rate, k++)
        {
            AddAt(o, Step(new Part("step", new() { ["surface"] = "wood" }), c), c.N(at), k % 2 == 0 ? 0.9 : 0.7);
            var drag = new float[c.N(0.35)];
            for (int i = 0; i < drag.Length; i++) drag[i] = (float)(lp.Process(c.R.Noise()) * 1.5 * Env.ASR((double)i / c.Sr, 0.08, 0.2, 0.35));
            AddAt(o, drag, c.N(at + 0.12), 0.6);
        }
        return o;
    }

    private static float[] Hum(Part p, Ctx c)
    {
        double loopLen = p.Num("len", 6), len = c.Len(p, 6), f = p.Num("f", 70);
        int n = c.N(len);
        var o = new float[n];
        double[] ratios = { 1, 2.01, 3.03, 4.97 };
        var fs = ratios.Select(r => Cycles(f * r, loopLen)).ToArray();
        double breathRate = Cycles(0.3, loopLen), breathGain = p.Num("breath", 1) * 1.5;
        var bp = Biquad.Bandpass(c.Sr, 600, 1.2);
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / c.Sr, s = 0;
            for (int k = 0; k < fs.Length; k++) s += Math.Sin(Tau * fs[k] * t) / (k + 1);
            // Only the positive half of the sine counts, so each cycle has one breath and then a
            // pause; squaring softens its start and end. At the default 6 s the rate is fitted to
            // 2 / 6, one breath every 3 s.
            double breath = bp.Process(c.R.Noise()) * Math.Pow(Math.Max(0, Math.Sin(Tau * breathRate * t)), 2) * breathGain;
            o[i] = (float)(s * 0.5 + breath);
        }
        return o;
    }

    /// <summary>
    /// Crickets in the grass: each of <c>n</c> insects chirps at its own pitch near <c>f</c>, a train of
    /// three or four short pulses about <c>rate</c> times a second, now and then falling silent.
    /// </summary>
    private static float[] Insects(Part p, Ctx c)
    {
        double len = c.Len(p, 8), f = p.Num("f", 4300), rate = p.Num("rate", 1.6);
        int count = (int)p.Num("n", 3);
        var o = new float[c.N(len + 0.2)];
        for (int k = 0; k < count; k++)
        {
            // Each insect draws its own pitch, pace and loudness once and keeps them, so the
            // insects drift in and out of step with one another.
            double pitch = f * c.R.Range(0.85, 1.15), period = 1 / (rate * c.R.Range(0.8, 1.25)), level = c.R.Range(0.35, 1);
            int pulses = c.R.Next() < 0.5 ? 3 : 4;
            for (double at = c.R.Range(0, period); at < len; at += period * c.R.Range(0.95, 1.05))
            {
                // A cricket pauses for a breath of a few chirps now and then.
                if (c.R.Next() < 0.12) at += period * c.R.Range(1, 3);
                for (int q = 0; q < pulses; q++)
                {
                    // Pulses start 32 ms apart and last 18, which leaves 14 ms of silence between
                    // them. The squared half-sine gives each one soft edges, and the last is
                    // weaker.
                    int off = c.N(at + q * 0.032);
                    int m = c.N(0.018);
                    for (int i = 0; i < m && off + i < o.Length; i++)
                    {
                        double t = (double)i / c.Sr;
                        double env = Math.Sin(Math.PI * t / 0.018);
                        o[off + i] += (float)(Math.Sin(Tau * pitch * t) * env * env * level * (q == pulses - 1 ? 0.7 : 1));
                    }
                }
            }
        }
        return o;
    }

    /// <summary>
    /// A music box winding down: the tines of <c>notes</c> (semitones over <c>base</c>) plucked one at a
    /// time, <c>step</c> seconds apart and a little unevenly, each with a click of the comb and a
    /// metallic ring of <c>decay</c> seconds.
    /// </summary>
    private static float[] MusicBox(Part p, Ctx c)
    {
        var notes = p.List("notes", new[] { 0.0, 7, 12, 7 });
        double baseF = p.Num("base", 880), step = p.Num("step", 1.2), decay = p.Num("decay", 1.4), pLen = p.Num("len", 8);
        // Three decay times are added so that the last plucked tine can ring out, to about 5 % of
        // its level; by default that is 4.2 s.
        var o = new float[c.N(c.Len(p, 8) + decay * 3)];
        double[] ratios = { 1, 2.0, 5.4, 8.9 };
        double[] gains = { 1, 0.25, 0.18, 0.06 };
        double[] decays = { 1, 0.5, 0.18, 0.08 };
        int k = 0;
        for (double at = 0.2; at < pLen - 0.1; at += step * c.R.Range(0.94, 1.1), k++)
        {
            // The tune starts over when its notes are used up. The list needs at least one note,
            // because the remainder divides by its length.
            double fr0 = baseF * Math.Pow(2, notes[k % notes.Length] / 12);
            int off = c.N(at);
            int m = c.N(decay * 3);
            for (int i = 0; i < m && off + i < o.Length; i++)
            {
                double t = (double)i / c.Sr, s = 0;
                for (int j = 0; j < ratios.Length; j++)
                {
                    double fr = fr0 * ratios[j];
                    if (fr > c.Sr * 0.45) continue;
                    s += gains[j] * Math.Sin(Tau * fr * t + j) * Math.Exp(-t / (decay * decays[j]));
                }
                o[off + i] += (float)(s * Math.Min(1, t / 0.001) * 0.6);
            }
            AddAt(o, Clicks(new Part("clicks", new() { ["f"] = "5200", ["n"] = "1", ["len"] = "0.03", ["dull"] = "0.2" }), c), off, 0.08);
        }
        return o;
    }

    /// <summary>
    /// Writes numbers for nested parts with a point as decimal sign whatever the machine's
    /// language, and with at most three decimals: a third becomes "0.333", and anything below
    /// 0.0005 becomes zero.
    /// </summary>
    internal static string Fmt(double v) => v.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture);
}
