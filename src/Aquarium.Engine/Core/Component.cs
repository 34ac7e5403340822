using System.Collections;
using Aquarium.Engine.Physics;

namespace Aquarium.Engine;

/// <summary>Behaviour attached to a scene object; the scene drives its lifecycle steps from the frame loop.</summary>
public abstract class Component
{
    bool enabled = true;

    /// <summary>The object this component is attached to.</summary>
    public SceneObject SceneObject { get; internal set; } = null!;

    /// <summary>The transform of the owning object.</summary>
    public Transform Transform => SceneObject.Transform;

    /// <summary>The scene that runs this component.</summary>
    public Scene Scene => SceneObject.Scene;

    public FrameTime Time => Scene.Time;
    public Input Input => Scene.Input;
    public Screen Screen => Scene.Screen;

    internal bool Activated;
    internal bool Started;
    internal bool Destroyed;
    internal readonly List<Routine> Routines = new();
    internal readonly List<ScheduledCall> Scheduled = new();

    /// <summary>Whether the component takes part in the frame; turning it off pauses its steps but not its routines' bookkeeping.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (Activated && !Destroyed && SceneObject.ActiveInHierarchy) Scene.EnabledChanged(this, value);
        }
    }

    /// <summary>True when the component is enabled and its object is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => enabled && !Destroyed && SceneObject.ActiveInHierarchy;

    /// <summary>Runs once, the first time the object is active in the hierarchy;
    /// other components of the object may still be unactivated.</summary>
    protected internal virtual void OnActivate() { }

    /// <summary>Runs once before the component's first update, after every component added the same frame has been activated.</summary>
    protected internal virtual void OnStart() { }

    /// <summary>Runs every frame while active and enabled.</summary>
    protected internal virtual void OnUpdate() { }

    /// <summary>Runs every frame after all updates, routines and delayed calls.</summary>
    protected internal virtual void OnLateUpdate() { }

    /// <summary>Runs at the fixed rate (<see cref="FrameTime.FixedDelta"/>), zero or more times a frame, before the updates.</summary>
    protected internal virtual void OnFixedUpdate() { }

    /// <summary>Runs each time the component becomes enabled and active (after <see cref="OnActivate"/> on the first time).</summary>
    protected internal virtual void OnEnabled() { }

    /// <summary>Runs each time the component stops being enabled and active.</summary>
    protected internal virtual void OnDisabled() { }

    /// <summary>Runs during the fixed step when a trigger collider on this object first overlaps <paramref name="other"/>,
    /// or the reverse.</summary>
    protected internal virtual void OnTriggerEnter(Collider other) { }

    /// <summary>Runs once when the component or its object is destroyed.</summary>
    protected internal virtual void OnDestroyed() { }

    /// <summary>Starts a timed routine; it resumes once per frame on the main thread while this component is active.</summary>
    public Routine StartRoutine(IEnumerator routine)
    {
        var r = new Routine(routine);
        Routines.Add(r);
        return r;
    }

    /// <summary>Stops one routine started by this component.</summary>
    public void StopRoutine(Routine routine) => routine.Stop();

    /// <summary>Stops every routine of this component.</summary>
    public void StopAllRoutines() { foreach (var r in Routines) r.Stop(); }

    /// <summary>Calls the named parameterless method of this component after <paramref name="seconds"/> of scaled time.</summary>
    public void Schedule(string methodName, float seconds)
    {
        Scheduled.Add(new ScheduledCall(methodName, ScheduleTarget(methodName), Scene.Time.TimeSinceStart + Math.Max(0.0, seconds)));
    }

    Dictionary<string, Action>? scheduleTargets;

    /// <summary>The named method as a delegate, looked up once per name: reflection on every call would allocate.</summary>
    Action ScheduleTarget(string methodName)
    {
        scheduleTargets ??= new Dictionary<string, Action>();
        if (scheduleTargets.TryGetValue(methodName, out var target)) return target;
        var method = GetType().GetMethod(methodName,
            System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic,
            Type.EmptyTypes)
            ?? throw new ArgumentException($"{GetType().Name} has no parameterless method '{methodName}'", nameof(methodName));
        target = (Action)Delegate.CreateDelegate(typeof(Action), this, method);
        scheduleTargets[methodName] = target;
        return target;
    }

    /// <summary>Whether a delayed call of that name is pending.</summary>
    public bool IsScheduled(string methodName) => Scheduled.Exists(s => s.Name == methodName && !s.Cancelled);

    /// <summary>Cancels every pending delayed call of this component.</summary>
    public void CancelScheduled() { foreach (var s in Scheduled) s.Cancelled = true; Scheduled.Clear(); }

    /// <summary>Cancels the pending delayed calls of one name.</summary>
    public void CancelScheduled(string methodName)
    {
        foreach (var s in Scheduled) if (s.Name == methodName) s.Cancelled = true;
        Scheduled.RemoveAll(s => s.Name == methodName);
    }

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
}
