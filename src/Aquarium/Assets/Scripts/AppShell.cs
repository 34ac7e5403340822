namespace Aquarium;

/// <summary>Where the scene scripts reach the app handler's part of the shell.</summary>
public static class AppShell
{
    /// <summary>The app handler of the scene, or null before it is built (tests without it).</summary>
    public static IAppShell? instance;
}
