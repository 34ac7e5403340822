using System.CommandLine;

namespace Aquarium.Cli;

/// <summary>The options of `aquarium install`, and `aquarium uninstall`, which takes none.</summary>
sealed class InstallSwitches
{
    readonly Option<int?> monitor = Switches.Monitor("the monitor the wallpaper starts on at login, counted from 0 (default: the primary)");
    readonly Option<string?> configDir = Switches.ConfigDir("the settings folder both entries use instead of the user's own");

    public Command Install { get; }

    public Command Uninstall { get; } = new("uninstall", "Remove the entries install wrote, and nothing else.");

    public InstallSwitches() =>
        Install = new Command("install",
            "Add Aquarium to the applications menu and start the wallpaper at every login, for this user.") { monitor, configDir };

    public ParsedCommand Read(ParseResult p) =>
        new(CommandKind.Install, Install: new InstallOptions(p.GetValue(configDir), p.GetValue(monitor)));
}
