using Aquarium.Engine;
using Aquarium.Engine.Rendering;

namespace Aquarium.SceneBuild;

/// <summary>
/// The water on both camera objects: the screen ripple, the touch droplets,
/// the rain droplet and the caustics, in that post-process order.
/// </summary>
public static class WaterSetup
{
    /// <summary>The scene's ripple style: it answers presses and, once its rings have died out, costs no full-screen pass.</summary>
    public const ERippleType DefaultRippleStyle = ERippleType.Ripple1;

    static readonly string[] RippleShaders = { "WaterRipple1", "WaterRipple2", "WaterRipple3", "WaterRipple4" };

    public static void Create(Scene scene, SceneObject cameraPortrait, SceneObject cameraLandscape)
    {
        var graphics = scene.Graphics;
        var ripple4Mask = CreateRipple4Mask(graphics);
        foreach (var cameraObject in new[] { cameraPortrait, cameraLandscape })
        {
            var ripple = cameraObject.AddComponent<CameraEffect>();
            ripple.m_Camera = cameraObject.RequireComponent<Camera>();
            // Each camera gets its own materials: the effects write per-camera values into them every frame.
            foreach (var name in RippleShaders) ripple.m_Mat.Add(new Material(graphics.FindShader(name)) { Name = name });
            ripple.m_SdrRippleMask = graphics.FindShader("WaterRippleMask");
            ripple.m_Ripple4.Mask = ripple4Mask;
            ripple.m_RippleType = DefaultRippleStyle;

            // Both droplet effects wait switched off until a tap, a fish or a rain tick enables them.
            var touch = cameraObject.AddComponent<TouchEffect>();
            touch.shader = graphics.FindShader("WaterDroplets");
            touch.ringsShader = graphics.FindShader("WaterDropletsAndRings");
            touch.Enabled = false;
            var rain = cameraObject.AddComponent<RippleEffect>();
            rain.shader = graphics.FindShader("WaterRainDrop");
            rain.Enabled = false;

            // Only the best-quality performance entry switches the caustics on.
            var caustics = cameraObject.AddComponent<Caustics>();
            caustics.shader = graphics.FindShader("WaterCaustics");
            caustics.Enabled = false;
        }
    }

    /// <summary>Switches every screen ripple of the scene to a style.</summary>
    public static void UseRippleStyle(Scene scene, ERippleType style)
    {
        foreach (var effect in scene.FindComponents<CameraEffect>()) effect.m_RippleType = style;
    }

    /// <summary>
    /// A rain tick outside the rain's own clock (scripted rain of the render
    /// and bench commands): what <see cref="TouchControll"/> does on each tick.
    /// </summary>
    public static void RainTick(SceneParts parts)
    {
        Info.isRainRippleGenerate = true;
        parts.CameraPortrait.RequireComponent<RippleEffect>().Enabled = true;
        parts.CameraLandscape.RequireComponent<RippleEffect>().Enabled = true;
    }

    /// <summary>The fourth style's mask: full strength inside, easing to none at the picture's edges so they do not smear.</summary>
    static Texture2D CreateRipple4Mask(Graphics graphics)
    {
        const int size = 32;
        var mask = graphics.CreateTexture(size, size, TextureFormat.Alpha8);
        mask.Name = "ripple mask (fourth style)";
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float edge = MathF.Min(MathF.Min(x, size - 1 - x), MathF.Min(y, size - 1 - y)) / 4f;
                float a = Math.Clamp(edge, 0f, 1f);
                mask.SetPixel(x, y, new Color(1f, 1f, 1f, a * a * (3f - 2f * a)));
            }
        mask.Apply();
        return mask;
    }
}
