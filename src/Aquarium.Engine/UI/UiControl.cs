namespace Aquarium.Engine.UI;

/// <summary>A control the user can press: it takes the pointer and can be turned off without hiding it.</summary>
public abstract class UiControl : UiElement
{
    protected UiControl(string? name) : base(name) => RaycastTarget = true;

    /// <summary>When false the control still shows (dimmed) and keeps presses off the scene, but does nothing.</summary>
    public bool Interactable { get; set; } = true;

    protected internal override bool AcceptsPress => Interactable;
}
