namespace Wreckfield.Tests.Effects;

/// <summary>A headless engine at 100 frames a second (0.01 s each), counting what its sources play.</summary>
internal sealed class EffectsWorld
{
    public const float Frame = 0.01f;

    public EffectsWorld()
    {
        Engine.Get<AudioSystem>().UseDevice(Device);
    }

    public HeadlessRunner Run { get; } = new(new EngineOptions { Content = GameContent.Install }, framesPerSecond: 100);
    public Engine Engine => Run.Engine;
    public CountingAudioDevice Device { get; } = new();

    public void Frames(int n = 1)
    {
        Run.Frames(n);
    }
}

/// <summary>A device that makes no sound and counts the clips started on it.</summary>
internal sealed class CountingAudioDevice : QuietAudioDevice
{
    public int Plays { get; private set; }

    public override int Play(AudioClip clip, float volume, float pitch, bool loop, bool streamed, double startSeconds = 0)
    {
        Plays++;
        return NextVoice();
    }
}
