using System.Text;
using Aquarium.Engine.Storage;

namespace Aquarium.Engine.Tests;

public sealed class PreferenceStoreTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "aquarium-prefs-" + Guid.NewGuid().ToString("N"));
    readonly Log log = new();

    string FilePath => Path.Combine(dir, "config", "settings.json");

    PreferenceStore Open() => new(FilePath, log);

    public void Dispose()
    {
        log.Dispose();
        if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
    }

    [Fact]
    public void EveryWriteIsOnDiskAtOnce()
    {
        var store = Open();
        const string name = "Blue tang \"Dory\" — ü ✓\nline two";

        store.SetInt("coins", 250);
        Assert.Equal(250, Open().GetInt("coins"));
        store.SetString("name", name);
        Assert.Equal(name, Open().GetString("name"));
        store.SetInt("coins", -7);
        Assert.Equal(-7, Open().GetInt("coins"));
        store.DeleteKey("name");
        Assert.False(Open().HasKey("name"));

        Assert.Empty(log.Lines);
        Assert.DoesNotContain(Directory.GetFiles(Path.GetDirectoryName(FilePath)!), f => f != FilePath);
    }

    [Fact]
    public void MissingKeysAndValuesOfAnotherKindReadAsTheDefault()
    {
        var store = Open();
        store.SetInt("count", 3);
        store.SetString("word", "12");

        Assert.False(store.HasKey("absent"));
        Assert.Equal(5, store.GetInt("absent", 5));
        Assert.Equal("none", store.GetString("absent", "none"));
        Assert.Equal("x", store.GetString("count", "x"));
        Assert.Equal(9, store.GetInt("word", 9));
        Assert.Equal(9, store.GetInt("word", 9));
        Assert.Single(log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("'word'"));
        Assert.True(store.HasKey("count"));
        Assert.Throws<ArgumentException>(() => store.SetInt("", 1));
    }

    [Fact]
    public void ValuesSurviveARestart()
    {
        var first = Open();
        for (int i = 0; i < 20; i++) first.SetInt($"level{i}", i * i);
        first.SetString("fish", "clownfish");

        var second = Open();

        Assert.Equal(361, second.GetInt("level19"));
        Assert.Equal("clownfish", second.GetString("fish"));
        second.DeleteAll();
        Assert.False(Open().HasKey("fish"));
    }

    public static TheoryData<string, string> DamagedFiles => new()
    {
        { "bad JSON", "{\"coins\": 12," },
        { "empty", "" },
        { "an array", "[1, 2, 3]" },
        { "a bare string", "\"coins\"" },
        { "null", "null" },
        { "huge", "{\"pad\": \"" + new string('x', (int)PreferenceStore.MaxFileBytes) + "\"}" },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void ADamagedFileIsSetAsideAndTheStoreStartsEmpty(string kind, string content)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        File.WriteAllText(FilePath, content, new UTF8Encoding(false));

        var store = Open();

        Assert.False(store.HasKey("coins"), kind);
        Assert.Equal(4, store.GetInt("coins", 4));
        var aside = Assert.Single(Directory.GetFiles(Path.GetDirectoryName(FilePath)!), f => f != FilePath);
        Assert.Equal(aside, store.SetAsidePath);
        Assert.StartsWith(FilePath + ".damaged", aside);
        Assert.Equal(content, File.ReadAllText(aside));
        var error = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Contains(FilePath, error.Text);
        Assert.Contains(aside, error.Text);

        store.SetInt("coins", 40);
        var again = Open();
        Assert.Equal(40, again.GetInt("coins"));
        Assert.Null(again.SetAsidePath);
        Assert.Single(log.Lines);
    }

    [Fact]
    public void ASecondDamagedFileDoesNotReplaceTheFirstOneSetAside()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        File.WriteAllText(FilePath, "first {");
        var first = Open().SetAsidePath;
        File.WriteAllText(FilePath, "second {");
        var second = Open().SetAsidePath;

        Assert.NotEqual(first, second);
        Assert.Equal("first {", File.ReadAllText(first!));
        Assert.Equal("second {", File.ReadAllText(second!));
    }

    [Fact]
    public void UnknownValueKindsInAGoodFileAreDroppedWithOneLine()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        File.WriteAllText(FilePath, "{\"coins\": 12, \"name\": \"Nemo\", \"list\": [1], \"obj\": {}, \"flag\": true}");

        var store = Open();

        Assert.Equal(12, store.GetInt("coins"));
        Assert.Equal("Nemo", store.GetString("name"));
        Assert.False(store.HasKey("list"));
        Assert.False(store.HasKey("flag"));
        var line = Assert.Single(log.Lines);
        Assert.Contains("list, obj, flag", line.Text);
        Assert.Null(store.SetAsidePath);
    }
}
