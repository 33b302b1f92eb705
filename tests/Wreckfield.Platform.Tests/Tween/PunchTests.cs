/*
 * Checks Tweens.PunchScale, which swings an object's scale around its rest value and brings it
 * back, and PunchArguments, which reads the same settings from a dictionary. The tests that play a
 * punch build their own TweenWorld, set the box's scale, start the punch and step frames by hand.
 * Frame counts follow from the durations: a one-second punch ends on the fiftieth frame, so a
 * frame is 0.02 seconds. Behind most cases is one rule: however a punch ends, the scale must
 * return to rest exactly.
 */
using Wreckfield.Platform.Logging;
using Wreckfield.Platform.Tween;

namespace Wreckfield.Platform.Tests.Tween;

public class PunchTests
{
    /// <summary>
    /// The components differ from one another, so mixed-up axes or a return to a uniform scale
    /// would not pass as rest.
    /// </summary>
    private static readonly Vector3 Rest = new(2f, 3f, 1f);

    [Fact]
    public void A_punch_swings_both_ways_around_rest_shrinking_and_ends_exactly_at_rest()
    {
        var t = new TweenWorld();
        t.Box.Transform.LocalScale = Rest;
        bool completed = false;
        var h = Tweens.PunchScale(t.Box, new Vector3(0.5f, 1f, 0f), 1f).OnComplete(() => completed = true);

        var xs = new List<float>();
        // Stops one frame short of the fifty that one second takes, so every sample is taken while
        // the punch still runs.
        for (int i = 0; i < 49; i++)
        {
            t.Frames(1);
            var s = t.Box.Transform.LocalScale;
            xs.Add(s.X);
            Assert.Equal(Rest.Z, s.Z);                 // no amount on z: untouched
            // The y amount is twice the x amount, so halving the y offset must give the x offset:
            // x at 2.4 goes with y at 3.8.
            Assert.Equal(s.X - Rest.X, (s.Y - Rest.Y) / 2f, 1e-4f); // axes swing together, in proportion
        }
        Assert.True(h.IsRunning);
        Assert.InRange(xs.Max() - Rest.X, 0.35f, 0.5f);  // out by nearly the amount...
        Assert.InRange(Rest.X - xs.Min(), 0.2f, 0.5f);   // ...and back past rest the other way
        Assert.True(xs[0] > Rest.X, "the first swing goes toward the punch");
        // Splits the 49 samples into 25 and 24 and compares the largest offset in each, whichever
        // side of rest it falls on.
        float firstHalf = xs.Take(25).Max(x => MathF.Abs(x - Rest.X));
        float secondHalf = xs.Skip(25).Max(x => MathF.Abs(x - Rest.X));
        Assert.True(secondHalf < firstHalf / 2f, $"swings should shrink ({firstHalf} then {secondHalf})");
        // Counts changes of side between neighbouring samples. A sample exactly at rest has sign 0
        // and would count twice, once on arriving and once on leaving.
        int crossings = 0;
        for (int i = 1; i < xs.Count; i++)
            if (MathF.Sign(xs[i] - Rest.X) != MathF.Sign(xs[i - 1] - Rest.X)) crossings++;
        Assert.InRange(crossings, 3, 6); // a few oscillations, not a buzz

        // The fiftieth frame completes the punch. The comparison has no tolerance, so the last
        // step must restore the stored rest and not a nearly faded swing.
        t.Frames(1);
        Assert.Equal(Rest, t.Box.Transform.LocalScale);
        Assert.True(completed);
    }

    /// <summary>
    /// The 0.1 second delay is five frames. The scale changes after two, three more use up the
    /// delay and 25 play the half-second punch. A rest captured at the call would undo that change
    /// at the end.
    /// </summary>
    [Fact]
    public void The_rest_is_the_scale_when_the_punch_starts_after_its_delay()
    {
        var t = new TweenWorld();
        Tweens.PunchScale(t.Box, new Vector3(1f, 1f, 1f), 0.5f).SetDelay(0.1f);
        t.Frames(2);
        t.Box.Transform.LocalScale = Rest;
        t.Frames(3 + 25);
        Assert.Equal(Rest, t.Box.Transform.LocalScale);
    }

    [Fact]
    public void A_second_punch_replaces_the_first_from_the_same_rest()
    {
        var t = new TweenWorld();
        t.Box.Transform.LocalScale = Rest;
        bool firstCompleted = false;
        var first = Tweens.PunchScale(t.Box, new Vector3(1f, 1f, 1f), 1f).OnComplete(() => firstCompleted = true);
        t.Frames(4);
        Assert.NotEqual(Rest, t.Box.Transform.LocalScale);

        // The restore must come before the second punch reads its rest; otherwise it would adopt
        // the mid-swing scale and leave the box there for good.
        var second = Tweens.PunchScale(t.Box, new Vector3(0.5f, 0.5f, 0.5f), 0.5f);
        Assert.False(first.IsRunning);
        Assert.Equal(Rest, t.Box.Transform.LocalScale); // put back at once, not left mid-swing
        t.Frames(25);
        Assert.False(second.IsRunning);
        // Being replaced is not completing, so the first punch's callback must stay silent.
        Assert.False(firstCompleted);
        Assert.Equal(Rest, t.Box.Transform.LocalScale);
        // Brings the total to 59 frames, past the fiftieth where the first punch would have ended,
        // so a leftover of it still writing the scale would show.
        t.Frames(30);
        Assert.Equal(Rest, t.Box.Transform.LocalScale);
    }

    /// <summary>
    /// Replacement is limited to punches on the same object. It happens during the call, so the
    /// checks need no frames, but the box's punch has to be started last.
    /// </summary>
    [Fact]
    public void A_punch_does_not_replace_other_scale_tweens_or_punches_elsewhere()
    {
        var t = new TweenWorld();
        var other = t.Engine.CreateObject("other");
        var grow = Tweens.Scale(t.Box, new Vector3(2f, 2f, 2f), 1f);
        var elsewhere = Tweens.PunchScale(other, Vector3.One, 1f);
        Tweens.PunchScale(t.Box, Vector3.One, 0.2f);
        Assert.True(grow.IsRunning);
        Assert.True(elsewhere.IsRunning);
    }

    /// <summary>
    /// Both routes, through the handle and through the object, must restore the scale inside the
    /// call itself: no frame runs between cancelling and the check.
    /// </summary>
    [Theory]
    [InlineData("cancel")]
    [InlineData("cancel all")]
    public void Cancelling_a_punch_puts_the_scale_back_at_rest(string how)
    {
        var t = new TweenWorld();
        t.Box.Transform.LocalScale = Rest;
        var h = Tweens.PunchScale(t.Box, Vector3.One, 1f);
        t.Frames(4);
        if (how == "cancel") h.Cancel();
        else Tweens.CancelAll(t.Engine, t.Box);
        Assert.Equal(Rest, t.Box.Transform.LocalScale);
    }

    [Fact]
    public void Named_arguments_drive_the_punch()
    {
        var t = new TweenWorld();
        t.Box.Transform.LocalScale = Rest;
        bool completed = false;
        // Mixes float and double on purpose. With no z given, that axis gets no amount and must
        // stay at rest; 0.4 seconds is twenty frames, so the loop below stops one short.
        Tweens.PunchScale(t.Box, new Dictionary<string, object> { ["x"] = 0.4f, ["y"] = 0.2, ["time"] = 0.4f })
            .OnComplete(() => completed = true);
        float maxX = 0f, maxY = 0f;
        for (int i = 0; i < 19; i++)
        {
            t.Frames(1);
            var s = t.Box.Transform.LocalScale;
            maxX = MathF.Max(maxX, s.X - Rest.X);
            maxY = MathF.Max(maxY, s.Y - Rest.Y);
            Assert.Equal(Rest.Z, s.Z);
        }
        Assert.False(completed);
        // Both axes follow the same swing, so their peaks keep the 0.4 to 0.2 ratio of the
        // amounts.
        Assert.Equal(maxX / 2f, maxY, 1e-4f);
        Assert.InRange(maxX, 0.25f, 0.4f);
        t.Frames(1);
        Assert.True(completed);
        Assert.Equal(Rest, t.Box.Transform.LocalScale);
    }

    /// <summary>
    /// Each row gives the arguments, then the expected amount, seconds and delay. They cover
    /// upper-case keys, int, long, double and decimal values, a single axis overriding part of a
    /// whole amount, a Vector2 leaving z at 0, and an empty dictionary falling back to defaults.
    /// </summary>
    public static TheoryData<Dictionary<string, object>, Vector3, float, float> ArgumentCases() => new()
    {
        { new() { ["x"] = 0.5f, ["y"] = 0.25f }, new Vector3(0.5f, 0.25f, 0f), PunchArguments.DefaultSeconds, 0f },
        { new() { ["X"] = 1.0, ["Y"] = 2, ["Z"] = 3L, ["Time"] = 2 }, new Vector3(1f, 2f, 3f), 2f, 0f },
        { new() { ["amount"] = new Vector3(1f, 2f, 3f), ["z"] = 0f }, new Vector3(1f, 2f, 0f), PunchArguments.DefaultSeconds, 0f },
        { new() { ["amount"] = new Vector2(1f, 2f), ["time"] = 0.5m, ["delay"] = 0.25f }, new Vector3(1f, 2f, 0f), 0.5f, 0.25f },
        { new(), Vector3.Zero, PunchArguments.DefaultSeconds, 0f },
    };

    [Theory]
    [MemberData(nameof(ArgumentCases))]
    public void Named_arguments_are_read_in_any_case_and_any_number_type(Dictionary<string, object> args, Vector3 amount, float seconds, float delay)
    {
        var log = Log.Silent();
        var parsed = PunchArguments.Parse(args, log);
        Assert.Equal(amount, parsed.Amount);
        Assert.Equal(seconds, parsed.Seconds);
        Assert.Equal(delay, parsed.Delay);
        // No warnings proves that each key was recognised, not merely that the defaults happened
        // to match.
        Assert.Equal(0, log.WarningCount);
    }

    /// <summary>
    /// A misspelt name must not stop the punch: x is still applied, the time falls back to its
    /// default, and the single warning quotes the name so the typo can be found.
    /// </summary>
    [Fact]
    public void Unknown_argument_names_are_logged_and_ignored()
    {
        var log = Log.Silent();
        var parsed = PunchArguments.Parse(new Dictionary<string, object> { ["x"] = 1f, ["tiem"] = 3f }, log);
        Assert.Equal(new Vector3(1f, 0f, 0f), parsed.Amount);
        Assert.Equal(PunchArguments.DefaultSeconds, parsed.Seconds);
        Assert.Equal(1, log.WarningCount);
        Assert.True(log.Contains("tiem"));
    }

    /// <summary>
    /// Each dictionary holds exactly one entry, because the test takes the name it expects in the
    /// message with Single. A null value counts as a wrong type too.
    /// </summary>
    public static TheoryData<Dictionary<string, object>> BadArguments() => new()
    {
        new Dictionary<string, object> { ["x"] = "big" },
        new Dictionary<string, object> { ["time"] = true },
        new Dictionary<string, object> { ["amount"] = 1f },
        new Dictionary<string, object> { ["y"] = null! },
    };

    [Theory]
    [MemberData(nameof(BadArguments))]
    public void Arguments_of_the_wrong_type_are_refused_with_their_name(Dictionary<string, object> args)
    {
        var t = new TweenWorld();
        // Matches ArgumentException exactly, so a derived type such as ArgumentNullException would
        // fail even for the null value.
        var e = Assert.Throws<ArgumentException>(() => Tweens.PunchScale(t.Box, args));
        Assert.Contains($"'{args.Keys.Single()}'", e.Message);
        // Arguments must be read before a tween is started, so a refused call leaves nothing
        // running on the box.
        Assert.False(Tweens.IsTweening(t.Engine, t.Box));
    }
}
