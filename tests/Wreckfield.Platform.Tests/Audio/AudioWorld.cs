using Wreckfield.Platform.Audio;

namespace Wreckfield.Platform.Tests.Audio;

/// <summary>A headless engine at 50 frames a second (0.02 s each) with helpers for sources and clips.</summary>
internal sealed class AudioWorld
{
    public const int Fps = 50;

    public AudioWorld(IAudioDevice? device = null)
    {
        World = TestWorld.New(fps: Fps);
        if (device is not null) Audio.UseDevice(device);
    }

    public HeadlessRunner World { get; }
    public Engine Engine => World.Engine;
    public AudioSystem Audio => World.Engine.Get<AudioSystem>();

    /// <summary>A quiet 440 Hz tone of the given length.</summary>
    public static AudioClip Tone(string name, double seconds)
    {
        var samples = new float[(int)Math.Round(seconds * AudioClip.SampleRate)];
        for (int i = 0; i < samples.Length; i++) samples[i] = 0.5f * MathF.Sin(2f * MathF.PI * 440f * i / AudioClip.SampleRate);
        return new AudioClip(name, samples);
    }

    public AudioSource Source(AudioClip? clip, bool loop = false, string name = "speaker")
    {
        var source = Engine.CreateObject(name).AddComponent<AudioSource>();
        source.Clip = clip;
        source.Loop = loop;
        return source;
    }

    public void Frames(int n) => World.Frames(n);

    /// <summary>Runs whole frames covering <paramref name="seconds"/> (rounded to the nearest frame).</summary>
    public void Seconds(double seconds) => World.Frames((int)Math.Round(seconds * Fps));
}
