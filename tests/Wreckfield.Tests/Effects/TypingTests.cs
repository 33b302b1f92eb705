/*
 * Checks how Typing writes a message into a label letter by letter with a click for each state.
 * Label prepares the text, the sound source and the component, and the tests call Typer, step
 * frames of 0.01 s and read the text and the count of clips started. The empty text is a state
 * too, so n letters give n + 1 clicks.
 */
using Wreckfield.Effects;

namespace Wreckfield.Tests.Effects;

public class TypingTests
{
    private static (EffectsWorld, Typing, Text) Label()
    {
        var w = new EffectsWorld();
        var canvas = UiFactory.Canvas(w.Engine);
        // The first word stays visible until typing begins, which makes the start delay
        // observable.
        var text = UiFactory.Text(canvas, "Label", "untouched");
        text.Object.AddComponent<AudioSource>().Clip = GameSounds.UiClick;
        var typing = text.Object.AddComponent<Typing>();
        w.Frames(1);
        return (w, typing, text);
    }

    [Fact]
    public void Two_letters_after_one_second_show_three_states_each_with_its_click()
    {
        var (w, typing, text) = Label();
        typing.Typer("ab", 1.0f);
        Assert.Equal("ab", typing.message);
        Assert.Equal(1.0f, typing.startdelay);

        var seen = new List<(string, int)>();
        for (int i = 0; i < 104; i++)
        {
            w.Frames(1);
            seen.Add((text.Value, w.Device.Plays));
        }
        // One second is 100 frames; with the default 0.01 s delay each state takes one frame.
        Assert.All(seen.Take(99), s => Assert.Equal(("untouched", 0), s));
        Assert.Equal(new[] { ("", 1), ("a", 2), ("ab", 3), ("ab", 3), ("ab", 3) }, seen.Skip(99));
    }

    [Fact]
    public void An_empty_message_shows_the_empty_text_once_with_one_click()
    {
        var (w, typing, text) = Label();
        typing.Typer("", 0f);
        w.Frames(20);
        Assert.Equal("", text.Value);
        Assert.Equal(1, w.Device.Plays);
    }

    [Fact]
    public void A_second_call_runs_beside_the_first_instead_of_stopping_it()
    {
        var (w, typing, text) = Label();
        typing.Typer("abcd", 0f);
        w.Frames(1);
        typing.Typer("xy", 0f);
        w.Frames(20);
        // Four letters give 5 states and two give 3; a stopped first call would leave fewer than 8
        // clicks.
        Assert.Equal(5 + 3, w.Device.Plays);
        Assert.Equal("abcd", text.Value); // the longer message types last
    }

    [Fact]
    public void Steps_wait_the_typing_delay_in_game_time()
    {
        var (w, typing, text) = Label();
        typing.typingDelay = 0.05f;
        typing.Typer("abc", 0f);
        w.Frames(1);
        Assert.Equal("", text.Value);
        // Five frames make up the 0.05 s delay between the empty text and "a".
        w.Frames(5);
        Assert.Equal("a", text.Value);
        w.Engine.Time.TimeScale = 0f;
        // Fifty frames would be ten delays in real time, yet no letter is added while game time
        // stands still.
        w.Frames(50);
        Assert.Equal("a", text.Value);
    }
}
