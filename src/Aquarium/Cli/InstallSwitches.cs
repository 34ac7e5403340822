/*
 * Declares the install and uninstall commands for System.CommandLine and turns a parse of either
 * into the ParsedCommand that carries its options. The option objects tie the two halves together:
 * the constructor adds them to the commands, and the read methods look values up by the same
 * instances. Read takes a parse of Install, ReadUninstall one of Uninstall.
 */
using System.CommandLine;

namespace Aquarium.Cli;

/// <param name="Purge">Also remove the settings, the cache and the log.</param>
public sealed record UninstallOptions(bool Purge);

/// <summary>The options of `aquarium install` and `aquarium uninstall`.</summary>
sealed class InstallSwitches
{
    readonly Option<int?> monitor = Switches.Monitor("the monitor the wallpaper starts on at login, counted from 0 (default: the primary)");
    readonly Option<string?> configDir = Switches.ConfigDir("the settings folder both entries use instead of the user's own");
    readonly Option<bool> purge = Switches.Flag("--purge", "also remove the settings, the painted pictures and the log");

    public Command Install { get; }

    public Command Uninstall { get; }

    public InstallSwitches()
    {
        Install = new Command("install",
            "Copy this program into ~/.local/share/aquarium/program, add it to the applications menu and to ~/.local/bin, "
            + "and start the wallpaper at every login, for this user.") { monitor, configDir };
        Uninstall = new Command("uninstall",
            "Stop the wallpaper and remove what install wrote (the program's copies, the launcher, both entries); "
            + "the settings, the pictures and the log stay unless --purge.") { purge };
    }

    /// <summary>
    /// A null monitor or folder is left out of the entries InstallCommand writes, while monitor 0
    /// is a real choice and becomes --monitor 0.
    /// </summary>
    public ParsedCommand Read(ParseResult p) =>
        new(CommandKind.Install, Install: new InstallOptions(p.GetValue(configDir), p.GetValue(monitor)));

    public ParsedCommand ReadUninstall(ParseResult p) => new(CommandKind.Uninstall, Uninstall: new UninstallOptions(p.GetValue(purge)));
}
