/*
 * Checks the clock's digits, half-of-day label, date line and hands against a clock that the tests
 * set by hand. ClockFixture builds a scene with one ClockAnimation and the texts and transforms it
 * writes to. A test sets the time, runs a step, and then reads the results, since the display
 * changes only when the scene steps. The hour format and the analog switch are static values in
 * Info that all fixtures share, so a new fixture resets them for older ones too.
 */
using System.Numerics;
using Aquarium.Engine;
using Aquarium.Engine.Rendering;

namespace Aquarium.Tests;

public class ClockAnimationTests
{
    sealed class ClockFixture
    {
        /// <summary>
        /// The scene must not move the manual clock by itself, or the exact times below would drift
        /// with each step. Errors in components are rethrown, so that they fail the test.
        /// </summary>
        public readonly Scene Scene = new() { RethrowComponentErrors = true, AdvanceManualClock = false };
        public readonly ManualClock Clock;
        public readonly ClockAnimation Animation;

        public ClockFixture(DateTime start, int format = 12, bool analog = false)
        {
            // Static settings may be left over from an earlier test, so they are reset before this
            // fixture's own values go in.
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

        /// <summary>
        /// The label's text is included even while the label is hidden, so the 24-hour rows still
        /// end in AM or PM.
        /// </summary>
        public string Readout => $"{Animation.DigitalText_hour.Text}:{Animation.DigitalText_mint.Text}:"
            + $"{Animation.DigitalText_second.Text} {Animation.Am_pm.Text}";
    }

    /// <summary>
    /// The 12-hour form subtracts twelve only from 13 onwards: 13 becomes 01 and noon stays 12.
    /// Midnight stays 00 in both forms and is not shown as 12.
    /// </summary>
    [Theory]
    [InlineData("00:00:00", 12, "00:00:00 AM")]
    [InlineData("00:00:00", 24, "00:00:00 AM")]
    [InlineData("00:30:05", 12, "00:30:05 AM")]
    [InlineData("07:04:09", 12, "07:04:09 AM")]
    [InlineData("11:59:59", 12, "11:59:59 AM")]
    [InlineData("12:00:00", 12, "12:00:00 PM")]
    [InlineData("12:00:00", 24, "12:00:00 PM")]
    [InlineData("12:59:59", 12, "12:59:59 PM")]
    [InlineData("13:00:00", 12, "01:00:00 PM")]
    [InlineData("13:00:00", 24, "13:00:00 PM")]
    [InlineData("23:59:00", 12, "11:59:00 PM")]
    [InlineData("23:59:59", 24, "23:59:59 PM")]
    public void Readout_labels_noon_onwards_PM_and_pads_to_two_digits(string timeOfDay, int format, string expected)
    {
        var f = new ClockFixture(new DateTime(2024, 3, 5) + TimeSpan.Parse(timeOfDay), format);
        f.Step();
        Assert.Equal(expected, f.Readout);
    }

    [Theory]
    [InlineData(12, true)]
    [InlineData(24, false)]
    public void The_half_of_day_label_shows_in_the_12_hour_form_only_and_comes_back_with_it(int format, bool shown)
    {
        var f = new ClockFixture(new DateTime(2024, 3, 5, 14, 5, 0), format);
        f.Step();
        Assert.Equal(shown, f.Animation.Am_pm.Enabled);
        // The label keeps its text while hidden, so the other form shows the right half of the day at once.
        Assert.Equal("PM", f.Animation.Am_pm.Text);
        // The form is switched while the clock stands still at 14:05, so the next step alone must
        // turn 02 into 14, or the reverse, and flip the label's visibility.
        Info.clockformat = format == 12 ? 24 : 12;
        f.Step();
        Assert.Equal(!shown, f.Animation.Am_pm.Enabled);
        Assert.Equal(format == 12 ? "14" : "02", f.Animation.DigitalText_hour.Text);
    }

    [Fact]
    public void Label_turns_at_noon_and_back_at_midnight()
    {
        var f = new ClockFixture(new DateTime(2024, 3, 5, 11, 59, 59));
        f.Step();
        // The str_ampm field must change together with the visible label.
        Assert.Equal(("11:59:59 AM", "AM"), (f.Readout, f.Animation.str_ampm));
        f.StepAt(new DateTime(2024, 3, 5, 12, 0, 0));
        Assert.Equal(("12:00:00 PM", "PM"), (f.Readout, f.Animation.str_ampm));
        f.StepAt(new DateTime(2024, 3, 5, 13, 0, 0));
        Assert.Equal(("01:00:00 PM", "PM"), (f.Readout, f.Animation.str_ampm));
        f.StepAt(new DateTime(2024, 3, 6, 0, 0, 0));
        Assert.Equal(("00:00:00 AM", "AM"), (f.Readout, f.Animation.str_ampm));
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
        // The day has no leading zero and the month is in capitals. Day, month, year and weekday
        // all have to change in the same step.
        Assert.Equal("1-JAN-2025", f.Animation.clender.Text);
        Assert.Equal("Wednesday", f.Animation.today.Text);
    }

    // Jumps of the clock between two steps that never show the label turning from PM to AM:
    // a pause or suspend from one morning to a later one, an evening to a later evening, and the clock set back.
    [Theory]
    [InlineData("2024-03-05T08:00:00", "2024-03-07T09:15:00", "7-MAR-2024", "Thursday", "09:15:00 AM")]
    [InlineData("2024-03-05T20:00:00", "2024-03-06T21:30:00", "6-MAR-2024", "Wednesday", "09:30:00 PM")]
    [InlineData("2024-03-05T10:00:00", "2024-03-06T13:00:00", "6-MAR-2024", "Wednesday", "01:00:00 PM")]
    [InlineData("2024-03-05T09:00:00", "2024-02-29T09:00:00", "29-FEB-2024", "Thursday", "09:00:00 AM")]
    public void Date_line_and_weekday_follow_a_jump_of_the_clock(string before, string after, string date, string weekday, string readout)
    {
        var f = new ClockFixture(DateTime.Parse(before, System.Globalization.CultureInfo.InvariantCulture));
        f.Step();
        // Guards the row itself: the expected date must differ from the one already shown, or the
        // jump would prove nothing.
        Assert.NotEqual(date, f.Animation.clender.Text);
        f.StepAt(DateTime.Parse(after, System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal((date, weekday, readout), (f.Animation.clender.Text, f.Animation.today.Text, f.Readout));
    }

    /// <summary>
    /// The hour hand turns 30 degrees an hour and the minute hand 360, counted from midnight and
    /// not reduced to one turn. 21:45 is 21.75 hours, which gives -652.5 and -7830.
    /// </summary>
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
        // From 7.1 to 7.6 seconds the whole second stays 7, so the hand stays at 7 * 6 = 42
        // degrees clockwise.
        stepping.Clock.Now = start.AddMilliseconds(500);
        stepping.Step();
        Assert.Equal(before, stepping.Animation.secondTransform.LocalRotation);
        AssertPointsAt(-42f, stepping.Animation.secondTransform);

        // This fixture turns the shared analog switch on, so the stepping clock has to be finished
        // with by now.
        var sweeping = new ClockFixture(start, analog: true);
        sweeping.Step();
        var first = sweeping.Animation.secondTransform.LocalRotation;
        // A frame with no fixed step: only the per-frame sweep can move the hand.
        sweeping.Clock.Now = start.AddMilliseconds(250);
        sweeping.Scene.Step(0.001f);
        Assert.NotEqual(first, sweeping.Animation.secondTransform.LocalRotation);
        // The sweeping hand counts fractions: 7.1 + 0.25 = 7.35 seconds, at 6 degrees each.
        AssertPointsAt(-(7.35f * 6f), sweeping.Animation.secondTransform);
    }

    /// <summary>A hand turned by <paramref name="degrees"/> about z points its local up at that angle, negative being clockwise.</summary>
    static void AssertPointsAt(float degrees, Transform hand)
    {
        double radians = degrees * Math.PI / 180.0;
        // Turning the up vector by an angle gives (-sin, cos). At -90 degrees that is (1, 0),
        // which points right to three o'clock. Comparing directions makes whole turns drop out, so
        // -2160 degrees is simply straight up.
        var expected = new Vector3((float)-Math.Sin(radians), (float)Math.Cos(radians), 0f);
        var actual = Vector3.Transform(Vector3.UnitY, hand.LocalRotation);
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f,
            $"expected the hand at {degrees} degrees ({expected}), it points at {actual}");
    }
}
