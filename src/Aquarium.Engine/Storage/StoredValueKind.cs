namespace Aquarium.Engine.Storage;

/// <summary>The kinds of <see cref="StoredValue"/>.</summary>
enum StoredValueKind { Text, Whole, OtherNumber }
