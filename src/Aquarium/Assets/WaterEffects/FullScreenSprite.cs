/*
 * Rescales the object on every update from the main camera's orthographic size and the screen's
 * aspect, so a resized screen or swapped sprite is covered again.
 */
using System.Numerics;
using Aquarium.Engine;
using Aquarium.Engine.Rendering;

namespace Aquarium;

/// <summary>Stretches its sprite, each axis on its own, to fill the main camera's view exactly.</summary>
public sealed class FullScreenSprite : Component
{
    public SpriteRenderer m_SprRdr = null!;
    public Transform m_Trans = null!;

    protected override void OnStart()
    {
        m_SprRdr = SceneObject.RequireComponent<SpriteRenderer>();
        m_Trans = Transform;
    }

    protected override void OnUpdate()
    {
        var camera = Camera.Main(Scene) ?? throw new InvalidOperationException("FullScreenSprite needs a main camera in the scene");
        var sprite = m_SprRdr.Sprite ?? throw new InvalidOperationException($"'{SceneObject.Name}' has no sprite to fill the view with");
        var e = sprite.Extents;
        float H = 2f * camera.OrthographicSize;
        float W = H / Screen.Height * Screen.Width;
        // Extents count as half sizes: with orthographic size 5 on a 1080x1920 screen, H is 10 and
        // W 5.625, so extents (2, 4) give scale (1.40625, 1.25).
        m_Trans.LocalScale = new Vector3(W / (2f * e.X), H / (2f * e.Y), 1f);
    }
}
