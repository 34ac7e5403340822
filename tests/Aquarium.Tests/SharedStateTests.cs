/*
 * Pins the first values of two static records, Info and info, whose names differ only in case and
 * which share no values. Info's fields are reached by reflection, overwritten and reset; a write
 * to Info must leave info alone. Static state outlives a test, so both tests call
 * ResetToInitialValues after changing it.
 */
using System.Reflection;

namespace Aquarium.Tests;

public class SharedStateTests
{
    /// <summary>
    /// The keys must match Info's public static fields exactly, so a new field fails the test until
    /// it is listed. Case counts: Position_X and position_x are two fields.
    /// </summary>
    static readonly Dictionary<string, object?> initial = new()
    {
        ["isTouchRippleOn"] = true, ["isRainRippleOn"] = true, ["isTouchRippleGenerate1"] = false,
        ["isRainRippleGenerate"] = false, ["is_feedAvailable"] = true, ["is_feedshow"] = false,
        ["Feed"] = null, ["camera_portrait"] = null, ["camera_landscape"] = null,
        ["Position_X"] = 0f, ["Position_Y"] = 0f, ["dropInterval"] = 0f, ["size"] = 1f,
        ["position_x"] = 0f, ["position_y"] = 0f, ["transparency"] = 1f, ["clock_no"] = 0, ["needle_no"] = 0,
        ["sound_onoff"] = 1, ["compass_onoff"] = 1, ["clockformat"] = 12, ["showDate"] = 1,
        ["isAnalogClock"] = false, ["touchonoff"] = true, ["effectno"] = 0,
        ["feed_Position_X"] = 0f, ["feed_Position_Y"] = 0f,
    };

    [Fact]
    public void Reset_restores_every_shared_field_to_its_initial_value()
    {
        var fields = typeof(Info).GetFields(BindingFlags.Public | BindingFlags.Static);
        Assert.Equal(initial.Keys.Order(), fields.Select(f => f.Name).Order());

        // Scribble over everything, as a run would, then reset.
        foreach (var f in fields)
        {
            // Flags are flipped, and 77 and 0.5 occur nowhere in the table, so a flag or number
            // the reset forgets shows up.
            object? other = f.FieldType == typeof(bool) ? !(bool)f.GetValue(null)!
                : f.FieldType == typeof(int) ? 77
                : f.FieldType == typeof(float) ? 0.5f
                : null;
            f.SetValue(null, other);
        }
        Info.ResetToInitialValues();

        foreach (var f in fields)
            Assert.True(Equals(initial[f.Name], f.GetValue(null)), $"Info.{f.Name} is {f.GetValue(null)} after a reset");
    }

    [Fact]
    public void The_second_record_keeps_its_own_first_values()
    {
        Info.isTouchRippleOn = false;
        Assert.True(info.isTouchRippleOn);
        Assert.True(info.isRainRippleOn);
        Assert.Equal(0f, info.dropInterval);
        Info.ResetToInitialValues();
    }
}
