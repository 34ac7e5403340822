/*
 * Exercises SettingsFolder.Ensure inside a temporary folder that Dispose removes: one folder has
 * to be made, one is already there, and one cannot exist. Each case gets its own path back,
 * whether or not the folder could be made.
 */
using Aquarium.Config;
using Aquarium.Engine;
using Aquarium.Testing;

namespace Aquarium.Tests;

public sealed class SettingsFolderTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("aquarium-folder-").FullName;

    public void Dispose() => TestFolders.Delete(dir);

    [Theory]
    [InlineData("missing/deeper", true, "Made the settings folder")]
    [InlineData("there", false, null)]
    [InlineData("a-file/inside", false, "cannot be made")]
    public void A_missing_settings_folder_is_made_private_and_said_once(string name, bool made, string? said)
    {
        Directory.CreateDirectory(Path.Combine(dir, "there"));
        // A plain file stands where the third case needs a parent folder, so making
        // "a-file/inside" has to fail.
        File.WriteAllText(Path.Combine(dir, "a-file"), "");
        var folder = Path.Combine(dir, name);
        var log = new Log();

        Assert.Equal(folder, SettingsFolder.Ensure(folder, log));
        Assert.Equal(said == null ? 0 : 1, log.Lines.Count);
        if (said != null) Assert.Contains(said, log.Lines[0].Text);
        if (made && !OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(folder));
        // Said once: the second start finds it.
        SettingsFolder.Ensure(folder, log);
        // The failing case complains on both calls and ends at 2 lines.
        Assert.Equal(said == null ? 0 : made ? 1 : 2, log.Lines.Count);
    }
}
