namespace Aquarium.Tests;

/// <summary>A test that starts a process as another user (setpriv and perl), which only root can;
/// skipped elsewhere, with the reason.</summary>
public sealed class AsRootFactAttribute : FactAttribute
{
    public AsRootFactAttribute()
    {
        if (!OperatingSystem.IsLinux() || ControlChannelTests.UidOfThisProcess() != "0") Skip = "needs root, to connect as another user";
        else if (!File.Exists("/usr/bin/setpriv") || !File.Exists("/usr/bin/perl")) Skip = "needs /usr/bin/setpriv and /usr/bin/perl";
    }
}
