/*
 * Checks the on-screen driving controls by simulating pointer and key input and reading the car's
 * DriveInput. Apart from the plain tilt formula, tests run in a MobileWorld, which fixes the
 * settings, registers a player car and runs the first frames. A test then presses, drags and
 * releases through Ui and asserts on the input, the widgets or the canvas. Positions come from
 * laid-out widgets, so frames must have run before Centre is asked, and a changed setting needs a
 * frame before its effect is checked. The allocation test scripts its whole pointer path first, so
 * that only stepping frames is measured.
 */
using Wreckfield.Platform.Tests.UI;

namespace Wreckfield.Platform.Tests.Cars;

/// <summary>A 1920×1080 interface (canvas scale 1), a registered player car and the on-screen controls.</summary>
internal sealed class MobileWorld : IDisposable
{
    public readonly UiWorld Ui = new();
    public readonly Vehicle Car;
    public readonly MobileControls Controls;

    public MobileWorld(int style, ControllerType type = ControllerType.Mobile, bool keyboard = false, bool givenCanvas = true)
    {
        // Both settings are in place before the control exists, so the first frames already build
        // the wanted style.
        Settings.MobileControllerStyle = style;
        Settings.ControllerType = type;
        Car = VehicleBuilder.Buggy(Ui.Engine, "car", Color.Red).GetComponent<Vehicle>()!;
        if (keyboard) Car.Object.AddComponent<VehicleKeyboardInput>();
        // The controls drive the registered player car, so registration comes before the frames
        // below.
        Ui.Engine.Get<VehicleRegistry>().Register(Car, canControl: true, engineRunning: true);
        Controls = Ui.Engine.CreateObject("mobile").AddComponent<MobileControls>();
        // Assigned before any frame runs. Left unset, the control makes a canvas of its own.
        if (givenCanvas) Controls.Canvas = Ui.Canvas;
        // Lets the control build its widgets and have them laid out, since tests ask for their
        // centres straight away.
        Ui.Frames(2);
    }

    public DriveInput Input => Car.Input;

    /// <summary>This engine's control settings.</summary>
    public VehicleSettings Settings => Ui.Engine.Get<VehicleSettings>();

    public void Dispose() { }

    public static Vector2 Centre(Component c) => UiWorld.Centre(c);

    /// <summary>
    /// Compares with exact zero, not a tolerance: a released control must leave no small remainder
    /// on the car.
    /// </summary>
    public static void Neutral(DriveInput d)
    {
        Assert.Equal(0f, d.Throttle);
        Assert.Equal(0f, d.Steer);
        Assert.Equal(0f, d.Brake);
        Assert.False(d.Handbrake);
    }

    /// <summary>Moves a held pointer round a circle about <paramref name="centre"/> in small steps (angles anticlockwise from +x).</summary>
    public void Around(Vector2 centre, float radius, float fromDeg, float toDeg, float stepDeg = 10f)
    {
        // Rounds up so that no step exceeds stepDeg: 90° to 45° gives 4.5, so 5 steps of 9°. Equal
        // angles give 0, and the loop, with its division by n, is skipped.
        int n = (int)MathF.Ceiling(MathF.Abs(toDeg - fromDeg) / stepDeg);
        for (int i = 1; i <= n; i++)
        {
            // Starts one step past fromDeg, where the caller has already pressed, and ends on
            // toDeg when i equals n. The intermediate points carry the direction: −90° and 270°
            // are the same spot, reached by opposite turns.
            float a = (fromDeg + (toDeg - fromDeg) * i / n) * MathF.PI / 180f;
            Ui.Move(centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius);
        }
    }
}

public sealed class MobileControlsTests
{
    /// <summary>
    /// The default tolerance absorbs the rounding of positions and angles that go through sine and
    /// cosine.
    /// </summary>
    private static void Near(float expected, float actual, float tolerance = 1e-3f) => UiAssert.Near(expected, actual, tolerance);

    // --- touch buttons --------------------------------------------------------------------------

    public static TheoryData<string, float, float, bool> TouchButtonCases => new()
    {
        // button, throttle, steer, handbrake
        { "Left", 0f, -1f, false },
        { "Right", 0f, 1f, false },
        { "Gas", 1f, 0f, false },
        { "Brake", -1f, 0f, false },
        { "Handbrake", 0f, 0f, true },
    };

    /// <summary>
    /// The null-forgiving marks hold in a touch-button world: LeftButton is null for tilt and
    /// wheel, GasButton for the joystick. An unknown name throws, so a mistyped case fails at once.
    /// </summary>
    private static Button ButtonNamed(MobileControls c, string name) => name switch
    {
        "Left" => c.LeftButton!,
        "Right" => c.RightButton!,
        "Gas" => c.GasButton!,
        "Brake" => c.BrakeButton!,
        "Handbrake" => c.HandbrakeButton!,
        _ => throw new ArgumentOutOfRangeException(nameof(name)),
    };

    [Theory]
    [MemberData(nameof(TouchButtonCases))]
    public void Touch_button_drives_while_held_even_off_it_and_lets_go_on_release(string name, float throttle, float steer, bool handbrake)
    {
        using var w = new MobileWorld(VehicleSettings.TouchButtons);
        var b = ButtonNamed(w.Controls, name);
        w.Ui.Down(MobileWorld.Centre(b));
        // The Brake row expects throttle −1, so that button acts as reverse throttle and not
        // through DriveInput.Brake.
        Assert.Equal(throttle, w.Input.Throttle);
        Assert.Equal(steer, w.Input.Steer);
        Assert.Equal(handbrake, w.Input.Handbrake);

        // Sliding off keeps it held: the release goes to the pressed button wherever it happens.
        w.Ui.Move(new Vector2(960, 700));
        // Extra frames with a still pointer show that the held value lasts without new pointer
        // events.
        w.Ui.Frames(3);
        Assert.Equal(throttle, w.Input.Throttle);
        Assert.Equal(steer, w.Input.Steer);

        // Released at the far point, not over the button, and the car must still be let go.
        w.Ui.Up(new Vector2(960, 700));
        MobileWorld.Neutral(w.Input);
        Assert.False(w.Controls.IsActive);
    }

    [Fact]
    public void Touch_buttons_sit_inside_the_screen_without_overlapping()
    {
        using var w = new MobileWorld(VehicleSettings.TouchButtons);
        var c = w.Controls;
        var rects = new[] { c.LeftButton!, c.RightButton!, c.GasButton!, c.BrakeButton!, c.HandbrakeButton! }
            .Select(b => b.RectTransform.ScreenRect).ToArray();
        var screen = new ScreenRect(0, 0, 1920, 1080);
        for (int i = 0; i < rects.Length; i++)
        {
            // Intersecting with the screen leaves a rectangle unchanged only if it lies wholly
            // inside.
            Assert.Equal(rects[i], screen.Intersect(rects[i]));
            // Starting at i + 1 compares each pair once, 10 pairs for the five buttons.
            for (int j = i + 1; j < rects.Length; j++) Assert.True(rects[i].Intersect(rects[j]).IsEmpty, $"{i} overlaps {j}");
        }
    }

    // --- tilt -------------------------------------------------------------------------------

    [Theory]
    [InlineData(0f, -1f)]
    [InlineData(480f, -0.5f)]
    [InlineData(960f, 0f)]
    [InlineData(1440f, 0.5f)]
    [InlineData(1920f, 1f)]
    public void Tilt_steers_from_the_pointer_position_about_the_screen_centre(float x, float steer)
    {
        // The expected values follow 2x / width − 1: x = 480 gives 960 / 1920 − 1 = −0.5.
        Near(steer, MobileControls.TiltSteer(x, 1920));
        // Off screen it stays at full lock; a zero-width window does not divide by zero.
        Near(-1f, MobileControls.TiltSteer(-500f, 1920));
        // Unclamped, 5000 would give about 4.2 and −500 about −1.5, so both ends need the clamp.
        Near(1f, MobileControls.TiltSteer(5000f, 1920));
        Assert.True(float.IsFinite(MobileControls.TiltSteer(x, 0)));
    }

    [Fact]
    public void Tilt_press_outside_controls_steers_follows_the_drag_and_centres_on_release()
    {
        using var w = new MobileWorld(VehicleSettings.Tilt);
        // In this style the free screen area does the steering, so there are pedals but no left
        // and right buttons.
        Assert.Null(w.Controls.LeftButton);
        Assert.NotNull(w.Controls.GasButton);
        // A point clear of the pedals, at a quarter of the width, hence steer −0.5.
        w.Ui.Down(new Vector2(480, 700));
        Near(-0.5f, w.Input.Steer);
        Assert.Equal(0f, w.Input.Throttle);
        w.Ui.Move(new Vector2(1440, 700));
        Near(0.5f, w.Input.Steer);
        // Passing over a pedal does not hand the press to it.
        w.Ui.Move(MobileWorld.Centre(w.Controls.GasButton!));
        // The press belongs to whatever took it at the start, so it goes on steering until
        // released.
        Assert.Equal(0f, w.Input.Throttle);
        w.Ui.Up(new Vector2(1440, 700));
        MobileWorld.Neutral(w.Input);
    }

    [Fact]
    public void Tilt_press_on_a_pedal_or_on_other_interface_does_not_steer()
    {
        using var w = new MobileWorld(VehicleSettings.Tilt);
        var gas = w.Controls.GasButton!;
        w.Ui.Down(MobileWorld.Centre(gas));
        Assert.Equal(1f, w.Input.Throttle);
        // The pedal has taken the press, so its place across the screen must not be read as a tilt
        // position.
        Assert.Equal(0f, w.Input.Steer);
        w.Ui.Up(MobileWorld.Centre(gas));
        MobileWorld.Neutral(w.Input);

        // A panel of the game's own interface swallows the press.
        var panel = UiFactory.Panel(w.Ui.Canvas, "hud", new Vector2(300, 200));
        panel.RectTransform.Place(new Vector2(0f, 1f), new Vector2(20, -20), new Vector2(300, 200));
        // A frame passes so that the new panel is laid out before its centre is pressed.
        w.Ui.Frames();
        w.Ui.Down(MobileWorld.Centre(panel));
        // The panel sits towards the left edge, so a press leaking through to the tilt would show
        // up as left steer.
        MobileWorld.Neutral(w.Input);
        Assert.False(w.Controls.IsActive);
        w.Ui.Up(MobileWorld.Centre(panel));
    }

    // --- steering wheel --------------------------------------------------------------------------

    [Theory]
    // grab angle, end angle (anticlockwise from +x, dragged in small steps), expected steer
    [InlineData(90f, 45f, 0.375f)]      // 45° clockwise
    [InlineData(90f, 0f, 0.75f)]        // 90° clockwise
    [InlineData(90f, 180f, -0.75f)]     // 90° anticlockwise
    [InlineData(90f, -90f, 1f)]         // 180° clockwise: held at the 120° stop
    [InlineData(90f, 270f, -1f)]        // 180° anticlockwise
    [InlineData(170f, 200f, -0.25f)]    // across the ±180° seam of the pointer angle
    [InlineData(0f, 0f, 0f)]            // grabbed and held still
    public void Steering_wheel_follows_the_pointer_angle_up_to_its_stops(float grab, float end, float steer)
    {
        using var w = new MobileWorld(VehicleSettings.SteeringWheel);
        var wheel = w.Controls.SteeringWheel!;
        var c = MobileWorld.Centre(wheel);
        // The wheel's radius is 0.5 of its width, so 0.4 grabs it at 80% of the way out, inside
        // the rim.
        float r = wheel.RectTransform.ScreenRect.Width * 0.4f;
        float a = grab * MathF.PI / 180f;
        // The grab itself must not turn the wheel: only movement from this angle counts, as the 0°
        // to 0° case shows.
        w.Ui.Down(c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r);
        w.Around(c, r, grab, end);
        Near(steer, w.Input.Steer);
        // WheelAngle is in degrees, positive clockwise, and steer is its share of the 120° stop:
        // 45° clockwise gives 45 / 120 = 0.375. From 170° to 200° is 30° anticlockwise, so −0.25.
        Near(steer * 120f, w.Controls.WheelAngle, 0.05f);
        w.Ui.Up(c);
    }

    [Theory]
    [InlineData(Key.D, 1f)]
    [InlineData(Key.A, -1f)]
    public void Steering_wheel_turns_with_the_keyboards_steer_without_adding_to_it(Key key, float side)
    {
        using var w = new MobileWorld(VehicleSettings.SteeringWheel, keyboard: true);
        // The marker's sideways offset shows which way the drawn wheel is turned, and it is 0 when
        // upright.
        var marker = w.Controls.SteeringWheel!.Transform.Find("Marker")!.Object.GetComponent<RectTransform>()!;
        Near(0f, marker.AnchoredPosition.X);
        var script = w.Ui.Script;
        // The script is keyed by frame number, so the key goes down on the next frame to run.
        script.Press(w.Ui.World.Host.Frame + 1, key);
        w.Ui.Frames(30); // the keyboard's steer has reached full lock
        Near(side, w.Input.Steer);
        // ShownWheelAngle is what is drawn and includes the keyboard's steer, while WheelAngle
        // holds just the turn made by the pointer.
        Near(side * 120f, w.Controls.ShownWheelAngle, 0.05f);
        Assert.Equal(0f, w.Controls.WheelAngle);        // the wheel's own turn stays put: nothing is steered twice
        // A mark at the top of a wheel moves right, to positive X, when the wheel turns clockwise.
        Assert.Equal(side, MathF.Sign(marker.AnchoredPosition.X));

        script.Release(w.Ui.World.Host.Frame + 1, key);
        w.Ui.Frames(30);
        // Nothing but the key turned the wheel, so the drawn angle must follow the steer back to
        // zero.
        Near(0f, w.Controls.ShownWheelAngle);
        Near(0f, marker.AnchoredPosition.X);
    }

    [Fact]
    public void Steering_wheel_unwinds_at_once_from_its_stop()
    {
        using var w = new MobileWorld(VehicleSettings.SteeringWheel);
        var wheel = w.Controls.SteeringWheel!;
        var c = MobileWorld.Centre(wheel);
        float r = 150f;
        w.Ui.Down(c + new Vector2(0, r));
        w.Around(c, r, 90f, -90f); // 180° clockwise, stopped at 120°
        Near(1f, w.Input.Steer);
        w.Around(c, r, -90f, -60f); // back 30°
        // The way back counts from the stop, not from the pointer's overshoot: 120° − 30° = 90°,
        // and 90 / 120 = 0.75. Had the full 180° been kept, 150° would remain and the steer would
        // still be 1.
        Near(0.75f, w.Input.Steer);
        w.Ui.Up(c);
    }

    [Fact]
    public void Steering_wheel_with_its_stop_authored_negative_turns_between_the_stops_without_throwing()
    {
        using var w = new MobileWorld(VehicleSettings.SteeringWheel);
        // Set after the wheel was built, so the stop has to be read during the drag. Limits taken
        // straight from −120 would run from 120 down to −120, and Math.Clamp throws when the
        // minimum exceeds the maximum.
        w.Controls.MaxWheelAngle = -120f;
        var wheel = w.Controls.SteeringWheel!;
        var c = MobileWorld.Centre(wheel);
        w.Ui.Down(c + new Vector2(0, 150));
        w.Around(c, 150, 90f, -90f); // 180° clockwise: held at the 120° stop
        // Positive 120°, so the sign of the stop does not reverse the steering either.
        Near(120f, w.Controls.WheelAngle, 0.05f);
        w.Ui.Up(c);
    }

    [Fact]
    public void Steering_wheel_springs_back_to_centre_when_released()
    {
        using var w = new MobileWorld(VehicleSettings.SteeringWheel);
        var wheel = w.Controls.SteeringWheel!;
        var c = MobileWorld.Centre(wheel);
        w.Ui.Down(c + new Vector2(0, 150));
        w.Around(c, 150, 90f, 0f);
        Near(0.75f, w.Input.Steer);
        w.Ui.Up(c + new Vector2(150, 0));
        // Steer was 0.75 at release. The range demands that the return has begun by now but is not
        // finished, so the wheel neither sticks nor snaps.
        Assert.InRange(w.Input.Steer, 0.01f, 0.74f);
        w.Ui.Frames(30);
        // Exact zero: the spring has to arrive, not just come ever closer, or the car would keep a
        // trace of steer.
        Assert.Equal(0f, w.Controls.WheelAngle);
        MobileWorld.Neutral(w.Input);
        Assert.False(w.Controls.IsActive);
    }

    [Fact]
    public void Steering_wheel_style_keeps_pedals_and_combines_them_with_steering()
    {
        using var w = new MobileWorld(VehicleSettings.SteeringWheel);
        Assert.Null(w.Controls.LeftButton);
        var brake = w.Controls.BrakeButton!;
        w.Ui.Down(MobileWorld.Centre(brake));
        // The pedal gives the same throttle −1 as in the touch-button style.
        Assert.Equal(-1f, w.Input.Throttle);
        w.Ui.Up(MobileWorld.Centre(brake));
        MobileWorld.Neutral(w.Input);
    }

    // --- joystick --------------------------------------------------------------------------------

    public static TheoryData<float, float, float, float> StickCases => new()
    {
        // pointer offset from the base centre in base radii, expected steer, expected throttle
        { 0f, 1f, 0f, 1f },
        { 0f, -1f, 0f, -1f },
        { -1f, 0f, -1f, 0f },
        { 0.55f, 0f, 0.5f, 0f },                 // dead zone 0.1 rescaled: (0.55 − 0.1) / 0.9
        { 3f, 0f, 1f, 0f },                      // beyond the rim: full
        { 0.05f, 0.05f, 0f, 0f },                // inside the dead zone
        { 2f, 2f, 0.70711f, 0.70711f },          // diagonal, normalised to the rim
    };

    /// <summary>
    /// The dead zone applies to the length of the offset, not to each axis. For (2, 2) the length
    /// is cut to 1, giving 0.70711 on both axes; a per-axis dead zone would give (0.70711 − 0.1) /
    /// 0.9 = 0.6746.
    /// </summary>
    [Theory]
    [MemberData(nameof(StickCases))]
    public void Joystick_maps_the_knob_offset_to_steer_and_throttle(float dx, float dy, float steer, float throttle)
    {
        using var w = new MobileWorld(VehicleSettings.Joystick);
        var stick = w.Controls.Joystick!;
        var c = MobileWorld.Centre(stick);
        float radius = stick.RectTransform.ScreenRect.Width * 0.5f;
        w.Ui.Down(c);
        // A press at the very centre has no offset, so holding the stick alone must not move the
        // car.
        MobileWorld.Neutral(w.Input);
        w.Ui.Move(c + new Vector2(dx, dy) * radius);
        Near(steer, w.Input.Steer);
        Near(throttle, w.Input.Throttle);

        // The knob follows the pointer, kept on the base.
        var knob = w.Controls.JoystickKnob!.ScreenRect.Center;
        var expected = new Vector2(dx, dy);
        if (expected.Length() > 1f) expected = Vector2.Normalize(expected);
        // The knob shows the offset without the dead zone: at 0.55 it sits 0.55 radii out although
        // steer is 0.5.
        Near(expected.X * radius, knob.X - c.X, 0.05f);
        Near(expected.Y * radius, knob.Y - c.Y, 0.05f);

        w.Ui.Up(c + new Vector2(dx, dy) * radius);
        MobileWorld.Neutral(w.Input);
        // On release the knob itself returns to the centre, not just the input.
        UiAssert.Near(c.X, w.Controls.JoystickKnob!.ScreenRect.Center.X);
        UiAssert.Near(c.Y, w.Controls.JoystickKnob!.ScreenRect.Center.Y);
    }

    [Fact]
    public void Joystick_ignores_a_press_outside_its_base()
    {
        using var w = new MobileWorld(VehicleSettings.Joystick);
        Assert.Null(w.Controls.GasButton);
        w.Ui.Down(new Vector2(1500, 600));
        // Dragging on from a press that missed must not pick up the stick later.
        w.Ui.Move(new Vector2(1600, 600));
        MobileWorld.Neutral(w.Input);
        Assert.False(w.Controls.IsActive);
        w.Ui.Up(new Vector2(1600, 600));
    }

    // --- settings ----------------------------------------------------------------------------

    [Fact]
    public void Keyboard_controller_type_shows_nothing_and_switching_to_it_removes_the_control()
    {
        using var w = new MobileWorld(VehicleSettings.TouchButtons, ControllerType.Keyboard);
        // The controller type overrides the chosen style: TouchButtons is set, yet no style is in
        // effect.
        Assert.Equal(MobileControls.None, w.Controls.Style);
        Assert.Null(w.Controls.Root);
        Assert.Empty(w.Ui.Paint().Calls);

        w.Settings.ControllerType = ControllerType.Mobile;
        w.Ui.Frames();
        Assert.Equal(VehicleSettings.TouchButtons, w.Controls.Style);
        // Remembered while the button exists, so that the same spot can be pressed after its
        // removal.
        var gasAt = MobileWorld.Centre(w.Controls.GasButton!);
        Assert.NotEmpty(w.Ui.Paint().Calls);

        w.Settings.ControllerType = ControllerType.Keyboard;
        w.Ui.Frames();
        Assert.Null(w.Controls.GasButton);
        Assert.Empty(w.Ui.Paint().Calls);
        // Checks hit testing as well as drawing, because an undrawn button could still take
        // presses.
        Assert.Null(w.Ui.Ui.ControlAt(gasAt));
        w.Ui.Down(gasAt);
        MobileWorld.Neutral(w.Input);
        w.Ui.Up(gasAt);
    }

    /// <summary>
    /// The cases form a ring, so each of the four styles is left once and entered once.
    /// </summary>
    public static TheoryData<int, int> StyleSwitches => new()
    {
        { VehicleSettings.TouchButtons, VehicleSettings.Joystick },
        { VehicleSettings.Joystick, VehicleSettings.SteeringWheel },
        { VehicleSettings.SteeringWheel, VehicleSettings.Tilt },
        { VehicleSettings.Tilt, VehicleSettings.TouchButtons },
    };

    [Theory]
    [MemberData(nameof(StyleSwitches))]
    public void Switching_style_rebuilds_the_control_and_old_pieces_go(int from, int to)
    {
        using var w = new MobileWorld(from);
        // The old root is kept so that its destruction can be checked after Controls.Root has
        // moved on.
        var oldRoot = w.Controls.Root!;
        Assert.Equal(from, w.Controls.Style);

        w.Settings.MobileControllerStyle = to;
        w.Ui.Frames();
        Assert.Equal(to, w.Controls.Style);
        Assert.False(oldRoot.IsAlive);
        Assert.NotSame(oldRoot, w.Controls.Root);
        Assert.Equal(to == VehicleSettings.TouchButtons, w.Controls.LeftButton is not null);
        Assert.Equal(to == VehicleSettings.SteeringWheel, w.Controls.SteeringWheel is not null);
        Assert.Equal(to == VehicleSettings.Joystick, w.Controls.Joystick is not null);
        Assert.Equal(to != VehicleSettings.Joystick, w.Controls.GasButton is not null);
        // Only the new control is on the canvas.
        Assert.Single(w.Ui.Canvas.Transform.ChildrenList);
    }

    [Fact]
    public void Switching_style_while_a_control_is_held_lets_go_of_the_car()
    {
        using var w = new MobileWorld(VehicleSettings.TouchButtons);
        var gasAt = MobileWorld.Centre(w.Controls.GasButton!);
        w.Ui.Down(gasAt);
        Assert.Equal(1f, w.Input.Throttle);
        w.Settings.MobileControllerStyle = VehicleSettings.Joystick;
        w.Ui.Frames();
        // The pointer is still down, but the button that would have received its release is gone,
        // so the rebuild itself must clear the throttle.
        MobileWorld.Neutral(w.Input);
        w.Ui.Up(gasAt);
        // The late release must find nothing left to change.
        MobileWorld.Neutral(w.Input);
    }

    [Fact]
    public void Without_a_given_canvas_it_makes_its_own_without_keyboard_navigation_and_removes_it_when_destroyed()
    {
        using var w = new MobileWorld(VehicleSettings.TouchButtons, givenCanvas: false);
        var canvas = w.Controls.Canvas!;
        Assert.NotSame(w.Ui.Canvas, canvas);
        Assert.False(canvas.KeyboardNavigation);
        w.Ui.Down(MobileWorld.Centre(w.Controls.GasButton!));
        Assert.Equal(1f, w.Input.Throttle);
        w.Ui.Up(MobileWorld.Centre(w.Controls.GasButton!));

        // The control owns the canvas it made, so destroying the control must take that canvas
        // along. A frame passes before the check.
        w.Ui.Engine.Destroy(w.Controls.Object);
        w.Ui.Frames();
        Assert.False(canvas.IsAlive);
    }

    // --- sharing the car with the keyboard -------------------------------------------------------------

    [Fact]
    public void Idle_control_leaves_the_keyboard_driving()
    {
        using var w = new MobileWorld(VehicleSettings.Joystick, keyboard: true);
        var script = w.Ui.Script;
        script.Press(w.Ui.World.Host.Frame + 1, Key.W);
        w.Ui.Frames(5);
        // An idle joystick that wrote its zeros each frame would wipe out the keyboard's throttle
        // here.
        Assert.Equal(1f, w.Input.Throttle);
        script.Release(w.Ui.World.Host.Frame + 1, Key.W);
        w.Ui.Frames();
        Assert.Equal(0f, w.Input.Throttle);
    }

    [Fact]
    public void Held_control_adds_to_the_keyboard_and_its_release_hands_back()
    {
        using var w = new MobileWorld(VehicleSettings.TouchButtons, keyboard: true);
        var script = w.Ui.Script;
        script.Press(w.Ui.World.Host.Frame + 1, Key.W);
        var left = MobileWorld.Centre(w.Controls.LeftButton!);
        w.Ui.Down(left);
        // W went down in the frames stepped by the press, so throttle comes from the key and steer
        // from the screen.
        Assert.Equal(1f, w.Input.Throttle);
        Assert.Equal(-1f, w.Input.Steer);

        // Gas on the keyboard and brake on the screen cancel rather than one overriding the other.
        w.Ui.Up(left);
        w.Ui.Down(MobileWorld.Centre(w.Controls.BrakeButton!));
        // The two sources are summed: 1 from W and −1 from the screen brake.
        Assert.Equal(0f, w.Input.Throttle);
        w.Ui.Up(MobileWorld.Centre(w.Controls.BrakeButton!));
        // W has been down all along, so with the brake's share gone the keyboard's 1 is left.
        Assert.Equal(1f, w.Input.Throttle);
        Assert.Equal(0f, w.Input.Steer);
        w.Ui.Frames(3);
        Assert.Equal(1f, w.Input.Throttle);
    }

    [Fact]
    public void Nothing_is_written_while_the_player_may_not_drive_or_to_other_cars()
    {
        using var w = new MobileWorld(VehicleSettings.TouchButtons);
        var registry = w.Ui.Engine.Get<VehicleRegistry>();
        registry.CanControl = false;
        var gas = MobileWorld.Centre(w.Controls.GasButton!);
        // This press stays down until the end of the test, so every later change comes from the
        // registry, not from new input.
        w.Ui.Down(gas);
        MobileWorld.Neutral(w.Input);

        // Control given back mid-press: the held pedal drives.
        registry.CanControl = true;
        w.Ui.Frames();
        Assert.Equal(1f, w.Input.Throttle);

        // Another car becomes the player's: the old one is let go, the new one driven.
        var other = VehicleBuilder.Buggy(w.Ui.Engine, "other", Color.Black).GetComponent<Vehicle>()!;
        registry.Register(other, canControl: true, engineRunning: true);
        w.Ui.Frames();
        // The first car gets no further input from the control, so its throttle must be cleared at
        // the handover or it would drive on.
        MobileWorld.Neutral(w.Input);
        Assert.Equal(1f, other.Input.Throttle);

        registry.CanControl = false;
        w.Ui.Frames();
        // Losing control clears the car even though the pedal is still held.
        MobileWorld.Neutral(other.Input);
        w.Ui.Up(gas);
    }
}

/// <summary>
/// Tests in one xunit collection do not run in parallel with each other.
/// </summary>
[Collection(AllocationCollection.Name)]
public sealed class MobileControlsAllocationTests
{
    [Fact]
    public void Dragging_the_controls_allocates_nothing_per_frame()
    {
        {
            foreach (int s in new[] { VehicleSettings.SteeringWheel, VehicleSettings.Joystick, VehicleSettings.Tilt, VehicleSettings.TouchButtons })
            {
                // The keyboard component is attached with no key pressed, so its per-frame work is
                // measured too.
                using var w = new MobileWorld(s, keyboard: true);
                var c = w.Controls;
                // The start point must be one the style reacts to: the wheel, the stick or the
                // left button. Tilt has none of these and gets a free spot on the screen.
                var at = c.SteeringWheel is { } wheel ? MobileWorld.Centre(wheel)
                    : c.Joystick is { } stick ? MobileWorld.Centre(stick)
                    : c.LeftButton is { } left ? MobileWorld.Centre(left)
                    : new Vector2(600, 700);
                var script = w.Ui.Script;
                long f0 = w.Ui.World.Host.Frame + 1;
                script.MovePointer(f0, at.X, at.Y).PointerDown(f0);
                // The moves are queued before measuring, so building them is not counted. Warm-up
                // and windows use 200 + 5 × 30 = 350 frames, so 399 moves keep the pointer going
                // throughout.
                for (int i = 1; i < 400; i++)
                {
                    // Each frame advances 0.1 radians, about 5.7°, round a circle of 100 pixels,
                    // so every measured frame has a real drag to handle.
                    float a = i * 0.1f;
                    script.MovePointer(f0 + i, at.X + MathF.Cos(a) * 100f, at.Y + MathF.Sin(a) * 100f);
                }
                w.Ui.Frames(200);
                // A first pass through a path may allocate once; a per-frame allocation shows in every window.
                long quietest = long.MaxValue;
                for (int window = 0; window < 5; window++)
                {
                    long before = GC.GetAllocatedBytesForCurrentThread();
                    w.Ui.Frames(30);
                    // The smallest window counts: 24 bytes per frame would add 720 to all five,
                    // while a single allocation spoils just one. The counter covers this thread
                    // alone.
                    quietest = Math.Min(quietest, GC.GetAllocatedBytesForCurrentThread() - before);
                }
                // Guards against an empty pass, since a control that had dropped the press would
                // allocate nothing for the wrong reason.
                Assert.True(c.IsActive, $"style {s} not in use");
                Assert.Equal(0, quietest);
            }
        }
    }
}
