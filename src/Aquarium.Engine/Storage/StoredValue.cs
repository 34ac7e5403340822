namespace Aquarium.Engine.Storage;

/// <summary>One value of the settings file: a text, a 32-bit whole number, or another number kept exactly as the file wrote it.</summary>
readonly record struct StoredValue(StoredValueKind Kind, string Text, int Whole)
{
    public static StoredValue OfText(string text) => new(StoredValueKind.Text, text, 0);

    public static StoredValue OfWhole(int whole) => new(StoredValueKind.Whole, "", whole);

    /// <summary>A number that is not a 32-bit whole one (3.5, 1e12): it reads as the default but is written back unchanged.</summary>
    public static StoredValue OfOtherNumber(string json) => new(StoredValueKind.OtherNumber, json, 0);
}
