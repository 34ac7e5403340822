using System.Numerics;
using Aquarium.Engine;
using Aquarium.Engine.Rendering;

namespace Aquarium.Scenery;

/// <summary>
/// The drops on the glass as small lenses: inside each one the picture
/// behind it, magnified and upside down, with a dark rim and a glint.
/// </summary>
/// <remarks>
/// Runs after the water effects on its camera object, so the drops bend the rippled picture; the clock's glass
/// camera draws after it. Only the drops' discs change, so it costs in proportion to their area.
/// </remarks>
public sealed class GlassLens : Component, IBoundedPostProcess
{
    /// <summary>Most drops the shader takes; it declares as many.</summary>
    public const int MaxDrops = 12;

    /// <summary>How far out a drop's edge gathers the picture, in radii: the lens takes in more than it covers.</summary>
    public const float ReachAtEdge = 1.5f;

    /// <summary>The drops this lens follows; while their object is inactive the lens does nothing.</summary>
    public WaterDropOverlay? Overlay;

    public Shader shader = null!;
    public Material material = null!;

    readonly Vector4[] drops = new Vector4[MaxDrops];
    int count;
    Camera camera = null!;

    protected override void OnStart()
    {
        camera = SceneObject.RequireComponent<Camera>();
        material = new Material(shader) { Name = "GlassLens" };
    }

    /// <summary>After the drops have moved: one (x · aspect, y, radius, opacity) per showing drop, in view heights.</summary>
    protected override void OnLateUpdate()
    {
        count = 0;
        var overlay = Overlay;
        if (overlay != null && overlay.SceneObject.ActiveInHierarchy && overlay.IsActiveAndEnabled)
        {
            float aspect = camera.Aspect;
            for (int i = 0; i < overlay.Drops.Length && count < MaxDrops; i++)
            {
                float opacity = overlay.Opacity(i), radius = overlay.ViewRadius(i);
                if (!(opacity > 0.004f) || !(radius > 0f)) continue;
                var p = overlay.ViewPosition(i);
                // Off the glass entirely (a running drop beyond the top or bottom edge).
                if (p.Y + radius < 0f || p.Y - radius > 1f || (p.X * aspect + radius) < 0f || (p.X * aspect - radius) > aspect) continue;
                drops[count++] = new Vector4(p.X * aspect, p.Y, radius, MathF.Min(opacity, 1f));
            }
        }
        for (int i = count; i < MaxDrops; i++) drops[i] = Vector4.Zero;
        material.SetVectorArray("_Drops", drops);
        material.SetVector("_Params", new Vector4(camera.Aspect, count, 0f, 0f));
    }

    /// <summary>Only while some drop shows on the glass.</summary>
    public bool ChangesPicture => material != null && material.GetVector("_Params").Y > 0f;

    /// <summary>Each drop's disc, read from the values the shader last received; it reads out to its reach.</summary>
    void IBoundedPostProcess.GetChangedArea(ChangedArea area)
    {
        var p = material.GetVector("_Params");
        var values = material.GetVectorArray("_Drops");
        if (values == null || !(p.X > 0f)) { area.All(); return; }
        int n = Math.Min((int)p.Y, values.Length);
        float h = area.Height, w = area.Width, reach = 0f;
        for (int i = 0; i < n; i++)
        {
            var d = values[i];
            float radius = d.Z * h;
            area.AddDisc(new Vector2(d.X / p.X * w, d.Y * h), radius + 1.5f);
            reach = MathF.Max(reach, radius * (ReachAtEdge - 1f));
        }
        area.ReadMargin = reach + 2f;
    }

    void IPostProcess.OnPostProcess(RenderTexture source, RenderTexture? destination) =>
        Scene.Graphics.Blit(source, destination, material);
}
