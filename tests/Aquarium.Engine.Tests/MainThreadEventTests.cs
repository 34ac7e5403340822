/*
 * Checks that scene code hears engine events on the thread that steps the scene, during the step
 * after they were noticed. A listener component subscribes when it is activated and records what
 * it heard, on which thread, and whether another thread could take the raiser's lock meanwhile.
 * The test arms the listener for one case, steps once so that it subscribes, provokes the event,
 * finds nothing heard yet, then steps again and compares the record. The settings cases work on
 * real files in a temporary folder that is deleted afterwards.
 */
using Aquarium.Testing;
using Aquarium.Engine.Storage;

namespace Aquarium.Engine.Tests;

/// <summary>The engine's events noticed on other threads reach scene code in the next frame's queued work,
/// on the thread that steps the scene, and with no lock of the object that raised them held.</summary>
public sealed class MainThreadEventTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("aquarium-events-").FullName;
    readonly Log log = new();

    public void Dispose()
    {
        log.Dispose();
        TestFolders.Delete(dir);
    }

    /// <summary>A scene script's handler: records what it hears, where, and whether the raiser's lock was free.</summary>
    sealed class Listener : Component
    {
        public Action<Listener> Subscribe { get; set; } = _ => { };

        /// <summary>Takes the raiser's lock; run on another thread, so it blocks while the handler's thread holds it.</summary>
        public Action TakeLock { get; set; } = () => { };

        public int StepThread { get; set; }

        public List<(string What, bool OnStepThread, bool LockFree)> Heard { get; } = new();

        /// <summary>
        /// Runs during the first step, not inside AddComponent, so the test can still assign
        /// Subscribe after adding the component.
        /// </summary>
        protected internal override void OnActivate() => Subscribe(this);

        public void Hear(string what)
        {
            // A lock can be re-entered by the thread that holds it, so the try has to come from
            // another thread. If the raiser still holds its lock here, the wait runs out after ten
            // seconds and records false instead of hanging the test.
            bool free = Task.Run(TakeLock).Wait(TimeSpan.FromSeconds(10));
            Heard.Add((what, Environment.CurrentManagedThreadId == StepThread, free));
        }
    }

    static void OffThread(Action work)
    {
        var t = new Thread(() => work());
        t.Start();
        // Joining means the event has been noticed by the time provoke returns, so the check that
        // nothing was heard yet is not a race.
        t.Join();
    }

    public static TheoryData<string> Events => new()
    {
        "the window minimised and restored while the loop could not step",
        "another program's change, taken at a look by the file's watcher",
        "another program's change, taken by this store's own save",
        "a save that fails",
    };

    [Theory]
    [MemberData(nameof(Events))]
    public void An_event_noticed_on_another_thread_reaches_a_component_at_the_next_step_on_its_thread_with_no_lock_held(string which)
    {
        using var scene = Fixtures.NewScene();
        var app = scene.Application;
        var listener = scene.CreateObject("Script").AddComponent<Listener>();
        listener.StepThread = Environment.CurrentManagedThreadId;
        var file = Path.Combine(dir, "settings.json");
        PreferenceStore Store(string path)
        {
            var store = new PreferenceStore(path, log);
            scene.Preferences = store;
            listener.Subscribe = l =>
            {
                store.ChangedElsewhere += keys => l.Hear(string.Join(",", keys));
                store.SaveFailed += _ => l.Hear("failed");
            };
            // Reading a value stands for any use of the store that needs its lock.
            listener.TakeLock = () => store.GetInt("size");
            return store;
        }
        void Elsewhere(string key)
        {
            // A second store on the same path plays the other program; the flush puts its value in
            // the file before the store under test looks.
            using var other = new PreferenceStore(file, log);
            other.SetInt(key, 2);
            other.Flush();
        }
        PreferenceStore? opened = null;
        Action provoke;
        string[] expected;
        switch (which)
        {
            case "the window minimised and restored while the loop could not step":
                listener.Subscribe = l => app.MinimizedChanged += m => l.Hear(m ? "minimised" : "restored");
                // Setting the state it already has goes through the setter without changing
                // anything, so no further event joins the expected two.
                listener.TakeLock = () => app.SetMinimized(app.IsMinimized);
                provoke = () => OffThread(() =>
                {
                    app.SetMinimized(true);
                    app.SetMinimized(false);
                });
                expected = ["minimised", "restored"];
                break;
            case "another program's change, taken at a look by the file's watcher":
                opened = Store(file);
                provoke = () =>
                {
                    Elsewhere("size");
                    OffThread(() => opened.Reload());
                };
                expected = ["size"];
                break;
            case "another program's change, taken by this store's own save":
                opened = Store(file);
                provoke = () =>
                {
                    Elsewhere("size");
                    // The store needs a change of its own to save. It meets the other program's
                    // "size" during that save, and its own key "mine" must not be reported as
                    // changed elsewhere.
                    opened.SetInt("mine", 1);
                    opened.Flush();
                };
                expected = ["size"];
                break;
            default:
                // A plain file where the settings folder should be fails every save.
                File.WriteAllText(Path.Combine(dir, "blocked"), "");
                opened = Store(Path.Combine(dir, "blocked", "settings.json"));
                provoke = () =>
                {
                    opened.SetInt("size", 1);
                    opened.Flush();
                };
                expected = ["failed"];
                break;
        }
        // Null in the window case, where using does nothing. Otherwise the store is disposed
        // before the scene, as locals are released in reverse order.
        using var _ = opened;
        // Activates the listener and so subscribes it; an event provoked before this step would go
        // unheard.
        scene.Step(1f / 60f);

        provoke();
        // Holds also for the cases provoked on the stepping thread itself: the event waits for the
        // next step there too.
        Assert.Empty(listener.Heard);
        scene.Step(1f / 60f);

        Assert.Equal(expected, listener.Heard.Select(h => h.What));
        Assert.All(listener.Heard, h => Assert.True(h.OnStepThread, $"'{h.What}' was heard off the thread that steps the scene"));
        Assert.All(listener.Heard, h => Assert.True(h.LockFree, $"'{h.What}' was heard while its raiser's lock was held"));
    }
}
