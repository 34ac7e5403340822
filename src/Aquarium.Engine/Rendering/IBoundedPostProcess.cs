namespace Aquarium.Engine.Rendering;

/// <summary>A post-process step that can say which part of the picture it changes, so the chain draws only that part.</summary>
/// <remarks>
/// Asked each frame the step runs, before <see cref="IPostProcess.OnPostProcess"/>. When the chain draws only a
/// part, the step's <see cref="Graphics.Blit"/> covers just that part of the destination, whose other pixels
/// already hold the picture; the source holds the picture at least there and within the read margin around it.
/// </remarks>
public interface IBoundedPostProcess : IPostProcess
{
    /// <summary>Adds to <paramref name="area"/> (sized to the picture) where this frame's pass changes pixels.</summary>
    void GetChangedArea(ChangedArea area);
}
