namespace Aquarium.Engine.Storage;

/// <summary>The steps of one save, in order, as a save observer sees them.</summary>
enum SavePhase
{
    /// <summary>The temporary file exists, still empty.</summary>
    TempCreated,

    /// <summary>The temporary file holds the whole text and is on the disk.</summary>
    TempSynced,

    /// <summary>The temporary file has been renamed over the settings file.</summary>
    Replaced,
}
