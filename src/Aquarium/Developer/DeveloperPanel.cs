using Aquarium.Engine;
using Aquarium.Engine.Rendering;
using Aquarium.Engine.UI;

namespace Aquarium.Developer;

/// <summary>
/// A panel for trying the program's operations by hand: a button per
/// registered entry, views of live state, and the log's last lines.
/// </summary>
/// <remarks>
/// F10 opens and closes it. Anything may add entries with <see cref="Register"/> and views with <see cref="AddView"/>;
/// an entry's failure is logged, never thrown. A takeover (a camera flight, say) hides the panel behind a one-line
/// bar and hands control back when F10 or the bar's button ends it.
/// </remarks>
public sealed class DeveloperPanel : Component
{
    // NOTE: not F12: raylib itself saves a screenshot into the working folder on every F12 press.
    public const Key ToggleKey = Key.F10;
    public const int LogLineCount = 9;
    const float EntryHeight = 92f;

    readonly List<DeveloperEntry> entries = new();
    readonly List<Action> refreshes = new();
    readonly Label[] logLines = new Label[LogLineCount];
    Panel card = null!;
    VerticalStack entryList = null!;
    Panel takeoverBar = null!;
    Label takeoverHint = null!;
    Action? takeoverEnds;
    long logShown = -1;

    /// <summary>The canvas the panel draws on, above the settings.</summary>
    public Canvas Canvas { get; private set; } = null!;

    /// <summary>The right-hand column, where views of live state go.</summary>
    public VerticalStack Views { get; private set; } = null!;

    public IReadOnlyList<DeveloperEntry> Entries => entries;

    public bool IsOpen => card.Visible;

    public bool InTakeover => takeoverEnds != null;

    /// <summary>Raised with the new state whenever the panel opens or closes.</summary>
    public event Action<bool>? OpenChanged;

    /// <summary>Makes the panel on its own object and canvas, closed.</summary>
    public static DeveloperPanel Create(Scene scene)
    {
        var o = scene.CreateObject("DeveloperPanel");
        var canvas = o.AddComponent<Canvas>();
        var panel = o.AddComponent<DeveloperPanel>();
        panel.Canvas = canvas;
        panel.BuildUi();
        return panel;
    }

    /// <summary>Adds a button that calls <paramref name="action"/>; names are unique.</summary>
    public void Register(string name, Action action)
    {
        if (entries.Any(e => e.Name == name)) throw new ArgumentException($"a developer entry named '{name}' already exists", nameof(name));
        var entry = new DeveloperEntry(name, action);
        entries.Add(entry);
        var button = entryList.Add(new Button(name, "Entry " + name)).WithHeight(EntryHeight);
        button.Label.FontSize = 34f;
        button.OnClick.AddListener(() => Invoke(name));
    }

    /// <summary>Adds a view to the right-hand column.</summary>
    public T AddView<T>(T view) where T : UiElement => Views.Add(view);

    /// <summary>Runs <paramref name="refresh"/> every frame while the panel is open, to bring views up to date.</summary>
    public void AddRefresh(Action refresh) => refreshes.Add(refresh);

    /// <summary>Calls the named entry as its button does, logging the call; false when there is no such entry.</summary>
    public bool Invoke(string name)
    {
        var entry = entries.Find(e => e.Name == name);
        if (entry == null) return false;
        Scene.Log.Info($"Developer: {name}");
        try { entry.Action(); }
        catch (Exception e) { Scene.Log.Error($"Developer: {name} failed: {e.GetType().Name}: {e.Message}"); }
        return true;
    }

    public void Open() => SetOpen(true);

    public void Close() => SetOpen(false);

    /// <summary>
    /// Hides the panel behind a bar showing <paramref name="hint"/>;
    /// <paramref name="ends"/> runs when F10 or the bar's button ends it.
    /// </summary>
    public void BeginTakeover(string hint, Action ends)
    {
        EndTakeover();
        takeoverEnds = ends;
        takeoverHint.Text = hint;
        takeoverBar.Visible = true;
        SetOpen(false);
    }

    /// <summary>Ends the takeover, if any, and opens the panel again.</summary>
    public void EndTakeover()
    {
        if (takeoverEnds is not { } ends) return;
        takeoverEnds = null;
        takeoverBar.Visible = false;
        ends();
        SetOpen(true);
    }

    protected override void OnUpdate()
    {
        if (Input.GetKeyDown(ToggleKey))
        {
            if (InTakeover) EndTakeover();
            else SetOpen(!IsOpen);
        }
        if (!IsOpen) return;
        foreach (var refresh in refreshes) refresh();
        RefreshLog();
    }

    void SetOpen(bool open)
    {
        if (card.Visible == open) return;
        card.Visible = open;
        if (open) logShown = -1;
        OpenChanged?.Invoke(open);
    }

    void RefreshLog()
    {
        var log = Scene.Log;
        if (log.LineCount == logShown) return;
        logShown = log.LineCount;
        var lines = log.Lines;
        for (int i = 0; i < LogLineCount; i++)
        {
            int at = lines.Count - LogLineCount + i;
            var line = at >= 0 ? lines[at] : default;
            logLines[i].Text = line.Text ?? "";
            logLines[i].Color = line.Level == LogLevel.Error ? new Color(1f, 0.55f, 0.5f) : null;
        }
    }

    void BuildUi()
    {
        // The top of the window stays clear, so the scene and a flight over it can be seen.
        card = Canvas.Add(new Panel("DeveloperCard")
            { Color = new Color(0.03f, 0.06f, 0.1f, 0.97f), BorderColor = new Color(1f, 1f, 1f, 0.12f) });
        card.Place(20f, 700f, 1040f, 1200f);
        card.Add(new Label("Developer", "Title") { Bold = true, FontSize = 52f }).Place(40f, 24f, 500f, 70f);
        card.Add(new Label("F10 hides", "Hint") { FontSize = 32f, Color = new Color(0.72f, 0.76f, 0.8f), Alignment = TextAlignment.Right })
            .Place(600f, 30f, 400f, 60f);

        var list = card.Add(new ScrollView("Entries")).Place(30f, 110f, 490f, 640f);
        entryList = (VerticalStack)list.Content;
        entryList.Spacing = 14f;
        Views = card.Add(new VerticalStack("Views") { Spacing = 10f }).Place(550f, 110f, 460f, 640f);

        var logBox = card.Add(new Panel("Log") { Color = new Color(0f, 0f, 0f, 0.45f), CornerRadius = 16f, ClipChildren = true });
        logBox.Place(30f, 770f, 980f, 400f);
        for (int i = 0; i < LogLineCount; i++)
            logLines[i] = logBox.Add(new Label("", $"LogLine{i}") { FontSize = 28f }).TopBand(14f + i * 42f, 40f, 20f, 20f);

        takeoverBar = Canvas.Add(new Panel("TakeoverBar") { Color = new Color(0.03f, 0.06f, 0.1f, 0.85f), Visible = false });
        takeoverBar.Place(20f, 20f, 1040f, 110f);
        takeoverHint = takeoverBar.Add(new Label("", "TakeoverHint") { FontSize = 30f }).Place(30f, 10f, 760f, 90f);
        var back = takeoverBar.Add(new Button("Back", "TakeoverBack") { Primary = true }).Place(810f, 15f, 210f, 80f);
        back.OnClick.AddListener(EndTakeover);
        card.Visible = false;
    }
}
