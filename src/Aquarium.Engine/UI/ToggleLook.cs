namespace Aquarium.Engine.UI;

/// <summary>How a toggle draws its state.</summary>
public enum ToggleLook { Switch, Checkbox, Radio }
