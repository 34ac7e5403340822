namespace Aquarium.Engine.UI;

/// <summary>Shows a UI element exactly while this component's object is active and the component enabled.</summary>
/// <remarks>Panels are switched like any scene object, so components on the same object (for example one
/// that resets a list each time it is shown) hear about it through their own enable and disable steps.</remarks>
public sealed class UiElementBinding : Component
{
    public UiElement? Element { get; set; }

    protected internal override void OnEnabled()
    {
        if (Element != null) Element.Visible = true;
    }

    protected internal override void OnDisabled()
    {
        if (Element != null) Element.Visible = false;
    }
}
