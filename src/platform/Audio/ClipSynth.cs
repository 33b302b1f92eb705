namespace Wreckfield.Platform.Audio;

/// <summary>
/// Building blocks for making clips from code: seeded noise, band-limited oscillators,
/// envelopes, filters and whole-buffer finishing (normalising, fades, loop seams).
/// Everything is deterministic: the same seed gives the same samples on every machine.
/// </summary>
public static class ClipSynth
{
    public const float Tau = MathF.PI * 2f;
    public const int Rate = AudioClip.SampleRate;

    public static int SamplesFor(double seconds) => (int)Math.Round(seconds * Rate);

    public static float MidiToHz(float note) => 440f * MathF.Pow(2f, (note - 69f) / 12f);

    // --- oscillators (phase in 0..1, dt = frequency / rate) ----------------------------------

    /// <summary>Correction that removes most aliasing from a hard edge at phase 0.</summary>
    public static float PolyBlep(float t, float dt)
    {
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1f;
        }
        if (t > 1f - dt)
        {
            t = (t - 1f) / dt;
            return t * t + t + t + 1f;
        }
        return 0f;
    }

    public static float Saw(float phase, float dt) => 2f * phase - 1f - PolyBlep(phase, dt);

    /// <summary>Pulse wave of the given duty cycle, shifted so it averages zero (no DC offset).</summary>
    public static float Square(float phase, float dt, float width = 0.5f)
    {
        float v = (phase < width ? 1f : -1f) - (2f * width - 1f);
        v += PolyBlep(phase, dt);
        float shifted = phase - width;
        if (shifted < 0f) shifted += 1f;
        v -= PolyBlep(shifted, dt);
        return v;
    }

    public static float Triangle(float phase) => 1f - 4f * MathF.Abs(phase - 0.5f);

    public static float Sine(float phase) => MathF.Sin(Tau * phase);

    /// <summary>Advances a 0..1 phase by <paramref name="dt"/>, wrapping.</summary>
    public static float Advance(float phase, float dt)
    {
        phase += dt;
        if (phase >= 1f) phase -= MathF.Floor(phase);
        return phase;
    }

    /// <summary>
    /// Phase of a sine that repeats exactly every <paramref name="period"/> samples: the tone runs
    /// <paramref name="cycles"/> whole cycles per period, so a loop of that length has no seam.
    /// </summary>
    public static float LoopSine(long cycles, long sample, long period) =>
        MathF.Sin(Tau * (float)((cycles * sample % period) / (double)period));

    // --- envelopes -------------------------------------------------------------------------

    /// <summary>1 at t = 0 falling by e every <paramref name="tau"/> seconds.</summary>
    public static float Decay(float t, float tau) => MathF.Exp(-t / tau);

    /// <summary>Linear rise over <paramref name="attack"/> seconds, then 1.</summary>
    public static float Rise(float t, float attack) => attack <= 0f || t >= attack ? 1f : t / attack;

    /// <summary>Per-sample factor that makes a level fall by e every <paramref name="tau"/> seconds.</summary>
    public static float DecayRate(float tau) => MathF.Exp(-1f / (tau * Rate));

    public static float SmoothStep(float x)
    {
        x = Math.Clamp(x, 0f, 1f);
        return x * x * (3f - 2f * x);
    }

    // --- whole-buffer finishing -------------------------------------------------------------

    /// <summary>Subtracts the average, so a loop or mix carries no DC offset.</summary>
    public static void RemoveDc(Span<float> samples)
    {
        if (samples.Length == 0) return;
        double sum = 0;
        for (int i = 0; i < samples.Length; i++) sum += samples[i];
        float mean = (float)(sum / samples.Length);
        for (int i = 0; i < samples.Length; i++) samples[i] -= mean;
    }

    public static float Peak(ReadOnlySpan<float> samples)
    {
        float peak = 0f;
        for (int i = 0; i < samples.Length; i++) peak = MathF.Max(peak, MathF.Abs(samples[i]));
        return peak;
    }

    public static float Rms(ReadOnlySpan<float> samples)
    {
        if (samples.Length == 0) return 0f;
        double sum = 0;
        for (int i = 0; i < samples.Length; i++) sum += samples[i] * (double)samples[i];
        return (float)Math.Sqrt(sum / samples.Length);
    }

    /// <summary>Scales so the loudest sample reaches <paramref name="peak"/> (silence stays silent).</summary>
    public static void Normalize(Span<float> samples, float peak)
    {
        float p = Peak(samples);
        if (p <= 1e-9f) return;
        float g = peak / p;
        for (int i = 0; i < samples.Length; i++) samples[i] *= g;
    }

    /// <summary>Gentle saturation that keeps peaks in -1..1 and leaves quiet parts almost untouched.</summary>
    public static void SoftClip(Span<float> samples, float drive)
    {
        float norm = 1f / MathF.Tanh(drive);
        for (int i = 0; i < samples.Length; i++) samples[i] = MathF.Tanh(samples[i] * drive) * norm;
    }

    /// <summary>Ramps the first and last samples to zero so a one-shot starts and ends without a click.</summary>
    public static void FadeEdges(Span<float> samples, double inSeconds, double outSeconds)
    {
        int fadeIn = Math.Min(SamplesFor(inSeconds), samples.Length);
        for (int i = 0; i < fadeIn; i++) samples[i] *= (float)i / fadeIn;
        int fadeOut = Math.Min(SamplesFor(outSeconds), samples.Length);
        int n = samples.Length;
        for (int i = 0; i < fadeOut; i++) samples[n - 1 - i] *= (float)i / fadeOut;
    }

    /// <summary>
    /// Turns <paramref name="source"/> (at least <paramref name="length"/> + <paramref name="crossfade"/> samples)
    /// into a loop of <paramref name="length"/>: its start is blended with what followed the end,
    /// so the last sample runs straight on into the first. Equal-power blending suits noise.
    /// </summary>
    public static float[] MakeLoop(ReadOnlySpan<float> source, int length, int crossfade, bool equalPower)
    {
        if (length <= 0) throw new ArgumentOutOfRangeException(nameof(length));
        if (crossfade < 0 || crossfade > length) throw new ArgumentOutOfRangeException(nameof(crossfade));
        if (source.Length < length + crossfade)
            throw new ArgumentException("The source must run on past the loop by the crossfade.", nameof(source));
        var loop = source[..length].ToArray();
        for (int i = 0; i < crossfade; i++)
        {
            float x = (float)i / crossfade;
            float fadeIn = equalPower ? MathF.Sin(x * MathF.PI * 0.5f) : x;
            float fadeOut = equalPower ? MathF.Cos(x * MathF.PI * 0.5f) : 1f - x;
            loop[i] = source[i] * fadeIn + source[length + i] * fadeOut;
        }
        return loop;
    }

    // --- sources and filters ----------------------------------------------------------------

    /// <summary>
    /// Attack, exponential decay to a sustain level, and a soft release once the gate closes,
    /// stepped one sample at a time (no exponentials per sample).
    /// </summary>
    public struct Adsr
    {
        private readonly int _attack;
        private readonly int _gate;
        private readonly int _release;
        private readonly float _sustain;
        private readonly float _decayRate;
        private int _i;
        private float _decay;
        private float _held;

        public Adsr(float attack, float decayTau, float sustain, float gate, float release)
        {
            _attack = Math.Max(1, SamplesFor(attack));
            _gate = Math.Max(0, SamplesFor(gate));
            _release = Math.Max(1, SamplesFor(release));
            _sustain = sustain;
            _decayRate = DecayRate(decayTau);
            _i = 0;
            _decay = 1f;
            _held = 0f;
        }

        /// <summary>Samples until the release has finished.</summary>
        public int Length => _gate + _release;

        public float Next()
        {
            int i = _i++;
            if (i < _gate)
            {
                float level;
                if (i < _attack) level = (float)i / _attack;
                else
                {
                    level = _sustain + (1f - _sustain) * _decay;
                    _decay *= _decayRate;
                }
                _held = level;
                return level;
            }
            float r = 1f - (float)(i - _gate) / _release;
            return r <= 0f ? 0f : _held * r * r;
        }
    }

    /// <summary>Seeded white noise (xorshift32).</summary>
    public struct Noise
    {
        private uint _state;

        public Noise(int seed)
        {
            _state = (uint)seed * 2654435761u ^ 0x9E3779B9u;
            if (_state == 0) _state = 1;
        }

        /// <summary>Uniform in 0..1.</summary>
        public float NextUnit()
        {
            uint x = _state;
            x ^= x << 13;
            x ^= x >> 17;
            x ^= x << 5;
            _state = x;
            return (x >> 8) * (1f / 16777216f);
        }

        /// <summary>Uniform in -1..1.</summary>
        public float Next() => NextUnit() * 2f - 1f;

        public float Range(float min, float max) => min + (max - min) * NextUnit();
    }

    /// <summary>One-pole low-pass: cheap smoothing, 6 dB per octave.</summary>
    public struct OnePole
    {
        private float _a;
        private float _y;

        public OnePole(float cutoffHz) : this() => SetCutoff(cutoffHz);

        public void SetCutoff(float hz) => _a = 1f - MathF.Exp(-Tau * MathF.Max(hz, 1f) / Rate);

        public float LowPass(float x) => _y += _a * (x - _y);

        public float HighPass(float x) => x - LowPass(x);
    }

    /// <summary>
    /// State-variable filter (trapezoidal): low-, band- and high-pass outputs from one
    /// resonant two-pole section, stable under fast cutoff sweeps.
    /// </summary>
    public struct Filter
    {
        private float _k, _a1, _a2, _a3;
        private float _ic1, _ic2;

        public Filter(float cutoffHz, float q) : this() => Set(cutoffHz, q);

        public void Set(float cutoffHz, float q)
        {
            float fc = Math.Clamp(cutoffHz, 10f, Rate * 0.45f);
            float g = MathF.Tan(MathF.PI * fc / Rate);
            _k = 1f / MathF.Max(q, 0.05f);
            _a1 = 1f / (1f + g * (g + _k));
            _a2 = g * _a1;
            _a3 = g * _a2;
        }

        public void Process(float x, out float low, out float band, out float high)
        {
            float v3 = x - _ic2;
            float v1 = _a1 * _ic1 + _a2 * v3;
            float v2 = _ic2 + _a2 * _ic1 + _a3 * v3;
            _ic1 = 2f * v1 - _ic1;
            _ic2 = 2f * v2 - _ic2;
            low = v2;
            band = v1;
            high = x - _k * v1 - v2;
        }

        public float Low(float x)
        {
            Process(x, out float low, out _, out _);
            return low;
        }

        public float Band(float x)
        {
            Process(x, out _, out float band, out _);
            return band;
        }

        public float High(float x)
        {
            Process(x, out _, out _, out float high);
            return high;
        }
    }
}
