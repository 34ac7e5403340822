using Aquarium.Engine.Physics;
using Aquarium.Engine.Platform;
using Aquarium.Engine.Rendering;
using Aquarium.Engine.Storage;
using Aquarium.Engine.UI;

namespace Aquarium.Engine;

/// <summary>Owns the scene's objects and services and runs the frame loop.</summary>
/// <remarks>
/// Frame order of <see cref="Step"/> (the host polls the window and input just before it):
/// 1. advance time and input; 2. run the main-thread queue; 3. activate (first frame) and start
/// new components; 3b. a canvas may take the keyboard (topmost asked first), then each enabled UI canvas,
/// topmost first, takes this frame's pointer and wheel and
/// runs its control handlers (so updates can read <see cref="Input.PointerOverUi"/>); 4. fixed steps
/// as scaled time accrues, each followed by the physics step with its trigger callbacks; 5. updates;
/// 6. routines and delayed calls that are due; 7. late updates; 8. render each active camera into its
/// target and run its post-process chain, then the UI and the overlays; 9. remove what was destroyed during the frame.
/// </remarks>
public sealed class Scene : IDisposable
{
    readonly List<SceneObject> objects = new();
    readonly List<Component> components = new();
    readonly List<Component> frameList = new();
    readonly List<Component> startList = new();
    readonly List<ScheduledCall> dueCalls = new();
    readonly List<SceneObject> destroyQueue = new();
    readonly List<Canvas> canvases = new();
    readonly List<Canvas> frameCanvases = new();
    readonly bool ownsDevice;
    float fixedAccumulator;
    bool disposed;
    Application application;
    PreferenceStore? preferences;

    /// <param name="device">The device to draw with; it stays its creator's to dispose.
    /// Without one the scene makes (and owns) a null device.</param>
    public Scene(IGraphicsDevice? device = null)
    {
        ownsDevice = device == null;
        Graphics = new Graphics(this, device ?? new NullGraphicsDevice());
        Physics = new PhysicsWorld(this);
        Renderer = new SceneRenderer(this);
        Faults = new FaultReporter(() => Log, () => Time.RealTimeSinceStart);
        application = new Application();
        application.Attach(MainThread);
    }

    public FrameTime Time { get; } = new();
    public Input Input { get; } = new();
    public Screen Screen { get; } = new();
    public ILocalClock Clock { get; set; } = new SystemClock();
    public GameRandom Random { get; } = new();
    public Log Log { get; set; } = new();

    /// <summary>Where the runtime reports the faults it catches, each repeated one folded into a count.</summary>
    public FaultReporter Faults { get; }
    public MainThreadQueue MainThread { get; } = new();
    public Graphics Graphics { get; }
    public PhysicsWorld Physics { get; }
    public SceneRenderer Renderer { get; }

    /// <summary>The application as the scene sees it; its events are raised through <see cref="MainThread"/>.</summary>
    public Application Application
    {
        get => application;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            value.Attach(MainThread);
            application = value;
        }
    }

    /// <summary>The bridge to the phone's runtime; the program attaches its own (none: every call is refused).</summary>
    public Platform.Phone.IPhoneRuntime Phone { get; set; } = Platform.Phone.NoPhoneRuntime.Instance;
    public LayerNames Layers { get; } = new();

    /// <summary>The persisted key-value store; the host sets it before the first frame, and its events are raised
    /// through <see cref="MainThread"/> from then on.</summary>
    public PreferenceStore? Preferences
    {
        get => preferences;
        set
        {
            value?.Attach(MainThread);
            preferences = value;
        }
    }

    /// <summary>When set, an exception in component code stops the frame; otherwise it is logged and the frame goes on.</summary>
    public bool RethrowComponentErrors { get; set; }

    /// <summary>Whether <see cref="Step"/> draws (false for headless runs that only read state).</summary>
    public bool RenderEnabled { get; set; } = true;

    /// <summary>True once the first frame has begun; before that, added components wait to be activated.</summary>
    public bool IsRunning { get; private set; }

    public IReadOnlyList<SceneObject> Objects => objects;

    /// <summary>Every live component, in the order they were added.</summary>
    public IReadOnlyList<Component> AllComponents => components;

    public SceneObject CreateObject(string name)
    {
        var o = new SceneObject(this, name);
        objects.Add(o);
        return o;
    }

    /// <summary>First object with that name anywhere in the scene (active or not).</summary>
    public SceneObject? Find(string name) => objects.FirstOrDefault(o => o.Name == name && !o.IsDestroyed);

    public SceneObject? FindWithTag(string tag) => objects.FirstOrDefault(o => o.Tag == tag && o.ActiveInHierarchy);

    public IEnumerable<T> FindComponents<T>() where T : class => components.Where(c => !c.Destroyed).OfType<T>();

    /// <summary>Runs one frame of <paramref name="delta"/> real seconds.</summary>
    public void Step(float delta)
    {
        if (!float.IsFinite(delta) || delta < 0f) delta = 0f;
        // 1. time and input; a long absence reaches the updates as one frame of at most MaxFrameDelta
        Time.Advance(delta);
        if (Clock is ManualClock manual && AdvanceManualClock) manual.Advance(TimeSpan.FromSeconds(delta));
        Input.NewFrame(delta);

        // 2. main-thread queue
        MainThread.RunPending(Faults);

        // 3. activation and start
        if (!IsRunning) Begin();
        StartPending();

        // 3b. the UI takes the keyboard where a canvas asks for it, and the pointer: each enabled canvas routes this
        // frame's pointer and wheel to its controls;
        // control handlers run here
        RouteUiInput();

        // 4. fixed steps, through an accumulator fed the clamped delta so that a slow frame cannot pile them up
        fixedAccumulator += Time.Delta;
        float frameDelta = Time.Delta;
        while (Time.FixedDelta > 0f && fixedAccumulator >= Time.FixedDelta - 1e-6f)
        {
            fixedAccumulator -= Time.FixedDelta;
            Time.InFixedStep = true;
            Time.Delta = Time.FixedDelta;
            Each(static c => c.OnFixedUpdate());
            try { Physics.Step(); }
            catch (Exception e) when (!RethrowComponentErrors) { Faults.Report("Physics step failed", e); }
            Time.InFixedStep = false;
            Time.Delta = frameDelta;
        }

        // 5. updates
        Each(static c => c.OnUpdate());

        // 6. routines and delayed calls
        RunRoutinesAndCalls();

        // 7. late updates
        Each(static c => c.OnLateUpdate());

        // 8. render
        if (RenderEnabled)
        {
            try { Renderer.RenderFrame(); }
            catch (Exception e) when (!RethrowComponentErrors) { Faults.Report("Render failed", e); }
        }

        // 9. removals
        FlushDestroyed();
    }

    /// <summary>When the clock is a <see cref="ManualClock"/>, advance it by each frame's real delta.</summary>
    public bool AdvanceManualClock { get; set; } = true;

    void Begin()
    {
        IsRunning = true;
        foreach (var o in objects.ToArray())
            if (o.Parent == null && o.ActiveInHierarchy) Activate(o);
    }

    void RouteUiInput()
    {
        // Canvases draw in the order they were added, so the last one is on top and hears the pointer first.
        frameCanvases.Clear();
        frameCanvases.AddRange(canvases);
        for (int i = frameCanvases.Count - 1; i >= 0 && !Input.KeysTaken; i--)
        {
            var c = frameCanvases[i];
            if (!c.IsActiveAndEnabled || c.TakesKeyboard is not { } keys) continue;
            try { if (keys(Input)) Input.TakeKeys(); }
            catch (Exception e) when (!RethrowComponentErrors) { ReportFault(c, e); }
        }
        bool taken = false;
        for (int i = frameCanvases.Count - 1; i >= 0; i--)
        {
            var c = frameCanvases[i];
            if (!c.IsActiveAndEnabled) continue;
            // Called directly rather than through Guard: a capturing lambda would allocate every frame.
            try { taken |= c.ProcessInput(taken); }
            catch (Exception e) when (!RethrowComponentErrors) { ReportFault(c, e); }
        }
    }

    internal void CanvasEnabled(Canvas c)
    {
        if (canvases.Contains(c)) return;
        // Kept in the order the components were added, which is the order they draw in.
        int at = components.IndexOf(c), i = 0;
        while (i < canvases.Count && components.IndexOf(canvases[i]) < at) i++;
        canvases.Insert(i, c);
    }

    internal void CanvasDisabled(Canvas c) => canvases.Remove(c);

    void StartPending()
    {
        // Components started here may add more; those start in this same pass.
        for (int i = 0; i < startList.Count; i++)
        {
            var c = startList[i];
            if (c.Started || c.Destroyed) continue;
            if (!c.IsActiveAndEnabled) continue;
            c.Started = true;
            Guard(c, static c => c.OnStart());
        }
        startList.RemoveAll(c => c.Started || c.Destroyed);
    }

    void Each(Action<Component> step)
    {
        frameList.Clear();
        frameList.AddRange(components);
        foreach (var c in frameList)
            if (c.Started && c.IsActiveAndEnabled) Guard(c, step);
    }

    void RunRoutinesAndCalls()
    {
        frameList.Clear();
        frameList.AddRange(components);
        double now = Time.TimeSinceStart;
        foreach (var c in frameList)
        {
            if (c.Destroyed) continue;
            if (c.Routines.Count > 0 && c.SceneObject.ActiveInHierarchy)
            {
                for (int i = 0; i < c.Routines.Count; i++)
                {
                    try { c.Routines[i].Tick(Time); }
                    catch (Exception e) when (!RethrowComponentErrors)
                    {
                        Faults.Report($"{c.GetType().Name} routine on '{c.SceneObject.Name}'", e);
                        c.Routines[i].Stop();
                    }
                }
                c.Routines.RemoveAll(static r => r.Finished);
            }
            if (c.Scheduled.Count == 0) continue;
            dueCalls.Clear();
            foreach (var s in c.Scheduled) if (s.DueTime <= now + 1e-5f) dueCalls.Add(s);
            if (dueCalls.Count == 0) continue;
            // Fire in due order; a call may schedule or cancel others.
            dueCalls.Sort(static (a, b) => a.DueTime.CompareTo(b.DueTime));
            foreach (var s in dueCalls)
            {
                if (s.Cancelled || c.Destroyed) continue;
                c.Scheduled.Remove(s);
                // Called directly rather than through Guard: a capturing lambda would allocate per call.
                try { s.Call(); }
                catch (Exception e) when (!RethrowComponentErrors) { ReportFault(c, e); }
            }
        }
    }

    internal void ComponentAdded(Component c)
    {
        components.Add(c);
        Renderer.Register(c);
        if (IsRunning && c.SceneObject.ActiveInHierarchy) ActivateComponent(c);
    }

    internal void HierarchyActiveChanged(SceneObject o, bool wasActive)
    {
        bool now = o.ActiveInHierarchy;
        if (!IsRunning || now == wasActive) return;
        if (now) Activate(o); else Deactivate(o);
    }

    void Activate(SceneObject o)
    {
        if (!o.ActiveInHierarchy) return;
        foreach (var c in o.Components.ToArray()) ActivateComponent(c);
        foreach (var child in o.Children.ToArray()) Activate(child);
    }

    void ActivateComponent(Component c)
    {
        if (c.Destroyed || !c.SceneObject.ActiveInHierarchy) return;
        if (!c.Activated)
        {
            c.Activated = true;
            Guard(c, static c => c.OnActivate());
        }
        if (c.Enabled && c.SceneObject.ActiveInHierarchy)
        {
            Guard(c, static c => c.OnEnabled());
            if (!c.Started) startList.Add(c);
        }
    }

    internal void EnabledChanged(Component c, bool enabled)
    {
        if (!enabled) { Guard(c, static c => c.OnDisabled()); return; }
        Guard(c, static c => c.OnEnabled());
        // A component that was disabled when activated has not been queued to start yet.
        if (!c.Started) startList.Add(c);
    }

    void Deactivate(SceneObject o)
    {
        foreach (var c in o.Components.ToArray())
        {
            if (!c.Activated || c.Destroyed) continue;
            // An object going inactive ends its routines; delayed calls are kept and still fire while it is inactive.
            c.StopAllRoutines();
            if (c.Enabled) Guard(c, static c => c.OnDisabled());
        }
        foreach (var child in o.Children.ToArray())
            if (child.ActiveSelf) Deactivate(child);
    }

    internal void Destroy(SceneObject o)
    {
        if (o.IsDestroyed || destroyQueue.Contains(o)) return;
        destroyQueue.Add(o);
    }

    /// <summary>Destroys one component at the end of the frame.</summary>
    public void Destroy(Component c)
    {
        if (c.Destroyed) return;
        pendingComponentRemovals.Add(c);
    }

    readonly List<Component> pendingComponentRemovals = new();

    void FlushDestroyed()
    {
        foreach (var c in pendingComponentRemovals.ToArray()) RemoveComponent(c);
        pendingComponentRemovals.Clear();
        foreach (var o in destroyQueue.ToArray()) RemoveObject(o);
        destroyQueue.Clear();
    }

    void RemoveObject(SceneObject o)
    {
        if (o.IsDestroyed) return;
        foreach (var child in o.Children.ToArray()) RemoveObject(child);
        foreach (var c in o.Components.ToArray()) RemoveComponent(c);
        o.IsDestroyed = true;
        o.DetachFromParent();
        objects.Remove(o);
    }

    void RemoveComponent(Component c)
    {
        if (c.Destroyed) return;
        bool wasLive = c.Activated && c.IsActiveAndEnabled;
        if (wasLive) Guard(c, static c => c.OnDisabled());
        c.Destroyed = true;
        c.StopAllRoutines();
        c.CancelScheduled();
        if (c.Activated) Guard(c, static c => c.OnDestroyed());
        components.Remove(c);
        Renderer.Unregister(c);
        c.SceneObject.RemoveComponent(c);
    }

    void Guard(Component c, Action<Component> step)
    {
        try { step(c); }
        catch (Exception e) when (!RethrowComponentErrors) { ReportFault(c, e); }
    }

    void ReportFault(Component c, Exception e) => Faults.Report($"{c.GetType().Name} on '{c.SceneObject.Name}'", e);

    /// <summary>Destroys every object (their components hear <c>OnDisabled</c> and <c>OnDestroyed</c> and release what they made),
    /// then releases what the scene's graphics still hold. A device passed in stays open for its creator to dispose.</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        pendingComponentRemovals.Clear();
        destroyQueue.Clear();
        foreach (var o in objects.ToArray())
            if (o.Parent == null) RemoveObject(o);
        // After the objects: what they report while going is still counted.
        Faults.Flush();
        Graphics.ReleaseAll();
        if (ownsDevice) Graphics.Device.Dispose();
    }
}
