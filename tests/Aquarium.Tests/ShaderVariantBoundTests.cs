using System.Numerics;
using Aquarium.Cli;
using Aquarium.Engine;
using Aquarium.Engine.Storage;
using Aquarium.SceneBuild;
using Aquarium.Testing;

namespace Aquarium.Tests;

/// <summary>The water's shaders under long use: the keyword sets its effects pick stay few, so the programs alive stay bounded.</summary>
/// <remarks>
/// The droplet and ring effects leave out idle slots by keyword. Were each subset of idle slots a set of its own,
/// the programs made would keep growing as taps come in new patterns (each over a MiB of driver memory in a software
/// driver); with the running slots first only a count of them is.
/// </remarks>
public sealed class ShaderVariantBoundTests : IDisposable
{
    readonly string configDir = Directory.CreateTempSubdirectory("aquarium-variants-").FullName;

    public void Dispose() => TestFolders.Delete(configDir);

    /// <summary>The most programs each shader asset may have alive: one per count of running slots (0 to 3 rings,
    /// 0 to 3 touch droplets, 0 or 1 rain droplet), times the mask's keyword for the click styles.</summary>
    static readonly Dictionary<string, int> MostPrograms = new()
    {
        ["WaterRipple1"] = 4 * 2, ["WaterRipple2"] = 4 * 2, ["WaterDroplets"] = 4, ["WaterDropletsAndRings"] = 4 * 4,
        ["WaterRainDrop"] = 2, ["WaterRipple3"] = 1, ["WaterRipple4"] = 1, ["WaterRippleMask"] = 1, ["WaterCaustics"] = 1,
        ["GlassLens"] = 1,
    };

    /// <summary>Every asset's most at once: 43.</summary>
    static readonly int Bound = MostPrograms.Values.Sum();

    static void Press(Scene scene, Vector2 at)
    {
        scene.Input.SetPointer(at);
        scene.Input.SetMouseButton(0, true);
        scene.Step(1f / 60f);
        scene.Input.SetMouseButton(0, false);
    }

    [Fact]
    public void Every_effect_at_every_ripple_style_and_soak_window_size_keeps_the_live_shaders_under_the_bound()
    {
        var device = new CountingGraphicsDevice();
        var log = new Log();
        using var scene = new Scene(device) { RethrowComponentErrors = true, Log = log };
        scene.Screen.SetSize(SoakCommand.WindowSizes[0].W, SoakCommand.WindowSizes[0].H);
        scene.Preferences = new PreferenceStore(PreferenceStore.DefaultPath(configDir), log);
        var parts = AquariumScene.Build(scene, new SceneOptions());
        var effects = new[] { parts.Controller.toggleTouchEffect, parts.Controller.toggleRainEffect, parts.Controller.toggleWaterDrop };
        foreach (var toggle in effects)
            toggle.IsOn = true;
        parts.Controller.togglePerformance[PerformanceOption.BestQuality].IsOn = true;
        var random = new Random(7);
        var seen = new HashSet<string>();

        foreach (bool masks in new[] { false, true })
            foreach (var (w, h) in SoakCommand.WindowSizes)
                foreach (var style in Enum.GetValues<ERippleType>())
                {
                    scene.Screen.SetSize(w, h);
                    WaterSetup.UseRippleStyle(scene, style);
                    foreach (var effect in scene.FindComponents<CameraEffect>()) effect.m_EnableMaskObjects = masks;
                    // Taps at random, some in quick runs, so the slots run out in many orders.
                    for (int frame = 0; frame < 360; frame++)
                    {
                        if (random.NextDouble() < 0.06) Press(scene, new Vector2(random.Next(w), random.Next(h)));
                        else scene.Step(1f / 60f);
                    }
                    var live = device.LiveResources.Shaders;
                    Assert.True(live <= Bound, $"{live} programs alive, over {Bound}, at {w}x{h} in {style} (masks {masks})");
                    foreach (var shader in scene.Graphics.LoadedShaders)
                    {
                        seen.UnionWith(shader.CompiledVariants.Select(k => $"{shader.Name} [{k}]"));
                        int most = MostPrograms.GetValueOrDefault(shader.Name, 1);
                        Assert.True(shader.CompiledVariants.Count <= most,
                            $"{shader.Name} has {shader.CompiledVariants.Count} programs, over {most}: "
                            + string.Join("; ", shader.CompiledVariants));
                        foreach (var key in shader.CompiledVariants) SkippedSlotsAreTheLast(shader.Name, key);
                    }
                }

        // The run has to have reached the sets that combine, or it shows nothing about them.
        Assert.Contains(seen, v => v.StartsWith("WaterDropletsAndRings [SKIP_DROP", StringComparison.Ordinal));
        Assert.Contains(seen, v => v.StartsWith("WaterRipple1 [SR_MASK", StringComparison.Ordinal));
        Assert.Contains("WaterRipple2 [SKIP_RING2 SKIP_RING3]", seen);
        Assert.Empty(device.Faults);
    }

    /// <summary>A skipped slot is never followed by a running one: SKIP_DROP2 comes with SKIP_DROP3, and so on.</summary>
    static void SkippedSlotsAreTheLast(string shader, string key)
    {
        var keywords = key.Split(' ', StringSplitOptions.RemoveEmptyEntries).ToHashSet();
        // The rain has a single droplet slot.
        int drops = shader == "WaterRainDrop" ? 1 : 3;
        foreach (var (family, slots) in new[] { ("SKIP_DROP", drops), ("SKIP_RING", 3) })
            for (int slot = 1; slot < slots; slot++)
                Assert.False(keywords.Contains($"{family}{slot}") && !keywords.Contains($"{family}{slot + 1}"),
                    $"{shader} [{key}] skips slot {slot} but runs slot {slot + 1}");
    }
}
