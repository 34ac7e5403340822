using System.Numerics;
using Rl = Raylib_cs;
using static Raylib_cs.Raylib;

namespace Aquarium.Engine.Backend.Raylib;

/// <summary>The yardstick of `bench --window`: a window that shows one screen-sized picture each frame and does nothing else.</summary>
/// <remarks>Kept as plain as raylib allows (no engine, no damage tracking, no pacing of our own) so that what the wallpaper costs
/// beyond it is what the wallpaper adds.</remarks>
public static class BareWindow
{
    /// <summary>Runs until the window is closed (or the process is ended).</summary>
    /// <param name="picture">A picture file of the window's size; null draws a generated gradient of that size.</param>
    /// <param name="fps">Frames per second; 0 for the display's rate.</param>
    /// <param name="started">Told the rate and the picture once the first frame is about to be drawn.</param>
    public static void Run(int width, int height, int fps, string? picture, Action<string> started)
    {
        RaylibWindow.EnsureDisplay();
        SetTraceLogLevel(Rl.TraceLogLevel.Warning);
        SetConfigFlags(Rl.ConfigFlags.UndecoratedWindow);
        InitWindow(width, height, "Aquarium bare window");
        if (!IsWindowReady()) throw new DisplayUnavailableException("the bare window could not be opened");
        try
        {
            int hz = GetMonitorRefreshRate(GetCurrentMonitor());
            int rate = fps > 0 ? fps : hz > 0 ? hz : 60;
            Rl.Texture2D texture;
            if (picture != null) texture = LoadTexture(picture);
            else
            {
                var image = GenImageGradientLinear(width, height, 0, new Rl.Color(10, 40, 90, 255), new Rl.Color(60, 160, 200, 255));
                texture = LoadTextureFromImage(image);
                UnloadImage(image);
            }
            if (texture.Id == 0) throw new InvalidDataException($"{picture} could not be loaded as a texture");
            SetTargetFPS(rate);
            var source = new Rl.Rectangle(0, 0, texture.Width, texture.Height);
            var whole = new Rl.Rectangle(0, 0, width, height);
            started($"{width}x{height}, {rate} fps, {(picture != null ? Path.GetFileName(picture) : "a generated gradient")}");
            while (!WindowShouldClose())
            {
                BeginDrawing();
                // Every pixel is replaced: no blending, as the scene's opaque floor is drawn.
                Rl.Rlgl.DisableColorBlend();
                DrawTexturePro(texture, source, whole, Vector2.Zero, 0f, Rl.Color.White);
                EndDrawing();
            }
            UnloadTexture(texture);
        }
        finally { CloseWindow(); }
    }
}
