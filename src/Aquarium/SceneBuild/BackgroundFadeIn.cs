using Aquarium.Engine;
using Aquarium.Engine.Rendering;

namespace Aquarium.SceneBuild;

/// <summary>On a background's renderer: while its picture is painted the camera clears to the background's plain colour,
/// and when the picture arrives the renderer fades it in over that colour.</summary>
/// <remarks>Only for the renderer the main camera sees: the other orientation's picture is neither asked for nor painted.
/// Late in the frame, after the settings may have changed the background, so the picture drawn is the one looked at.</remarks>
public sealed class BackgroundFadeIn : Component
{
    SpriteRenderer renderer = null!;
    Camera? tinted;
    Color cameraColor;

    protected override void OnStart() => renderer = SceneObject.RequireComponent<SpriteRenderer>();

    protected override void OnLateUpdate()
    {
        var camera = Camera.Main(Scene);
        if (camera == null || (camera.CullingMask & (1 << SceneObject.Layer)) == 0
            || renderer.Sprite?.Texture is not BackgroundPicture picture)
        {
            Untint();
            return;
        }
        picture.Refresh();
        var c = renderer.Color;
        float opacity = picture.Shown == null ? 1f : picture.Opacity;
        if (c.A != opacity) renderer.Color = c with { A = opacity };
        // Under a picture fading in, the camera's clear is the plain floor.
        if (opacity < 1f)
        {
            if (tinted != camera)
            {
                Untint();
                (tinted, cameraColor) = (camera, camera.BackgroundColor);
            }
            camera.BackgroundColor = picture.Floor with { A = 1f };
        }
        else if (tinted != null)
        {
            Untint();
            Scene.Log.Info("The background's picture has faded in");
        }
    }

    void Untint()
    {
        if (tinted == null) return;
        tinted.BackgroundColor = cameraColor;
        tinted = null;
    }
}
