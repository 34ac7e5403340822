namespace Aquarium.Engine;

public enum ScreenOrientation { Unknown, Portrait, PortraitUpsideDown, LandscapeLeft, LandscapeRight, AutoRotation }

/// <summary>The screen the scene is shown on: its size in pixels and its orientation.</summary>
public sealed class Screen
{
    ScreenOrientation? forced;

    public int Width { get; private set; } = 540;
    public int Height { get; private set; } = 960;

    /// <summary>Upright portrait when the screen is not wider than tall, landscape otherwise, unless set.</summary>
    public ScreenOrientation Orientation
    {
        get => forced ?? (Width > Height ? ScreenOrientation.LandscapeLeft : ScreenOrientation.Portrait);
        set => forced = value;
    }

    /// <summary>Lets the orientation follow the size again after it was set.</summary>
    public void FollowSize() => forced = null;

    /// <summary>Sets the size; both sides are kept at least 1 pixel.</summary>
    public void SetSize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }

    /// <summary>Dots per inch of the display (96 on a desktop by default).</summary>
    public float Dpi { get; set; } = 96f;

    /// <summary>Time in seconds before the screen sleeps; negative never sleeps.</summary>
    public int SleepTimeout { get; set; } = -2;

    public bool FullScreen { get; set; }
}
