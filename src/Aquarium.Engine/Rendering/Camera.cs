using System.Numerics;
using Aquarium.Engine.Physics;

namespace Aquarium.Engine.Rendering;

public enum CameraClearFlags { SolidColor, Nothing }

/// <summary>A camera looking along its object's forward (+z) axis, screen-right along +x and up along +y;
/// orthographic unless given a field of view.</summary>
public sealed class Camera : Component
{
    float orthographicSize = 5f;
    float? aspect;

    /// <summary>Half the world height the camera sees.</summary>
    public float OrthographicSize
    {
        get => orthographicSize;
        set => orthographicSize = value > 0f && float.IsFinite(value)
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), "orthographic size must be positive");
    }

    /// <summary>Vertical field of view in degrees for a perspective view; 0 (the default) is orthographic.</summary>
    public float FieldOfView
    {
        get => fieldOfView;
        set => fieldOfView = value is >= 0f and < 180f
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), "field of view must be from 0 to under 180 degrees");
    }
    float fieldOfView;

    public bool Orthographic => fieldOfView == 0f;

    /// <summary>Half the view's height at a distance along the view, in world units.</summary>
    float HalfHeightAt(float distance) => Orthographic ? orthographicSize : distance * MathF.Tan(fieldOfView * MathF.PI / 360f);

    /// <summary>Width over height; follows the target (or the screen) unless set.</summary>
    public float Aspect
    {
        get => aspect ?? (float)PixelWidth / PixelHeight;
        set => aspect = value > 0f && float.IsFinite(value)
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), "aspect must be positive");
    }

    /// <summary>Lets the aspect follow the target again.</summary>
    public void ResetAspect() => aspect = null;

    /// <summary>Bit mask of the layers this camera draws (bit n = layer n).</summary>
    public int CullingMask { get; set; } = ~0;

    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.SolidColor;
    public Color BackgroundColor { get; set; } = new(0.05f, 0.2f, 0.35f, 1f);

    /// <summary>Where the camera draws; null is the frame's output.</summary>
    public RenderTexture? TargetTexture { get; set; }

    /// <summary>Cameras render in increasing depth.</summary>
    public float Depth { get; set; }

    public float NearClip { get; set; } = 0.3f;
    public float FarClip { get; set; } = 1000f;

    public int PixelWidth => TargetTexture?.Width ?? Screen.Width;
    public int PixelHeight => TargetTexture?.Height ?? Screen.Height;

    /// <summary>The main camera: the first active camera tagged "MainCamera", else the first active camera.</summary>
    public static Camera? Main(Scene scene) => scene.Renderer.MainCamera;

    /// <summary>World to view: x right, y up, z depth along the view.</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var p = Transform.Position;
            var r = Transform.Right; var u = Transform.Up; var f = Transform.Forward;
            var basis = new Matrix4x4(r.X, u.X, f.X, 0, r.Y, u.Y, f.Y, 0, r.Z, u.Z, f.Z, 0, 0, 0, 0, 1);
            return Matrix4x4.CreateTranslation(-p) * basis;
        }
    }

    /// <summary>View to clip space: the orthographic box, or the perspective frustum, onto -1..1.</summary>
    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            float depth = FarClip - NearClip;
            if (!Orthographic)
            {
                // Depth along +z, so w = z: points behind the eye come out with w <= 0.
                float f = 1f / HalfHeightAt(1f);
                return new Matrix4x4(
                    f / Aspect, 0, 0, 0,
                    0, f, 0, 0,
                    0, 0, (FarClip + NearClip) / depth, 1,
                    0, 0, -2f * FarClip * NearClip / depth, 0);
            }
            float halfH = orthographicSize, halfW = orthographicSize * Aspect;
            return new Matrix4x4(
                1f / halfW, 0, 0, 0,
                0, 1f / halfH, 0, 0,
                0, 0, 2f / depth, 0,
                0, 0, -(FarClip + NearClip) / depth, 1);
        }
    }

    /// <summary>A ray from the near plane through a pixel (origin bottom-left), along the view.</summary>
    public Ray ScreenPointToRay(Vector2 pixel)
    {
        float nx = pixel.X / PixelWidth * 2f - 1f;
        float ny = pixel.Y / PixelHeight * 2f - 1f;
        if (!Orthographic)
        {
            float h = HalfHeightAt(1f);
            var through = Vector3.Normalize(Transform.Forward + Transform.Right * (nx * h * Aspect) + Transform.Up * (ny * h));
            return new Ray(Transform.Position + through * NearClip, through);
        }
        var origin = Transform.Position
            + Transform.Right * (nx * orthographicSize * Aspect)
            + Transform.Up * (ny * orthographicSize)
            + Transform.Forward * NearClip;
        return new Ray(origin, Transform.Forward);
    }

    /// <summary>A world point as pixels from the bottom-left; z is the distance along the view.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var d = world - Transform.Position;
        float z = Vector3.Dot(d, Transform.Forward);
        float halfH = HalfHeightAt(z);
        float x = Vector3.Dot(d, Transform.Right) / (halfH * Aspect);
        float y = Vector3.Dot(d, Transform.Up) / halfH;
        return new Vector3((x + 1f) / 2f * PixelWidth, (y + 1f) / 2f * PixelHeight, z);
    }

    /// <summary>A world point as fractions of the view (0..1 from the bottom-left).</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var s = WorldToScreenPoint(world);
        return new Vector3(s.X / PixelWidth, s.Y / PixelHeight, s.Z);
    }

    /// <summary>Takes every camera setting and the world placement of another camera.</summary>
    public void CopyFrom(Camera other)
    {
        orthographicSize = other.orthographicSize;
        fieldOfView = other.fieldOfView;
        aspect = other.aspect;
        CullingMask = other.CullingMask;
        ClearFlags = other.ClearFlags;
        BackgroundColor = other.BackgroundColor;
        TargetTexture = other.TargetTexture;
        Depth = other.Depth;
        NearClip = other.NearClip;
        FarClip = other.FarClip;
        Transform.Position = other.Transform.Position;
        Transform.Rotation = other.Transform.Rotation;
    }

    /// <summary>Renders now into the target, outside the frame's automatic camera pass.</summary>
    public void Render() => Scene.Renderer.RenderCamera(this, TargetTexture, null);

    /// <summary>Renders now with every visible renderer drawn through <paramref name="replacement"/>.</summary>
    public void RenderWithShader(Shader replacement, string replacementTag = "")
    {
        replacementMaterial ??= new Material(replacement) { Name = "replacement" };
        replacementMaterial.Shader = replacement;
        Scene.Renderer.RenderCamera(this, TargetTexture, replacementMaterial);
    }

    Material? replacementMaterial;

    protected internal override void OnEnabled() => Scene.Renderer.CameraEnabled(this);

    /// <summary>The still bottom of this camera's view, kept drawn between frames.</summary>
    internal BaseLayer? StillFloor { get; set; }

    protected internal override void OnDisabled()
    {
        Scene.Renderer.CameraDisabled(this);
        StillFloor?.Release();
        StillFloor = null;
    }
}
