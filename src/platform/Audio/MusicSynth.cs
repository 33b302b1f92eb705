/*
 * Builds a song's samples by adding one note at a time into a shared buffer. Render walks the bars
 * and lays down drums, bass, pad and arpeggio in each; the lead follows in a second pass, because
 * its holds may cross bar lines. The instrument methods add their samples straight to the Loop,
 * except Lead, which fills a scratch buffer so that Render can mix the same note in three times.
 * One noise generator, seeded from the song, passes by reference through the drums and the pad, so
 * the order of calls decides which random values each one gets. Levelling comes last, over the
 * whole mix.
 */
using System.Runtime.CompilerServices;
using static Wreckfield.Platform.Audio.ClipSynth;

namespace Wreckfield.Platform.Audio;

/// <summary>
/// Renders a <see cref="Song"/> into one seamless loop: drums, bass, a chord pad, an optional
/// arpeggio and the lead with an echo. Every note is written modulo the loop length, so tails
/// that run past the end sound at the start and the loop point cannot be heard.
/// Each method is one long loop that runs once, so it is compiled fully optimised from the start.
/// </summary>
public static class MusicSynth
{
    /// <summary>
    /// Normalize rescales the finished mix, so these gains set the balance between instruments more
    /// than the loudness.
    /// </summary>
    private const float KickGain = 0.9f;
    private const float SnareGain = 0.5f;
    private const float HatGain = 0.16f;
    private const float OpenHatGain = 0.12f;
    private const float CrashGain = 0.16f;
    private const float BassGain = 0.42f;
    /// <summary>
    /// Low because pad voices stack: a triad sounds four of them and a seventh chord five, each
    /// made of two saws.
    /// </summary>
    private const float PadGain = 0.075f;
    private const float ArpGain = 0.12f;
    private const float LeadGain = 0.27f;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Render(Song song)
    {
        // Has to come first: the loops below index one chord per bar and patterns of 16 or 8 steps
        // without checks of their own.
        song.Validate();
        var output = new Loop(new float[song.LengthSamples]);
        var rng = new Noise(song.Seed);
        int beat = song.BeatSamples;
        int barLength = beat * 4;
        // Kept fractional and rounded afresh for each step, so rounding errors do not add up
        // across a bar. With a beat of 22050 samples a sixteenth is 5512.5: step 1 lands at 5512
        // and step 2 at exactly 11025.
        double sixteenth = beat / 4.0;
        double eighth = beat / 2.0;

        for (int b = 0; b < song.Bars; b++)
        {
            var chord = Harmony.Parse(song.Chords[b]);
            int barStart = b * barLength;
            // The last bar of each group of eight, which leads into the crash at the start of the
            // next group.
            bool fillBar = b % 8 == 7;

            // Drums.
            string kick = fillBar && song.KickFill is not null ? song.KickFill : song.Kick;
            string snare = fillBar && song.SnareFill is not null ? song.SnareFill : song.Snare;
            for (int s = 0; s < 16; s++)
            {
                int at = barStart + (int)Math.Round(s * sixteenth);
                // One factor per step, shared by the drums that hit on it, so they get louder or
                // softer together.
                float human = rng.Range(0.92f, 1.05f);
                if (Velocity(kick[s]) is var kv and > 0f) Kick(output, at, kv * human, ref rng);
                if (Velocity(snare[s]) is var sv and > 0f) Snare(output, at, sv * human, ref rng);
                if (Velocity(song.Hat[s]) is var hv and > 0f) Hat(output, at, hv * human, 0.07f, 0.016f, HatGain, ref rng);
                if (Velocity(song.OpenHat[s]) is var ov and > 0f) Hat(output, at, ov * human, 0.35f, 0.09f, OpenHatGain, ref rng);
            }
            if (b % 8 == 0) Crash(output, barStart, ref rng);

            // Bass.
            string bass = b % 4 == 3 && song.BassTurn is not null ? song.BassTurn : song.Bass;
            // The root lands in 36..47. For Am (root 9) that is 45, so 'O' plays 57, '5' plays 52
            // and '3' plays 48.
            int bassRoot = Harmony.Fold(chord.Root, 36);
            for (int s = 0; s < 8; s++)
            {
                // A '-' seen here was either counted into the note before it or has no note before
                // it in this bar; both are skipped.
                if (bass[s] is '-' or '.') continue;
                // Counts the note's own step plus the '-' steps after it, stopping at the bar's
                // end, so a bass note never holds into the next bar.
                int len = 1;
                while (s + len < 8 && bass[s + len] == '-') len++;
                int note = bass[s] switch
                {
                    'O' => bassRoot + 12,
                    '5' => bassRoot + chord.Fifth,
                    '3' => bassRoot + chord.Third,
                    _ => bassRoot,
                };
                int at = barStart + (int)Math.Round(s * eighth);
                // The gate closes at 85% of the written length, which leaves a gap for the release
                // before the next note.
                Bass(output, at, (int)(len * eighth * 0.85), MidiToHz(note), song.BassBite);
            }

            // Pad: the chord's tones folded into one octave from G3, with the root doubled above.
            for (int v = 0; v < chord.Intervals.Length; v++)
                Pad(output, barStart, barLength, MidiToHz(Harmony.Fold(chord.Root + chord.Intervals[v], 55)), song.PadBrightness, ref rng);
            // Folding can reorder the tones: C major gives 60, 64 and 55, and this doubled root
            // adds 72.
            Pad(output, barStart, barLength, MidiToHz(Harmony.Fold(chord.Root, 55) + 12), song.PadBrightness, ref rng);

            // Arpeggio.
            if (song.Arp is not null && b >= song.ArpBars.From && b < song.ArpBars.To)
            {
                // The root lands in 60..71, and the digits pick tones above it. Only root, third,
                // fifth and octave can be reached, so the seventh of a G7 is left to the pad.
                int root = Harmony.Fold(chord.Root, 60);
                for (int s = 0; s < 16; s++)
                {
                    char c = song.Arp[s];
                    // Characters outside '0' to '3' are rests, '-' included: the arpeggio has no
                    // holds.
                    if (c is < '0' or > '3') continue;
                    int note = c switch
                    {
                        '1' => root + chord.Third,
                        '2' => root + chord.Fifth,
                        '3' => root + 12,
                        _ => root,
                    };
                    int at = barStart + (int)Math.Round(s * sixteenth);
                    // The first sixteenth of each beat is accented.
                    Arp(output, at, (int)(sixteenth * 0.8), MidiToHz(note), s % 4 == 0 ? 1f : 0.75f);
                }
            }
        }

        // Lead, with holds running across bar lines and a dotted-quarter echo.
        var lead = LeadNotes(song);
        int dottedQuarter = (int)Math.Round(3 * eighth);
        int longest = 0;
        foreach (var n in lead) longest = Math.Max(longest, n.Steps);
        // One buffer serves all the notes, sized for the longest plus 0.2 s of release. It needs
        // no clearing, since Lead overwrites it from index 0 and only the returned length is read.
        var noteBuffer = new float[(int)(longest * eighth) + SamplesFor(0.2)];
        foreach (var (step, steps, midi) in lead)
        {
            // Lead steps count from the start of the song, not of the bar, so no bar offset is
            // added.
            int at = (int)Math.Round(step * eighth);
            int len = Lead(noteBuffer, (int)(steps * eighth * 0.92), MidiToHz(midi), song.LeadVoice);
            for (int i = 0; i < len; i++)
            {
                float v = noteBuffer[i];
                output.Add(at + i, v);
                // The echoes come three and six eighths after the note; those of the last notes
                // wrap round to the start of the loop.
                output.Add(at + dottedQuarter + i, v * 0.3f);
                output.Add(at + 2 * dottedQuarter + i, v * 0.1f);
            }
        }

        // An offset would make the clip act unevenly on the two halves of the wave, and clipping a
        // lopsided wave can bring in a new one, so it is removed on both sides. Normalize goes
        // last so that 0.85 applies to the finished signal.
        RemoveDc(output.Samples);
        SoftClip(output.Samples, 1.2f);
        RemoveDc(output.Samples);
        Normalize(output.Samples, 0.85f);
        return output.Samples;
    }

    /// <summary>The lead as (first eighth step, length in steps, MIDI note).</summary>
    private static List<(int Step, int Steps, int Midi)> LeadNotes(Song song)
    {
        // A note is added only once its end is known, at the next note, rest or end of song. "C4 -
        // - . E4 -" gives (0, 3, 60) and (4, 2, 64).
        var notes = new List<(int, int, int)>();
        bool sounding = false;
        int start = 0, midi = 0, step = 0;
        foreach (string bar in song.Lead)
        {
            foreach (string token in bar.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                // Extends whatever came before: a note grows longer, and a rest simply goes on.
                if (token == "-")
                {
                    step++;
                    continue;
                }
                if (sounding) notes.Add((start, step - start, midi));
                sounding = token != ".";
                if (sounding)
                {
                    start = step;
                    midi = Harmony.ParseNote(token);
                }
                step++;
            }
        }
        // A note still sounding ends with the song; it is not joined to the first note of the
        // loop.
        if (sounding) notes.Add((start, step - start, midi));
        return notes;
    }

    /// <summary>
    /// Any other character gives 0, and Render then skips the drum altogether, so it takes no
    /// values from the noise generator.
    /// </summary>
    private static float Velocity(char c) => c switch
    {
        'X' => 1f,
        'x' => 0.72f,
        'g' => 0.32f,
        _ => 0f,
    };

    // --- instruments (envelopes stepped per sample; filters retuned every 16 samples) ----------------

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Kick(Loop o, int at, float vel, ref Noise rng)
    {
        int len = SamplesFor(0.42);
        float phase = 0f, sweep = 1f, body = 1f, click = 1f;
        float sweepRate = DecayRate(0.035f), bodyRate = DecayRate(0.18f), clickRate = DecayRate(0.0015f);
        // A short ramp from zero, so the hit does not begin with a jump. Should it round to 0
        // samples, the test on i keeps the division from being reached.
        int rise = SamplesFor(0.0006);
        float gain = vel * KickGain;
        for (int i = 0; i < len; i++)
        {
            // The pitch drops from 150 Hz towards 45 Hz as sweep decays. Accumulating the phase
            // keeps the wave continuous while its frequency moves.
            phase = Advance(phase, (45f + 105f * sweep) / Rate);
            float edge = i < rise ? (float)i / rise : 1f;
            float v = Sine(phase) * body * edge + rng.Next() * click * 0.35f * edge;
            o.Add(at + i, v * gain);
            sweep *= sweepRate;
            body *= bodyRate;
            click *= clickRate;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Snare(Loop o, int at, float vel, ref Noise rng)
    {
        int len = SamplesFor(0.25);
        var wires = new Filter(3200f, 0.45f); // broad band around the snare wires, not up into hiss
        float phase = 0f, sweep = 1f, tone = 0.55f, rattle = 1.3f;
        float sweepRate = DecayRate(0.02f), toneRate = DecayRate(0.045f), rattleRate = DecayRate(0.08f);
        int rise = SamplesFor(0.0005);
        float gain = vel * SnareGain;
        for (int i = 0; i < len; i++)
        {
            // The drum's tone falls from 210 Hz towards 170 Hz beneath the filtered noise.
            phase = Advance(phase, (170f + 40f * sweep) / Rate);
            float edge = i < rise ? (float)i / rise : 1f;
            o.Add(at + i, (Sine(phase) * tone + wires.Band(rng.Next()) * rattle) * edge * gain);
            sweep *= sweepRate;
            tone *= toneRate;
            rattle *= rattleRate;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Hat(Loop o, int at, float vel, float seconds, float tau, float gain, ref Noise rng)
    {
        int len = SamplesFor(seconds);
        var hp = new Filter(7000f, 0.7f);
        // Closed and open hats share this method; only length, decay time and gain differ.
        float level = vel * gain, rate = DecayRate(tau);
        int rise = SamplesFor(0.0005);
        for (int i = 0; i < len; i++)
        {
            float edge = i < rise ? (float)i / rise : 1f;
            o.Add(at + i, hp.High(rng.Next()) * level * edge);
            level *= rate;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Crash(Loop o, int at, ref Noise rng)
    {
        int len = SamplesFor(1.8);
        var hp = new Filter(4500f, 0.6f);
        var shimmer = new Filter(6500f, 2f);
        float level = CrashGain, rate = DecayRate(0.55f);
        int rise = SamplesFor(0.001);
        for (int i = 0; i < len; i++)
        {
            // Both filters hear the same noise sample, so the crash takes one random value per
            // sample, like the other drums.
            float w = rng.Next();
            float edge = i < rise ? (float)i / rise : 1f;
            o.Add(at + i, (hp.High(w) + 0.5f * shimmer.Band(w)) * level * edge);
            level *= rate;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Bass(Loop o, int at, int gateSamples, float hz, float bite)
    {
        var env = new Adsr(0.003f, 0.2f, 0.7f, gateSamples / (float)Rate, 0.035f);
        var lp = new Filter(bite, 2f);
        // The sweep advances once per 16 samples, so the per-sample factor is raised to the 16th
        // power to keep the same decay in time.
        float phase = 0f, dt = hz / Rate, sweep = 1f, sweepRate = MathF.Pow(DecayRate(0.09f), 16f);
        for (int i = 0; i < env.Length; i++)
        {
            if ((i & 15) == 0)
            {
                // The cutoff falls from 160 + bite towards 160 Hz; a bite of 800 starts it at 960.
                // It runs at i = 0 too, so the cutoff given to the constructor is replaced before
                // any sample is filtered.
                lp.Set(160f + bite * sweep, 2f);
                sweep *= sweepRate;
            }
            phase = Advance(phase, dt);
            float osc = Saw(phase, dt) * 0.7f + Square(phase, dt) * 0.3f;
            o.Add(at + i, lp.Low(osc) * env.Next() * BassGain);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Pad(Loop o, int at, int gateSamples, float hz, float brightness, ref Noise rng)
    {
        var env = new Adsr(0.12f, 0.6f, 0.8f, gateSamples / (float)Rate, 0.35f);
        var lp = new Filter(brightness, 0.7f);
        // Random starting phases keep the two saws, and the voices of the chord, from starting in
        // step.
        float pa = rng.NextUnit(), pb = rng.NextUnit();
        // The saws sit 0.21% above and below the note. At 220 Hz they are about 0.92 Hz apart,
        // which is heard as a slow beating.
        float da = hz * 1.0021f / Rate, db = hz * 0.9979f / Rate;
        for (int i = 0; i < env.Length; i++)
        {
            pa = Advance(pa, da);
            pb = Advance(pb, db);
            o.Add(at + i, lp.Low(Saw(pa, da) + Saw(pb, db)) * env.Next() * PadGain);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Arp(Loop o, int at, int gateSamples, float hz, float vel)
    {
        var env = new Adsr(0.002f, 0.09f, 0.2f, gateSamples / (float)Rate, 0.05f);
        var lp = new Filter(2000f, 1.2f);
        float phase = 0f, dt = hz / Rate, sweep = 1f, sweepRate = MathF.Pow(DecayRate(0.05f), 16f);
        float gain = vel * ArpGain;
        for (int i = 0; i < env.Length; i++)
        {
            if ((i & 15) == 0)
            {
                // Same stepped sweep as the bass, from 3200 Hz down towards 600 Hz.
                lp.Set(600f + 2600f * sweep, 1.2f);
                sweep *= sweepRate;
            }
            phase = Advance(phase, dt);
            o.Add(at + i, lp.Low(Saw(phase, dt)) * env.Next() * gain);
        }
    }

    /// <summary>Renders one lead note into <paramref name="into"/> (from index 0); returns its length.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static int Lead(float[] into, int gateSamples, float hz, LeadVoice voice)
    {
        bool pluck = voice == LeadVoice.Pluck;
        var env = pluck
            ? new Adsr(0.006f, 0.22f, 0.45f, gateSamples / (float)Rate, 0.12f)
            : new Adsr(0.012f, 0.3f, 0.75f, gateSamples / (float)Rate, 0.1f);
        var lp = new Filter(pluck ? 3200f : 2400f, pluck ? 0.9f : 1.3f);
        float depth = pluck ? 0.004f : 0.005f, rate = pluck ? 5.5f : 6f;
        int vibratoStart = SamplesFor(0.15), vibratoRamp = SamplesFor(0.2);
        // The second saw starts at a fixed offset rather than a random one, so equal notes come
        // out identical.
        float pa = 0f, pb = 0.37f, f = hz;
        // Cuts the note short rather than write past the scratch buffer.
        int len = Math.Min(env.Length, into.Length);
        for (int i = 0; i < len; i++)
        {
            // Vibrato waits 0.15 s and then deepens over 0.2 s, so short notes stay steady.
            // Because the ramp starts near zero, the pitch does not jump when it sets in.
            if ((i & 15) == 0 && i > vibratoStart)
            {
                float ramp = MathF.Min(1f, (i - vibratoStart) / (float)vibratoRamp);
                f = hz * (1f + depth * ramp * MathF.Sin(Tau * rate * i / Rate));
            }
            float osc;
            if (pluck)
            {
                float dt = f / Rate;
                pa = Advance(pa, dt);
                osc = Square(pa, dt, 0.35f) * 0.45f + Sine(pa) * 0.6f;
            }
            else
            {
                float da = f * 1.0035f / Rate, db = f * 0.9965f / Rate;
                pa = Advance(pa, da);
                pb = Advance(pb, db);
                osc = (Saw(pa, da) + Saw(pb, db)) * 0.5f;
            }
            into[i] = lp.Low(osc) * env.Next() * LeadGain;
        }
        return len;
    }

    /// <summary>The mix buffer, written with wrap-around so the loop has no seam.</summary>
    private readonly struct Loop
    {
        /// <summary>
        /// Loop is passed by value, but its copies share this one array, so all the instruments add
        /// to the same mix.
        /// </summary>
        public readonly float[] Samples;

        public Loop(float[] samples) => Samples = samples;

        public void Add(int index, float value)
        {
            int n = Samples.Length;
            // The remainder also covers an index several loops past the end, as an echo in a very
            // short song can be. Offsets are built from zero upwards, so no negative index arises.
            if (index >= n) index %= n;
            Samples[index] += value;
        }
    }
}
