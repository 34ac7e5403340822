namespace Aquarium.Desktop;

/// <summary>Why install or uninstall stopped, in one line for the user: a file in the way, a folder that is not one.</summary>
public sealed class InstallException(string message) : Exception(message);
