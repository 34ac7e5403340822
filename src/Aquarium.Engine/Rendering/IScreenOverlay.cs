namespace Aquarium.Engine.Rendering;

/// <summary>Something drawn over the finished camera pictures in screen pixels: the UI, then ad overlays.</summary>
public interface IScreenOverlay
{
    /// <summary>Lower orders draw first (the UI uses 0, ads 1000).</summary>
    int OverlayOrder { get; }

    /// <summary>Whether it draws this frame.</summary>
    bool OverlayVisible { get; }

    void DrawOverlay(IGraphicsDevice device, Screen screen);
}
