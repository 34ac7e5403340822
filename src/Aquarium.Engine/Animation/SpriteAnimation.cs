using Aquarium.Engine.Rendering;

namespace Aquarium.Engine.Animation;

/// <summary>Plays sprite clips on the <see cref="SpriteRenderer"/> of its own object; each clip has a state with its own speed.</summary>
/// <remarks>The default <see cref="Clip"/> starts playing when the component starts if <see cref="PlayAutomatically"/> is set.</remarks>
public sealed class SpriteAnimation : Component
{
    readonly Dictionary<string, AnimationState> states = new();
    AnimationClip? clip;
    SpriteRenderer? target;

    /// <summary>The default clip; setting it also adds its state.</summary>
    public AnimationClip? Clip
    {
        get => clip;
        set { clip = value; if (value != null) AddClip(value); }
    }

    public bool PlayAutomatically { get; set; } = true;

    /// <summary>The state that advances each frame, or null when nothing plays.</summary>
    public AnimationState? Playing { get; private set; }

    public bool IsPlaying => Playing != null;

    /// <summary>Adds a clip under its name (a clip of the same name is replaced) and returns its state.</summary>
    public AnimationState AddClip(AnimationClip added)
    {
        if (states.TryGetValue(added.Name, out var old) && old.Clip == added) return old;
        var state = new AnimationState(added);
        states[added.Name] = state;
        if (Playing?.Name == added.Name) Playing = state;
        return state;
    }

    /// <summary>The state of the clip of that name.</summary>
    public AnimationState this[string name] =>
        states.TryGetValue(name, out var s) ? s : throw new KeyNotFoundException($"no animation clip named '{name}'");

    /// <summary>Plays the named clip (the default clip when null) from its start; false if there is no such clip.</summary>
    public bool Play(string? name = null)
    {
        name ??= clip?.Name;
        if (name == null || !states.TryGetValue(name, out var s)) return false;
        s.Time = 0f;
        Playing = s;
        Show();
        return true;
    }

    public void Stop() => Playing = null;

    protected internal override void OnStart()
    {
        target = SceneObject.GetComponent<SpriteRenderer>();
        if (PlayAutomatically && Playing == null) Play();
    }

    /// <summary>Advances the playing state by the frame's scaled time times its speed.</summary>
    protected internal override void OnUpdate()
    {
        if (Playing == null) return;
        Playing.Time = Playing.Clip.Keep(Playing.Time + Time.Delta * Playing.Speed);
        Show();
    }

    void Show()
    {
        if (Playing == null) return;
        target ??= SceneObject.GetComponent<SpriteRenderer>();
        if (target != null) target.Sprite = Playing.Clip.FrameAt(Playing.Time);
    }
}
