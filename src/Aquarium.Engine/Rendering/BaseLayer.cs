using System.Numerics;

namespace Aquarium.Engine.Rendering;

/// <summary>The plain sprites at the bottom of a camera's view that hold still (the tank's floor), drawn once into a picture of their
/// own and copied in under every frame: a framebuffer copy costs a small part of what drawing a screen of texture does.</summary>
/// <remarks>Only while the first of them paints the whole view opaquely, so the copy replaces every pixel a clear would. A sprite
/// counts as still once its drawing has not changed for a few frames; any change (the view, the size, a sprite moving, a picture
/// reloaded) draws the picture again or gives it up.</remarks>
internal sealed class BaseLayer(Graphics graphics)
{
    /// <summary>Frames a sprite's drawing must stay the same before the picture takes it in.</summary>
    const int SettleFrames = 3;

    /// <summary>Sprites looked at from the bottom; the floor of a scene is a few.</summary>
    const int MostSprites = 8;

    readonly List<SpriteRenderer.DrawState> seen = new();
    readonly List<int> stillFor = new();
    readonly List<SpriteRenderer.DrawState> held = new();
    Matrix4x4 heldView;
    RenderTexture? picture;

    /// <summary>How many of the first visible renderers the picture now holds (0: none), drawing it again first if it must.</summary>
    public int Prepare(List<(Renderer R, float Depth)> visible, in Matrix4x4 view, in Matrix4x4 projection, int width, int height)
    {
        int run = 0;
        for (; run < visible.Count && run < MostSprites; run++)
        {
            if (visible[run].R is not SpriteRenderer s || s.MovesInSteps || !s.TryGetDrawState(out var state)) break;
            if (run < seen.Count && seen[run].Equals(state)) stillFor[run]++;
            else if (run < seen.Count) { seen[run] = state; stillFor[run] = 0; }
            else { seen.Add(state); stillFor.Add(0); }
        }
        if (seen.Count > run) { seen.RemoveRange(run, seen.Count - run); stillFor.RemoveRange(run, stillFor.Count - run); }
        int settled = 0;
        while (settled < run && stillFor[settled] >= SettleFrames) settled++;
        if (settled == 0) { direct = null; Release(); return 0; }

        var viewProjection = view * projection;
        // A lone floor whose picture lies on the target texel for pixel is copied from the picture itself: no copy of it to keep.
        direct = settled == 1 && MapsOntoTarget((SpriteRenderer)visible[0].R, viewProjection, width, height) ? seen[0].Picture : null;
        if (direct != null) { Release(); return 1; }
        if (picture != null && picture.Width == width && picture.Height == height && heldView == viewProjection
            && held.Count == settled && Holds())
            return settled;

        if (picture != null && (picture.Width != width || picture.Height != height)) Release();
        picture ??= new RenderTexture(graphics, width, height) { Name = "still floor" };
        var device = graphics.Device;
        device.BeginTarget(picture.DeviceTarget);
        device.SetViewProjection(view, projection);
        for (int i = 0; i < settled; i++) visible[i].R.Draw(device, null);
        device.EndTarget();
        held.Clear();
        for (int i = 0; i < settled; i++) held.Add(seen[i]);
        heldView = viewProjection;
        return settled;
    }

    TextureHandle? direct;

    static bool MapsOntoTarget(SpriteRenderer floor, in Matrix4x4 viewProjection, int width, int height)
    {
        var sprite = floor.Sprite!;
        var texture = sprite.Texture.DeviceTexture;
        if (texture == null || texture.Width != width || texture.Height != height
            || floor.FlipX || floor.FlipY || floor.Color != Color.White)
            return false;
        if (sprite.Uv != new RectF(0, 0, 1, 1)) return false;
        var r = sprite.LocalRect;
        var toClip = floor.Transform.LocalToWorld * viewProjection;
        // The picture's first row (v = 0) along the target's bottom, as both are stored.
        return At(r.X, r.Y, 0, height) && At(r.Right, r.Y, width, height) && At(r.Right, r.Bottom, width, 0) && At(r.X, r.Bottom, 0, 0);

        bool At(float x, float y, float px, float py) =>
            ViewCover.ToClip(new Vector2(x, y), toClip, out var c)
            && MathF.Abs((c.X + 1f) * 0.5f * width - px) < 1e-3f && MathF.Abs((1f - c.Y) * 0.5f * height - py) < 1e-3f;
    }

    bool Holds()
    {
        for (int i = 0; i < held.Count; i++) if (!held[i].Equals(seen[i])) return false;
        return true;
    }

    /// <summary>Copies the picture over the whole of a target (null: the frame's output); drawing then goes on into that target.</summary>
    public void CopyInto(RenderTexture? target)
    {
        var device = graphics.Device;
        if (direct != null) device.CopyTexture(direct, target?.DeviceTarget);
        else
        {
            whole[0] = new RectF(0, 0, picture!.Width, picture.Height);
            device.CopyRegion(picture.DeviceTarget, target?.DeviceTarget, whole);
        }
        device.BeginTarget(target?.DeviceTarget);
    }

    readonly RectF[] whole = new RectF[1];

    public void Release()
    {
        if (picture == null && held.Count == 0) return;
        picture?.Release();
        picture = null;
        held.Clear();
    }
}
