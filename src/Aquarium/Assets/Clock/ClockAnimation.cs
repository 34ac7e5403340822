using System.Globalization;
using Aquarium.Engine;
using Aquarium.Engine.Rendering;

namespace Aquarium;

/// <summary>Drives the clock overlay's hands, digital read-out, date line and weekday from the local time.</summary>
public sealed class ClockAnimation : Component
{
    public Transform hourTransform = null!;
    public Transform minuteTransform = null!;
    public Transform secondTransform = null!;
    public float degreesInHour;
    public float degreesInMinute;
    public float degreesInSecond;
    public TextMesh DigitalText_hour = null!;
    public TextMesh DigitalText_mint = null!;
    public TextMesh DigitalText_second = null!;
    public TextMesh Am_pm = null!;
    public TextMesh today = null!;
    public TextMesh clender = null!;
    public string str_ampm = "AM";
    public string[] monthstring = { "JAN", "FEB", "MAR", "APR", "MAY", "JUN", "JUL", "AUG", "SEP", "OCT", "NOV", "DEC" };
    public TimeSpan timespan;
    public DateTime time;
    public float setHour = 0;

    static readonly string[] weekdays = { "Sunday", "Monday", "Tuesday", "Wednesday", "Thursday", "Friday", "Saturday" };

    // The local date the date line and weekday show, so a jump in time (suspend, pause, clock change) refreshes them.
    DateTime shownDate;

    DateTime Now => Scene.Clock.Now;

    protected override void OnStart()
    {
        degreesInSecond = 6;
        degreesInHour = 30;
        degreesInMinute = 6;
        var now = Now;
        timespan = now.TimeOfDay;
        time = now;
        ShowDate();
    }

    protected override void OnUpdate()
    {
        if (!Info.isAnalogClock) return;
        float totalSeconds = (float)Now.TimeOfDay.TotalSeconds;
        SetHand(secondTransform, -(totalSeconds * degreesInSecond));
    }

    protected override void OnFixedUpdate()
    {
        var now = Now;
        timespan = now.TimeOfDay;
        time = now;
        SetHand(hourTransform, -((float)timespan.TotalHours * degreesInHour));
        SetHand(minuteTransform, -((float)timespan.TotalMinutes * degreesInMinute));
        if (!Info.isAnalogClock) SetHand(secondTransform, -(Now.Second * degreesInSecond));

        int h = time.Hour;
        if (h >= 12)
        {
            // Noon is "12 PM"; the 12-hour form counts on from "01" at 13:00.
            setHour = Info.clockformat == 12 && h >= 13 ? h - 12 : h;
            if (str_ampm == "AM")
            {
                str_ampm = "PM";
                Am_pm.Text = "PM";
            }
        }
        else
        {
            setHour = h;
            if (str_ampm == "PM")
            {
                str_ampm = "AM";
                Am_pm.Text = "AM";
            }
        }
        if (time.Date != shownDate) ShowDate();
        // The 24-hour form needs no half of the day; the label keeps its text for when the form turns back.
        bool label = Info.clockformat != 24;
        if (Am_pm.Enabled != label) Am_pm.Enabled = label;

        DigitalText_hour.Text = TwoDigits((int)setHour);
        DigitalText_mint.Text = TwoDigits(time.Minute);
        DigitalText_second.Text = TwoDigits(time.Second);
    }

    void ShowDate()
    {
        shownDate = time.Date;
        clender.Text = time.Day.ToString(CultureInfo.InvariantCulture) + "-" + monthstring[time.Month - 1] + "-"
            + time.Year.ToString(CultureInfo.InvariantCulture);
        today.Text = weekdays[(int)time.DayOfWeek];
    }

    static void SetHand(Transform hand, float degrees) => hand.LocalRotation = Euler.ToQuaternion(0f, 0f, degrees);

    // Cached "00".."59" so the per-step read-out allocates nothing.
    static readonly string[] twoDigits = Enumerable.Range(0, 60).Select(i => i.ToString("00", CultureInfo.InvariantCulture)).ToArray();

    static string TwoDigits(int v) => (uint)v < twoDigits.Length ? twoDigits[v] : v.ToString("00", CultureInfo.InvariantCulture);
}
