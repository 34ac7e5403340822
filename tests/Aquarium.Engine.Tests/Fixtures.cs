namespace Aquarium.Engine.Tests;

/// <summary>Small helpers shared by the runtime tests.</summary>
static class Fixtures
{
    /// <summary>A headless scene whose component faults fail the test.</summary>
    public static Scene NewScene() => new() { RethrowComponentErrors = true };

    /// <summary>A scene sized like a portrait phone screen whose assets folder holds the font the interface checks for.</summary>
    /// <remarks>The null device never reads the font file, but the scene checks that one exists; the caller deletes the folder.</remarks>
    public static Scene NewUiScene(string folderPrefix, out string assets)
    {
        assets = Directory.CreateTempSubdirectory(folderPrefix).FullName;
        Directory.CreateDirectory(Path.Combine(assets, "Fonts"));
        File.WriteAllBytes(Path.Combine(assets, "Fonts", "DejaVuSans.ttf"), []);
        var scene = NewScene();
        scene.Graphics.AssetRoot = assets;
        scene.Screen.SetSize(1080, 1920);
        return scene;
    }

    public static void Steps(this Scene scene, int frames, float delta)
    {
        for (int i = 0; i < frames; i++) scene.Step(delta);
    }
}

/// <summary>Writes every lifecycle step it receives to a shared log as "Label:Step", or just "Step" without a label.</summary>
sealed class Probe : Component
{
    public List<string> Events { get; set; } = new();
    public string Label { get; set; } = "";

    /// <summary>Prefix each entry with the frame number instead of the label.</summary>
    public bool WithFrame { get; set; }

    void Add(string step) => Events.Add(WithFrame ? $"{Time.FrameCount}:{step}" : Label.Length == 0 ? step : $"{Label}:{step}");

    protected internal override void OnActivate() => Add("Activate");
    protected internal override void OnStart() => Add("Start");
    protected internal override void OnEnabled() => Add("Enabled");
    protected internal override void OnFixedUpdate() => Add("Fixed");
    protected internal override void OnUpdate() => Add("Update");
    protected internal override void OnLateUpdate() => Add("Late");
    protected internal override void OnDisabled() => Add("Disabled");
    protected internal override void OnDestroyed() => Add("Destroyed");
}
