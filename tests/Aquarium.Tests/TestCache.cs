using System.Buffers.Binary;
using Aquarium.Engine;
using Aquarium.SceneBuild;
using Aquarium.Testing;

namespace Aquarium.Tests;

/// <summary>A cache folder of the test's own, under a temporary parent as the user's cache folder is, painted into by this
/// build's own program.</summary>
public sealed class TestCache : IDisposable
{
    /// <param name="program">The painter started; null: this build's program.</param>
    public TestCache(bool waitForPainting = true, Func<IReadOnlyList<string>>? program = null)
    {
        Parent = Directory.CreateTempSubdirectory("aquarium-cache-").FullName;
        Folder = Path.Combine(Parent, PaintedPictures.FolderPrefix + PaintedPictures.PainterVersion);
        Pictures = new PaintedPictures(Folder, waitForPainting, Log, program ?? Program);
    }

    public string Parent { get; }
    public string Folder { get; }
    public Log Log { get; } = new();
    public PaintedPictures Pictures { get; }

    /// <summary>This build's program, as the scene's process starts it again.</summary>
    public static IReadOnlyList<string> Program() =>
        [Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet",
            Path.Combine(AppContext.BaseDirectory, "Aquarium.dll")];

    /// <summary>Puts a stand-in for a painted picture in the cache: a PNG header of its size, all that a device
    /// that reads no pixels looks at.</summary>
    public void Place(BackgroundFile file)
    {
        Directory.CreateDirectory(Folder);
        var head = new byte[33];
        new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R' }
            .CopyTo(head, 0);
        BinaryPrimitives.WriteInt32BigEndian(head.AsSpan(16), file.Width);
        BinaryPrimitives.WriteInt32BigEndian(head.AsSpan(20), file.Height);
        head[24] = 8;
        head[25] = 6;
        File.WriteAllBytes(Path.Combine(Folder, file.Name), head);
    }

    public void Dispose() => TestFolders.Delete(Parent);
}
