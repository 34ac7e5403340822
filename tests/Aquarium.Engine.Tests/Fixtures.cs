namespace Aquarium.Engine.Tests;

/// <summary>Small helpers shared by the runtime tests.</summary>
static class Fixtures
{
    /// <summary>A headless scene whose component faults fail the test.</summary>
    public static Scene NewScene() => new() { RethrowComponentErrors = true };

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
