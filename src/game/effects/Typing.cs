using Wreckfield.Platform.Audio;
using Wreckfield.Platform.Core;
using Wreckfield.Platform.UI;

namespace Wreckfield.Effects;

/// <summary>
/// Types a text into the label on its object one letter at a time, with the object's click
/// sound at every step: after <see cref="startdelay"/> the label shows the empty text, then one
/// more letter per <see cref="typingDelay"/> until the whole message stands.
/// </summary>
public sealed class Typing : Behaviour
{
    public string message = "Hello World";

    /// <summary>Seconds of game time before typing starts.</summary>
    public float startdelay = 2.0f;

    /// <summary>Seconds of game time after each typed step.</summary>
    public float typingDelay = 0.01f;

    public Text? textComp;

    private AudioSource? source;

    protected override void OnCreate() => textComp = GetComponent<Text>();

    protected override void BeforeFirstFrame() => source = GetComponent<AudioSource>();

    /// <summary>
    /// Types <paramref name="msg"/> after <paramref name="startTime"/> seconds. Every call runs
    /// its own sequence, so two calls type side by side, each its own message.
    /// </summary>
    public void Typer(string msg, float startTime)
    {
        message = msg ?? "";
        startdelay = startTime;
        StartSequence(TypeIn(message, startdelay));
    }

    private IEnumerator<Wait> TypeIn(string msg, float delay)
    {
        // Every state is cut once, here, so the steps themselves build no strings.
        var states = new string[msg.Length + 1];
        for (int i = 0; i < states.Length; i++) states[i] = msg[..i];

        yield return Wait.Seconds(delay);
        for (int i = 0; i < states.Length; i++)
        {
            if (textComp is not null) textComp.Value = states[i];
            // A call made before this object's first frame still finds its sound.
            source ??= GetComponent<AudioSource>();
            source?.Play();
            yield return Wait.Seconds(typingDelay);
        }
    }
}
