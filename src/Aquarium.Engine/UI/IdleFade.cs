namespace Aquarium.Engine.UI;

/// <summary>Fades a gear button out after the pointer has been still for a while, and back in as soon as it moves.</summary>
/// <remarks>A press or a wheel turn counts as movement too. Runs on unscaled time, so a paused game does not stop it.</remarks>
public sealed class IdleFade : Component
{
    System.Numerics.Vector2 lastPointer;
    bool seen;

    /// <summary>The button that fades.</summary>
    public GearButton Target { get; set; } = null!;

    /// <summary>Seconds of stillness before the fade starts.</summary>
    public float IdleSeconds { get; set; } = 3f;

    /// <summary>Seconds the fade takes, out and in.</summary>
    public float FadeSeconds { get; set; } = 0.4f;

    /// <summary>Seconds since the pointer last moved, capped at the idle time.</summary>
    public float Idle { get; private set; }

    protected internal override void OnUpdate()
    {
        var input = Input;
        var p = input.PointerPosition;
        bool moved = !seen || p != lastPointer || input.GetMouseButton(0) || input.ScrollDelta != 0f;
        seen = true;
        lastPointer = p;
        // Capped so a wallpaper left for weeks keeps a small, exact number.
        Idle = moved ? 0f : Math.Min(IdleSeconds, Idle + Time.UnscaledDelta);
        float target = Idle >= IdleSeconds ? 0f : 1f;
        float step = FadeSeconds > 0f ? Time.UnscaledDelta / FadeSeconds : 1f;
        float o = Target.Opacity;
        Target.Opacity = o < target ? Math.Min(target, o + step) : Math.Max(target, o - step);
    }
}
