namespace Aquarium.Config;

/// <summary>The configuration file cannot be used; the message names the file and the field.</summary>
public sealed class ConfigException(string message) : Exception(message);
