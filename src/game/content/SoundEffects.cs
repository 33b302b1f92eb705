using System.Runtime.CompilerServices;
using Wreckfield.Platform.Audio;
using static Wreckfield.Platform.Audio.ClipSynth;

namespace Wreckfield.Content;

/// <summary>
/// Recipes for the game's sound effects. Each returns finished samples: one-shots start and end
/// at zero, loops repeat without a seam, and nothing peaks above 0.95.
/// Each method is one long loop that runs once, so it is compiled fully optimised from the start.
/// </summary>
internal static class SoundEffects
{
    /// <summary>Loop lengths are whole seconds times two so every tone on a 0.5 Hz grid fits exactly.</summary>
    public const double LoopSeconds = 2.0;

    private const float OneShotPeak = 0.92f;

    // How long each one-shot is made: its clip knows its length before its samples are made.
    public const float HornSeconds = 0.9f;
    public const double UiClickSeconds = 0.045;
    public const double PickUpSeconds = 0.8;
    public const double GunfireSeconds = 0.3;
    public const float MissileLaunchSeconds = 1.3f;
    public const double ExplosionSeconds = 2.2;
    public const double CrashSeconds = 0.9;
    public const float CountdownBeepSeconds = 0.18f;
    public const float GoBeepSeconds = 0.55f;
    public const double ReloadSeconds = 0.6;
    public const double VictorySeconds = 2.6;

    // --- loops -------------------------------------------------------------------------------

    /// <summary>
    /// A low, slightly lumpy motor: odd-heavy harmonics of 45 Hz with a half-rate "lope",
    /// combustion noise pulsing with the fundamental. The car code varies the pitch.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] EngineHum(int seed)
    {
        var rng = new Noise(seed);
        int n = SamplesFor(LoopSeconds);
        int fade = SamplesFor(0.25);
        long period = n;                 // tones are whole cycles of this period
        const int HalfHzSteps = 90;      // 45 Hz in 0.5 Hz steps

        var noisy = new float[n + fade];
        var lp = new Filter(420f, 0.8f);
        for (int i = 0; i < noisy.Length; i++)
        {
            float pulse = 0.5f + 0.5f * LoopSine(HalfHzSteps, i % n, period);
            noisy[i] = lp.Low(rng.Next()) * pulse * pulse * pulse;
        }
        var noise = MakeLoop(noisy, n, fade, equalPower: true);

        const int Harmonics = 14;
        Span<float> amp = stackalloc float[Harmonics];
        Span<float> phase = stackalloc float[Harmonics];
        for (int h = 1; h <= Harmonics; h++)
        {
            float a = 1f / MathF.Pow(h, 1.1f);
            if (h % 2 == 0) a *= 0.6f;
            float hz = 45f * h;
            a /= 1f + hz * hz / (320f * 320f);   // a soft low-pass on the harmonic series
            amp[h - 1] = a * rng.Range(0.8f, 1.2f);
            phase[h - 1] = rng.NextUnit();
        }

        var samples = new float[n];
        for (int i = 0; i < n; i++)
        {
            float tone = 0f;
            for (int h = 1; h <= Harmonics; h++)
            {
                long steps = (long)HalfHzSteps * h;
                float ph = (float)((steps * i % period) / (double)period) + phase[h - 1];
                tone += amp[h - 1] * MathF.Sin(Tau * ph);
            }
            float lope = 0.3f * LoopSine(HalfHzSteps / 2, i, period);           // 22.5 Hz
            float wobble = 1f + 0.12f * LoopSine(6, i, period);                  // 3 Hz
            samples[i] = (tone + lope) * wobble + 1.6f * noise[i];
        }
        RemoveDc(samples);
        Normalize(samples, 0.8f);
        return samples;
    }

    /// <summary>Tyre squeal: a wavering tone over band-passed hiss.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Skid(int seed)
    {
        var rng = new Noise(seed);
        int n = SamplesFor(LoopSeconds);
        int fade = SamplesFor(0.3);
        long period = n;

        var hiss = new float[n + fade];
        var bp = new Filter(1900f, 1.4f);
        var hp = new OnePole(3000f);
        for (int i = 0; i < hiss.Length; i++)
        {
            float w = rng.Next();
            hiss[i] = bp.Band(w) * 1.2f + hp.HighPass(w) * 0.25f;
        }
        var noise = MakeLoop(hiss, n, fade, equalPower: true);

        var samples = new float[n];
        const int CarrierSteps = 2200; // 1100 Hz
        for (int i = 0; i < n; i++)
        {
            // Frequency modulation at 6 Hz (12 cycles a loop) keeps the phase periodic.
            float fm = 9f * LoopSine(12, i, period);
            float baseCycle = (float)((CarrierSteps * (long)i % period) / (double)period);
            float squeal = MathF.Sin(Tau * baseCycle + fm) + 0.3f * MathF.Sin(2f * (Tau * baseCycle + fm));
            float swell = 0.75f + 0.25f * LoopSine(3, i, period); // 1.5 Hz
            samples[i] = 0.45f * squeal * swell + noise[i];
        }
        RemoveDc(samples);
        Normalize(samples, 0.75f);
        return samples;
    }

    // --- one-shots ---------------------------------------------------------------------------

    /// <summary>Two-tone horn (a major third apart, like a car's pair of horns).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Horn(int seed)
    {
        var rng = new Noise(seed);
        float len = HornSeconds;
        var samples = new float[SamplesFor(len)];
        float[] hz = { 370f, 466f };
        for (int v = 0; v < hz.Length; v++)
        {
            var filter = new Filter(1600f, 1.3f);
            float phase = rng.NextUnit();
            for (int i = 0; i < samples.Length; i++)
            {
                float t = i / (float)Rate;
                float f = hz[v] * (1f + 0.003f * MathF.Sin(Tau * 5.2f * t));
                float dt = f / Rate;
                phase = Advance(phase, dt);
                float buzz = Square(phase, dt, 0.42f) * 0.6f + Saw(phase, dt) * 0.4f;
                float env = Rise(t, 0.015f) * (t > len - 0.1f ? MathF.Max(0f, (len - t) / 0.1f) : 1f);
                samples[i] += filter.Low(buzz) * env;
            }
        }
        SoftClip(samples, 1.4f);
        Finish(samples, 0.002, 0.01);
        return samples;
    }

    /// <summary>A short, soft tick for buttons.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] UiClick(int seed)
    {
        var rng = new Noise(seed);
        var samples = new float[SamplesFor(UiClickSeconds)];
        var hp = new OnePole(2500f);
        for (int i = 0; i < samples.Length; i++)
        {
            float t = i / (float)Rate;
            float tone = MathF.Sin(Tau * 1850f * t) * Decay(t, 0.007f);
            float tick = hp.HighPass(rng.Next()) * Decay(t, 0.0015f);
            samples[i] = 0.8f * tone + 0.6f * tick;
        }
        Finish(samples, 0.0005, 0.008);
        return samples;
    }

    /// <summary>A bright rising arpeggio (C, E, G, C) of bell-like notes.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] PickUp(int seed)
    {
        _ = seed;
        var samples = new float[SamplesFor(PickUpSeconds)];
        int[] notes = { 84, 88, 91, 96 };
        for (int k = 0; k < notes.Length; k++)
        {
            float f = MidiToHz(notes[k]);
            int start = SamplesFor(0.065 * k);
            float gain = 0.8f + 0.1f * k;
            for (int i = start; i < samples.Length; i++)
            {
                float t = (i - start) / (float)Rate;
                float env = Rise(t, 0.003f) * Decay(t, 0.16f);
                float bell = MathF.Sin(Tau * f * t) + 0.35f * MathF.Sin(Tau * 2f * f * t) * Decay(t, 0.06f)
                             + 0.12f * MathF.Sin(Tau * 3.01f * f * t) * Decay(t, 0.03f);
                samples[i] += bell * env * gain;
            }
        }
        Finish(samples, 0.001, 0.05);
        return samples;
    }

    /// <summary>A short punchy shot: a crack of noise, a noisy body and a falling thump.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Gunfire(int seed)
    {
        var rng = new Noise(seed);
        var samples = new float[SamplesFor(GunfireSeconds)];
        var crackFilter = new Filter(8000f, 0.7f);
        var bodyFilter = new Filter(900f, 1.1f);
        float thumpPhase = 0f;
        for (int i = 0; i < samples.Length; i++)
        {
            float t = i / (float)Rate;
            if ((i & 15) == 0) crackFilter.Set(1200f + 6800f * Decay(t, 0.02f), 0.7f);
            float w = rng.Next();
            float crack = crackFilter.Low(w) * Decay(t, 0.012f);
            float body = bodyFilter.Band(w) * Decay(t, 0.045f) * 1.8f;
            float f = 55f + 160f * Decay(t, 0.03f);
            thumpPhase = Advance(thumpPhase, f / Rate);
            float thump = Sine(thumpPhase) * Decay(t, 0.05f);
            samples[i] = crack + body + thump * 0.9f;
        }
        SoftClip(samples, 2.2f);
        Finish(samples, 0.0005, 0.03);
        return samples;
    }

    /// <summary>Missile launch: an ignition pop, then a whoosh sweeping up and away.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] MissileLaunch(int seed)
    {
        var rng = new Noise(seed);
        float len = MissileLaunchSeconds;
        var samples = new float[SamplesFor(len)];
        var sweep = new Filter(300f, 2f);
        var roar = new Filter(220f, 0.7f);
        float popPhase = 0f;
        for (int i = 0; i < samples.Length; i++)
        {
            float t = i / (float)Rate;
            if ((i & 31) == 0)
            {
                float up = SmoothStep(t / 0.35f);
                float down = SmoothStep((t - 0.35f) / (len - 0.35f));
                sweep.Set(300f + 2700f * up - 2100f * down, 2f);
            }
            float w = rng.Next();
            float env = SmoothStep(t / 0.06f) * MathF.Pow(MathF.Max(0f, 1f - t / len), 1.5f);
            float whoosh = sweep.Band(w) * 2.2f * env;
            float rumble = roar.Low(w) * Decay(t, 0.5f) * 1.5f;
            popPhase = Advance(popPhase, (70f + 120f * Decay(t, 0.02f)) / Rate);
            float pop = Sine(popPhase) * Decay(t, 0.04f) * 0.7f;
            samples[i] = whoosh + rumble + pop;
        }
        SoftClip(samples, 1.3f);
        Finish(samples, 0.001, 0.05);
        return samples;
    }

    /// <summary>Explosion: a crack, a darkening roar of noise, a deep thump and scattered crackle.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Explosion(int seed)
    {
        var rng = new Noise(seed);
        var samples = new float[SamplesFor(ExplosionSeconds)];
        var roar = new Filter(3000f, 0.8f);
        var crackle = new Filter(2500f, 1f);
        float thumpPhase = 0f;
        int burst = 0;
        float burstGain = 0f;
        for (int i = 0; i < samples.Length; i++)
        {
            float t = i / (float)Rate;
            if ((i & 31) == 0) roar.Set(150f + 2850f * Decay(t, 0.35f), 0.8f);
            float w = rng.Next();
            float crack = w * Decay(t, 0.02f) * 0.8f;
            float body = roar.Low(w) * Rise(t, 0.005f) * Decay(t, 0.6f) * 2.2f;
            thumpPhase = Advance(thumpPhase, (35f + 55f * Decay(t, 0.12f)) / Rate);
            float thump = Sine(thumpPhase) * Decay(t, 0.25f) * 1.2f;

            // Crackle: sparse short bursts, thinning out as the blast dies away.
            if (burst == 0 && t > 0.08f && rng.NextUnit() < 0.0012f * Decay(t, 0.7f))
            {
                burst = 130;
                burstGain = rng.Range(0.3f, 0.8f) * Decay(t, 0.8f);
            }
            float pop = 0f;
            if (burst > 0)
            {
                pop = crackle.Band(rng.Next()) * burstGain * (burst / 130f);
                burst--;
            }
            samples[i] = crack + body + thump + pop;
        }
        SoftClip(samples, 1.6f);
        Finish(samples, 0.0005, 0.15);
        return samples;
    }

    /// <summary>Crash: an inharmonic metallic clank, a burst of noise, a low thud and a smaller rattle after.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Crash(int seed)
    {
        var rng = new Noise(seed);
        var samples = new float[SamplesFor(CrashSeconds)];
        float[] partials = { 523f, 1187f, 1766f, 2430f, 3104f, 3902f };
        float[] decays = { 0.35f, 0.25f, 0.2f, 0.15f, 0.1f, 0.08f };
        float[] amps = { 1f, 0.7f, 0.5f, 0.4f, 0.3f, 0.2f };
        AddClank(samples, 0, partials, decays, amps, 1f, 1f, ref rng);
        AddClank(samples, SamplesFor(0.09), partials, decays, amps, 1.31f, 0.4f, ref rng);

        var noiseFilter = new Filter(2500f, 0.8f);
        var thudFilter = new Filter(180f, 0.7f);
        for (int i = 0; i < samples.Length; i++)
        {
            float t = i / (float)Rate;
            float w = rng.Next();
            float hit = noiseFilter.Band(w) * Decay(t, 0.03f) * 1.6f;
            float thud = (MathF.Sin(Tau * 80f * t) * 0.8f + thudFilter.Low(w) * 2f) * Decay(t, 0.07f);
            samples[i] += hit + thud;
        }
        SoftClip(samples, 1.5f);
        Finish(samples, 0.0005, 0.06);
        return samples;
    }

    /// <summary>Countdown tick: a short clean beep at A5.</summary>
    public static float[] CountdownBeep(int seed) => Beep(880f, CountdownBeepSeconds, seed);

    /// <summary>Start signal: the countdown beep an octave higher and held longer.</summary>
    public static float[] GoBeep(int seed) => Beep(1760f, GoBeepSeconds, seed);

    /// <summary>Reload: a click as the magazine leaves and a heavier clack as it seats.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Reload(int seed)
    {
        var rng = new Noise(seed);
        var samples = new float[SamplesFor(ReloadSeconds)];
        AddMechanicalClick(samples, SamplesFor(0.01), 0.6f, 1f, ref rng);
        AddMechanicalClick(samples, SamplesFor(0.29), 1f, 0.82f, ref rng);
        Finish(samples, 0.0005, 0.03);
        return samples;
    }

    /// <summary>
    /// Victory jingle: a brassy rising fanfare (G, C, E, G, E) that lands on a held high G over
    /// a C major chord, with a touch of vibrato on the long notes.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Victory(int seed)
    {
        var rng = new Noise(seed);
        var samples = new float[SamplesFor(VictorySeconds)];
        // (MIDI note, start, length, gain): the fanfare, then the chord under its last note.
        (int Note, float Start, float Length, float Gain)[] notes =
        {
            (67, 0.00f, 0.12f, 0.8f), (72, 0.13f, 0.12f, 0.85f), (76, 0.26f, 0.12f, 0.9f), (79, 0.39f, 0.28f, 1f),
            (76, 0.70f, 0.12f, 0.85f), (79, 0.84f, 1.35f, 1f),
            (60, 0.84f, 1.35f, 0.45f), (64, 0.84f, 1.35f, 0.4f), (67, 0.84f, 1.35f, 0.4f),
        };
        foreach (var (note, start, length, gain) in notes)
        {
            float hz = MidiToHz(note);
            var brass = new Filter(hz * 4f, 0.9f);
            float phase = rng.NextUnit();
            int from = SamplesFor(start);
            int to = Math.Min(samples.Length, from + SamplesFor(length + 0.25));
            for (int i = from; i < to; i++)
            {
                float t = (i - from) / (float)Rate;
                // The brightness opens with the attack, as a horn's does.
                if (((i - from) & 31) == 0) brass.Set(hz * (2.5f + 3.5f * Rise(t, 0.05f)), 0.9f);
                float vibrato = length > 0.5f ? 1f + 0.004f * MathF.Sin(Tau * 5.5f * t) * Rise(t, 0.3f) : 1f;
                float dt = hz * vibrato / Rate;
                phase = Advance(phase, dt);
                float tone = brass.Low(Saw(phase, dt)) + 0.3f * Sine(phase);
                float body = 0.75f + 0.25f * Decay(t, 0.08f);
                float release = t > length ? MathF.Max(0f, 1f - (t - length) / 0.25f) : 1f;
                samples[i] += tone * gain * Rise(t, 0.012f) * body * release * release;
            }
        }
        RemoveDc(samples);
        SoftClip(samples, 1.3f);
        Finish(samples, 0.001, 0.1);
        return samples;
    }

    // --- helpers ---------------------------------------------------------------------------------

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float[] Beep(float hz, float len, int seed)
    {
        _ = seed;
        var samples = new float[SamplesFor(len)];
        for (int i = 0; i < samples.Length; i++)
        {
            float t = i / (float)Rate;
            float tone = MathF.Sin(Tau * hz * t) + 0.25f * MathF.Sin(Tau * 3f * hz * t) + 0.08f * MathF.Sin(Tau * 5f * hz * t);
            float env = Rise(t, 0.005f) * (t > len - 0.04f ? MathF.Max(0f, (len - t) / 0.04f) : 1f);
            samples[i] = tone * env;
        }
        Finish(samples, 0.001, 0.005);
        return samples;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void AddClank(float[] into, int start, float[] partials, float[] decays, float[] amps,
        float pitch, float gain, ref Noise rng)
    {
        for (int p = 0; p < partials.Length; p++)
        {
            float f = partials[p] * pitch * rng.Range(0.98f, 1.02f);
            float ph = rng.NextUnit();
            for (int i = start; i < into.Length; i++)
            {
                float t = (i - start) / (float)Rate;
                into[i] += MathF.Sin(Tau * (f * t + ph)) * amps[p] * gain * Decay(t, decays[p]) * Rise(t, 0.0008f);
            }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void AddMechanicalClick(float[] into, int start, float gain, float pitch, ref Noise rng)
    {
        var bp = new Filter(3500f * pitch, 1.5f);
        for (int i = start; i < into.Length; i++)
        {
            float t = (i - start) / (float)Rate;
            if (t > 0.25f) break;
            float snap = bp.Band(rng.Next()) * Decay(t, 0.004f) * 3f;
            float ping = (MathF.Sin(Tau * 2600f * pitch * t) * 0.5f + MathF.Sin(Tau * 4100f * pitch * t) * 0.3f) * Decay(t, 0.025f);
            float knock = MathF.Sin(Tau * 180f * pitch * t) * Decay(t, 0.015f) * 0.8f;
            into[i] += (snap + ping + knock) * gain * Rise(t, 0.0005f);
        }
    }

    private static void Finish(float[] samples, double fadeIn, double fadeOut)
    {
        Normalize(samples, OneShotPeak);
        FadeEdges(samples, fadeIn, fadeOut);
    }
}
