namespace Aquarium.Testing;

/// <summary>Removing a test's temporary folder, which a settings store's background save may still be writing into.</summary>
public static class TestFolders
{
    public static void Delete(string path)
    {
        for (int attempt = 0; ; attempt++)
        {
            try
            {
                if (Directory.Exists(path)) Directory.Delete(path, recursive: true);
                return;
            }
            catch (IOException) when (attempt < 40)
            {
                // A save in flight drops its temporary file beside the settings for a moment.
                Thread.Sleep(50);
            }
        }
    }
}
