/*
 * Feeds FixedJoystick with gamepad axes and pointer presses and checks the direction it reports.
 * The constructor builds a bare world with only an event system, a canvas and the stick, so
 * nothing else competes for input. Every change of input is followed by a frame, because the stick
 * reads it there. The cruise flag is static in UIModeField, so the tests share the "Statics"
 * collection. The last test covers button names in InputMgr.
 */
using System.Numerics;
using Sunstone.Engine;
using Sunstone.Game;
using Sunstone.Game.AppFramework;
using Sunstone.Game.Screens.Field;
using Sunstone.Game.Screens.Widgets;

namespace Sunstone.Tests.Game;

[Collection("Statics")]
public class JoystickTests
{
    private readonly World world;
    private readonly FixedJoystick stick;

    public JoystickTests()
    {
        world = TestGame.Fresh();
        new GameObject("events").AddComponent<EventSystem>();
        var canvas = new GameObject("canvas", null, rect: true);
        canvas.AddComponent<Canvas>();
        using (world.BuildScope())
        {
            // The 200-unit base sits in the middle of this area, 300 left of and 100 below the
            // canvas centre. The pointer positions in the tests are worked out from these numbers.
            var area = UIBuild.Rect("area", canvas.transform, new Vector2(400, 400), new Vector2(-300, -100));
            UIBuild.Image(area, Color.clear);
            var bg = UIBuild.Rect("bg", area, new Vector2(200, 200));
            UIBuild.Image(bg, Color.white);
            var knob = UIBuild.Rect("knob", bg, new Vector2(60, 60));
            UIBuild.Image(knob, Color.white);
            stick = area.gameObject.AddComponent<FixedJoystick>();
            stick.background = bg; stick.handle = knob;
            stick.HInput = "Horizontal"; stick.VInput = "Vertical";
            stick.cruise = true;
        }
    }

    /// <summary>
    /// The axes keep their values until the next call, so Pad(0, 0) is needed to let the stick go.
    /// </summary>
    private void Pad(float x, float y)
    {
        Input.SetAxis("Horizontal", x);
        Input.SetAxis("Vertical", y);
        world.RunFrame(0.02f);
    }

    [Fact]
    public void Gamepad_axes_count_above_the_threshold_and_are_capped_at_length_one()
    {
        // A full diagonal has length 1.414; scaled back to length one, each axis becomes 0.7071.
        Pad(1, 1);
        Assert.Equal(0.7071f, stick.inputVector.X, 3);
        Assert.True(stick.padinput);
        // The squared length is compared with 0.3 and must be greater, so a push of about 0.548
        // does not count.
        Pad(MathF.Sqrt(0.3f), 0);   // exactly the threshold: not the pad
        Assert.False(stick.padinput);
        Assert.Equal(Vector2.Zero, stick.inputVector);
    }

    [Fact]
    public void Touch_is_measured_in_the_stick_own_units()
    {
        // the base's centre sits at (-300, -100) on the canvas; its half width is 100
        Pointers.Set(-1, new Vector2(640 - 300 + 50, 360 + 100), true); world.RunFrame(0.02f);
        // The pointer is 50 units right of the centre and the half width is 100, which gives 0.5.
        // Screen y grows downward from the centre at (640, 360), so the base's -100 becomes 360 +
        // 100.
        Assert.Equal(0.5f, stick.inputVector.X, 3);
        Assert.Equal(50f, stick.handle!.anchoredPosition.X, 2); // the knob sits under the pointer
        // 300 units above the centre would be a length of 3, which is cut to 1. Up on the screen
        // is positive y for the stick.
        Pointers.Set(-1, new Vector2(640 - 300, 360 + 100 - 300), true); world.RunFrame(0.02f);
        Assert.Equal(1f, stick.inputVector.Y, 3);               // beyond the edge: length 1
        Pointers.Set(-1, new Vector2(640 - 300, 360 + 100 - 300), false); world.RunFrame(0.02f);
        Assert.Equal(Vector2.Zero, stick.vpadvector);
    }

    [Fact]
    public void Cruise_keeps_the_last_direction_and_stopped_time_freezes_the_stick()
    {
        UIModeField.SetCruise(true);
        Pad(0, -1);
        Pad(0.1f, 0);                // too short: the old direction stays, at full length
        Assert.Equal(new Vector2(0, -1), stick.inputVector);
        // 0.8 squared is 0.64, above the threshold, so the direction changes, and cruise stretches
        // it to full length.
        Pad(0.8f, 0);
        Assert.Equal(new Vector2(1, 0), stick.inputVector);
        stick.SaveCruise();
        UIModeField.SetCruise(false);
        Pad(0, 0);
        Assert.Equal(Vector2.Zero, stick.inputVector);
        // Restoring brings back both the cruise flag and the saved direction, so the stick points
        // right again with the pad at rest.
        stick.RestoreCruise();
        Assert.True(UIModeField._cruise);
        Pad(0, 0);
        Assert.Equal(new Vector2(1, 0), stick.inputVector);

        world.clock.timeScale = 0;
        // With cruise off and the pad pushed, a running clock would give (0, 1). The old direction
        // shows that the stick does not update while time stands still.
        UIModeField.SetCruise(false);
        Pad(0, 1);
        Assert.Equal(new Vector2(1, 0), stick.inputVector);
    }

    [Fact]
    public void Holding_the_mouse_on_the_field_aims_from_the_ship_toward_the_cursor()
    {
        stick.mouseAim = true;
        stick.cruise = false;
        Pointers.Set(-1, new Vector2(640 + 300, 360), true); world.RunFrame(0.02f); // right of the centre, off every control
        world.RunFrame(0.02f);
        Assert.Equal(new Vector2(1, 0), stick.inputVector);
        // With cruise off, releasing the button drops the direction to zero instead of keeping it.
        Pointers.Set(-1, new Vector2(640 + 300, 360), false); world.RunFrame(0.02f);
        Assert.Equal(Vector2.Zero, stick.inputVector);
        // a press that starts on the stick itself is a touch, not mouse aiming
        Pointers.Set(-1, new Vector2(640 - 300 + 50, 360 + 100), true); world.RunFrame(0.02f);
        // Mouse aiming would give a full-length direction; 0.5 shows that the press was measured
        // from the base's centre.
        Assert.Equal(0.5f, stick.inputVector.X, 3);
    }

    [Theory]
    [InlineData("elsewhere", "Pause", "Pause")]
    public void Names_pass_through_on_the_desktop(string platform, string name, string asked)
    {
        // This replaces the world built in the constructor, so the frame below is run on
        // World.current and not on the field.
        TestGame.Fresh();
        InputMgr.Init();
        Assert.Equal(platform, Application.platform);
        Input.SetButton(asked, true);
        World.current.RunFrame(0.02f);
        Assert.True(InputMgr.GetButtonDown(name));
    }
}
