using System.Numerics;

namespace Aquarium.Engine;

/// <summary>Keys the scene reads; the desktop backend maps its keyboard onto these.</summary>
public enum Key { None, Escape, Back, Space, Enter, Left, Right, Up, Down, W, A, S, D, Q, E, LeftShift, F10, F11 }

/// <summary>The frame's input: pointer, keys, mouse buttons and axes, and the simulated device sensors.</summary>
/// <remarks>
/// A source (the window backend, a test, the render command) writes the current state with the
/// <c>Set*</c> methods at any time; <see cref="Scene.Step"/> then derives what changed this frame.
/// Pointer positions are pixels with the origin at the bottom-left of the screen.
/// </remarks>
public sealed class Input
{
    readonly HashSet<Key> keysHeld = new();
    readonly HashSet<Key> keysBefore = new();
    readonly HashSet<Key> keysNext = new();
    readonly HashSet<Key> keysQueued = new();
    readonly HashSet<Key> keysDown = new();
    readonly bool[] buttonsHeld = new bool[3];
    readonly bool[] buttonsBefore = new bool[3];
    readonly bool[] buttonsNext = new bool[3];
    readonly int[] pressesQueued = new int[3];
    readonly bool[] releaseFrame = new bool[3];
    Vector2 pointerNext, pointerBefore;
    bool pointerSet, pointerSeen;
    float wheelNext;

    /// <summary>Where the pointer is now, in pixels from the bottom-left.</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>Pointer movement since the last frame, in pixels (y up).</summary>
    public Vector2 PointerDelta { get; private set; }

    /// <summary>Mouse wheel movement this frame (positive away from the user).</summary>
    public float ScrollDelta { get; private set; }

    /// <summary>How many pixels of pointer movement make one unit of the "Mouse X"/"Mouse Y" axes.</summary>
    public float AxisPixelsPerUnit { get; set; } = 10f;

    /// <summary>True when a UI control took this frame's press, so the scene below should ignore it.</summary>
    public bool PointerOverUi { get; internal set; }

    /// <summary>The compass, acceleration and location service;
    /// its <see cref="SensorState.Source"/> writes them before each frame.</summary>
    public SensorState Sensors { get; } = new();

    // --- written by sources ---

    public void SetPointer(Vector2 pixelsFromBottomLeft)
    {
        pointerNext = pixelsFromBottomLeft;
        pointerSet = true;
    }

    public void SetMouseButton(int button, bool held)
    {
        if ((uint)button >= buttonsNext.Length) return;
        // A press and release between two frames still counts as a press.
        if (held && !buttonsNext[button]) pressesQueued[button]++;
        buttonsNext[button] = held;
    }

    public void SetKey(Key key, bool held)
    {
        // As with buttons, a key tapped between two frames still counts as a press.
        if (held) { if (keysNext.Add(key)) keysQueued.Add(key); }
        else keysNext.Remove(key);
    }

    public void AddScroll(float amount) => wheelNext += amount;

    // --- read by components ---

    /// <summary>True in the frame the primary pointer (touch or left button) went down.</summary>
    public bool PointerPressed => GetMouseButtonDown(0);

    /// <summary>True while the button is held (0 left/primary, 1 right, 2 middle).</summary>
    public bool GetMouseButton(int button) => (uint)button < buttonsHeld.Length && buttonsHeld[button];

    public bool GetMouseButtonDown(int button) => (uint)button < buttonsHeld.Length && pressedThisFrame[button];

    public bool GetMouseButtonUp(int button) => (uint)button < buttonsHeld.Length && !buttonsHeld[button] && buttonsBefore[button];

    public bool GetKey(Key key) => keysHeld.Contains(key);

    public bool GetKeyDown(Key key) => keysDown.Contains(key);

    public bool GetKeyUp(Key key) => !keysHeld.Contains(key) && keysBefore.Contains(key);

    /// <summary>Named axes: "Mouse X", "Mouse Y" (pointer movement), "Horizontal", "Vertical" (arrow keys or WASD).</summary>
    public float GetAxis(string name) => name switch
    {
        "Mouse X" => PointerDelta.X / AxisPixelsPerUnit,
        "Mouse Y" => PointerDelta.Y / AxisPixelsPerUnit,
        "Horizontal" => (GetKey(Key.Right) || GetKey(Key.D) ? 1f : 0f) - (GetKey(Key.Left) || GetKey(Key.A) ? 1f : 0f),
        "Vertical" => (GetKey(Key.Up) || GetKey(Key.W) ? 1f : 0f) - (GetKey(Key.Down) || GetKey(Key.S) ? 1f : 0f),
        _ => throw new ArgumentException($"Unknown input axis '{name}'", nameof(name)),
    };

    readonly bool[] pressedThisFrame = new bool[3];

    /// <summary>True once a layer over everything took this frame's keys (<see cref="TakeKeys"/>).</summary>
    public bool KeysTaken { get; private set; }

    /// <summary>A layer drawn over everything has the keyboard: for the rest of the frame every key reads as up to all readers.</summary>
    /// <remarks>Keys held on are not pressed again when the layer lets go: only new presses read as down.</remarks>
    public void TakeKeys()
    {
        KeysTaken = true;
        keysDown.Clear();
        keysHeld.Clear();
        keysBefore.Clear();
    }

    internal void NewFrame(float delta)
    {
        // The first position a source gives is where the pointer starts, not a jump from the corner.
        pointerBefore = pointerSeen ? PointerPosition : pointerNext;
        pointerSeen = pointerSet;
        PointerPosition = pointerNext;
        PointerDelta = PointerPosition - pointerBefore;
        ScrollDelta = wheelNext;
        wheelNext = 0f;
        for (int i = 0; i < buttonsHeld.Length; i++)
        {
            buttonsBefore[i] = buttonsHeld[i];
            if (releaseFrame[i])
            {
                // Between two presses that arrived together, one frame with the button up, so each reads as its own press.
                releaseFrame[i] = false;
                pressedThisFrame[i] = false;
                buttonsHeld[i] = false;
                continue;
            }
            pressedThisFrame[i] = pressesQueued[i] > 0 || (buttonsNext[i] && !buttonsHeld[i]);
            // A press already released reads as held for this one frame, so its release is seen in the next.
            buttonsHeld[i] = buttonsNext[i] || pressesQueued[i] > 0;
            // Presses beyond one wait for the next frames: every press reaches the scene once.
            if (pressesQueued[i] > 1) { pressesQueued[i]--; releaseFrame[i] = true; }
            else pressesQueued[i] = 0;
        }
        keysBefore.Clear();
        keysBefore.UnionWith(keysHeld);
        keysHeld.Clear();
        keysHeld.UnionWith(keysNext);
        keysHeld.UnionWith(keysQueued);
        keysDown.Clear();
        keysDown.UnionWith(keysQueued);
        keysQueued.Clear();
        KeysTaken = false;
        PointerOverUi = false;
        Sensors.Advance(delta, this);
    }
}
