namespace Aquarium.Engine;

/// <summary>The states of the device's location service.</summary>
public enum LocationServiceStatus { Stopped, Initializing, Running, Failed }
