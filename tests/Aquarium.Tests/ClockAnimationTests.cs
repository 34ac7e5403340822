using System.Numerics;
using Aquarium.Engine;
using Aquarium.Engine.Rendering;

namespace Aquarium.Tests;

public class ClockAnimationTests
{
    sealed class ClockFixture
    {
        public readonly Scene Scene = new() { RethrowComponentErrors = true, AdvanceManualClock = false };
        public readonly ManualClock Clock;
        public readonly ClockAnimation Animation;

        public ClockFixture(DateTime start, int format = 12, bool analog = false)
        {
            Info.ResetToInitialValues();
            Info.clockformat = format;
            Info.isAnalogClock = analog;
            Clock = new ManualClock(start);
            Scene.Clock = Clock;
            var clock = Scene.CreateObject("Clock");
            Animation = clock.AddComponent<ClockAnimation>();
            Animation.hourTransform = clock.CreateChild("Hour").Transform;
            Animation.minuteTransform = clock.CreateChild("Minute").Transform;
            Animation.secondTransform = clock.CreateChild("Second").Transform;
            Animation.DigitalText_hour = Text(clock, "H");
            Animation.DigitalText_mint = Text(clock, "M");
            Animation.DigitalText_second = Text(clock, "S");
            Animation.Am_pm = Text(clock, "AmPm", "AM");
            Animation.today = Text(clock, "Weekday");
            Animation.clender = Text(clock, "Date");
        }

        static TextMesh Text(SceneObject parent, string name, string initial = "")
        {
            var mesh = parent.CreateChild(name).AddComponent<TextMesh>();
            mesh.Text = initial;
            return mesh;
        }

        /// <summary>One frame that holds exactly one fixed step.</summary>
        public void Step() => Scene.Step(Scene.Time.FixedDelta);

        public void StepAt(DateTime at)
        {
            Clock.Now = at;
            Step();
        }

        public string Readout => $"{Animation.DigitalText_hour.Text}:{Animation.DigitalText_mint.Text}:{Animation.DigitalText_second.Text} {Animation.Am_pm.Text}";
    }

    [Theory]
    [InlineData("00:30:05", 12, "00:30:05 AM")]
    [InlineData("00:30:05", 24, "00:30:05 AM")]
    [InlineData("12:10:00", 12, "12:10:00 AM")]
    [InlineData("12:10:00", 24, "12:10:00 AM")]
    [InlineData("13:00:00", 12, "01:00:00 PM")]
    [InlineData("13:00:00", 24, "13:00:00 PM")]
    [InlineData("23:59:59", 12, "11:59:59 PM")]
    [InlineData("07:04:09", 12, "07:04:09 AM")]
    public void Readout_splits_the_day_at_13_and_pads_to_two_digits(string timeOfDay, int format, string expected)
    {
        var f = new ClockFixture(new DateTime(2024, 3, 5) + TimeSpan.Parse(timeOfDay), format);
        f.Step();
        Assert.Equal(expected, f.Readout);
    }

    [Fact]
    public void Label_turns_to_PM_in_the_step_that_sees_13()
    {
        var f = new ClockFixture(new DateTime(2024, 3, 5, 12, 59, 59));
        f.Step();
        Assert.Equal("12:59:59 AM", f.Readout);
        f.StepAt(new DateTime(2024, 3, 5, 13, 0, 0));
        Assert.Equal("01:00:00 PM", f.Readout);
        Assert.Equal("PM", f.Animation.str_ampm);
    }

    [Fact]
    public void Date_line_and_weekday_advance_at_midnight()
    {
        var f = new ClockFixture(new DateTime(2024, 12, 31, 23, 59, 59));
        f.Step();
        Assert.Equal("31-DEC-2024", f.Animation.clender.Text);
        Assert.Equal("Tuesday", f.Animation.today.Text);
        Assert.Equal("PM", f.Animation.Am_pm.Text);

        f.StepAt(new DateTime(2025, 1, 1, 0, 0, 0));
        Assert.Equal("00:00:00 AM", f.Readout);
        Assert.Equal("1-JAN-2025", f.Animation.clender.Text);
        Assert.Equal("Wednesday", f.Animation.today.Text);
    }

    [Fact]
    public void Date_waits_for_a_midnight_seen_while_running()
    {
        // Paused one morning, resumed two mornings later: no fall across 12/13 was seen, so the date stays.
        var f = new ClockFixture(new DateTime(2024, 3, 5, 8, 0, 0));
        f.Step();
        f.StepAt(new DateTime(2024, 3, 7, 9, 15, 0));
        Assert.Equal("5-MAR-2024", f.Animation.clender.Text);
        Assert.Equal("Tuesday", f.Animation.today.Text);
        Assert.Equal("09:15:00 AM", f.Readout);
    }

    [Theory]
    [InlineData("06:00:00", -180f, -2160f)]
    [InlineData("06:30:00", -195f, -2340f)]
    [InlineData("03:00:00", -90f, -1080f)]
    [InlineData("21:45:00", -652.5f, -7830f)]
    public void Hands_turn_clockwise_from_twelve(string timeOfDay, float hourDegrees, float minuteDegrees)
    {
        var f = new ClockFixture(new DateTime(2024, 3, 5) + TimeSpan.Parse(timeOfDay));
        f.Step();
        AssertPointsAt(hourDegrees, f.Animation.hourTransform);
        AssertPointsAt(minuteDegrees, f.Animation.minuteTransform);
    }

    [Fact]
    public void Stepping_second_hand_holds_within_a_second_and_the_sweeping_one_moves_every_frame()
    {
        var start = new DateTime(2024, 3, 5, 10, 0, 7, 100);
        var stepping = new ClockFixture(start, analog: false);
        stepping.Step();
        var before = stepping.Animation.secondTransform.LocalRotation;
        stepping.Clock.Now = start.AddMilliseconds(500);
        stepping.Step();
        Assert.Equal(before, stepping.Animation.secondTransform.LocalRotation);
        AssertPointsAt(-42f, stepping.Animation.secondTransform);

        var sweeping = new ClockFixture(start, analog: true);
        sweeping.Step();
        var first = sweeping.Animation.secondTransform.LocalRotation;
        // A frame with no fixed step: only the per-frame sweep can move the hand.
        sweeping.Clock.Now = start.AddMilliseconds(250);
        sweeping.Scene.Step(0.001f);
        Assert.NotEqual(first, sweeping.Animation.secondTransform.LocalRotation);
        AssertPointsAt(-(7.35f * 6f), sweeping.Animation.secondTransform);
    }

    /// <summary>A hand turned by <paramref name="degrees"/> about z points its local up at that angle, negative being clockwise.</summary>
    static void AssertPointsAt(float degrees, Transform hand)
    {
        double radians = degrees * Math.PI / 180.0;
        var expected = new Vector3((float)-Math.Sin(radians), (float)Math.Cos(radians), 0f);
        var actual = Vector3.Transform(Vector3.UnitY, hand.LocalRotation);
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected the hand at {degrees} degrees ({expected}), it points at {actual}");
    }
}
