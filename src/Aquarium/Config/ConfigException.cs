using Aquarium.Engine.Storage;

namespace Aquarium.Config;

/// <summary>The configuration file cannot be used; the message names the file and the field.</summary>
/// <remarks>Always one line: a name or value quoted from the file cannot break it.</remarks>
public sealed class ConfigException(string message) : Exception(PlainFile.OneLine(message, 1000));
