using System.Numerics;

namespace Aquarium.Engine.Rendering;

/// <summary>One drawing call of a frame, kept so the next frame can be compared with it.</summary>
/// <remarks>Material values, outlines and regions are copied into the frame's own lists (<see cref="FrameRecord"/>),
/// because their owners change them in place from frame to frame.</remarks>
internal struct FrameCommand
{
    public FrameCommandKind Kind;
    /// <summary>Where the call draws (null: the frame's output); for a copy, its destination.</summary>
    public RenderTargetHandle? Target;
    /// <summary>A copy's source picture.</summary>
    public RenderTargetHandle? SourceTarget;
    public QuadDraw Quad;
    public ITexture? Texture;
    public TextureHandle? TextureHandle;
    public int TextureVersion;
    public Material? Material;
    public FontHandle? Font;
    public string? Text;
    public Matrix4x4 Matrix, Projection;
    public RectF Rect, Uv;
    public Vector2 Point;
    public float Size, Extra;
    public Color Color;
    public float Value;

    // Slices of the frame's copied values: material state, outline points, region rectangles.
    public int RefStart, RefCount, FloatStart, FloatCount, IntStart, IntCount, RectStart, RectCount;

    /// <summary>Where a quad draws, as a convex polygon in pixels (its corners, or its picture's outline), in the frame's list.</summary>
    public int ShapeStart, ShapeCount;

    /// <summary>What the call may change on the frame's output, pixels from the top-left; everything when <see cref="Whole"/>.</summary>
    public RectF Bounds;
    public bool Whole;
    public FrameCommandClass Class;
}

internal enum FrameCommandKind
{
    BeginTarget, EndTarget, Clear, ViewProjection, Global, PushClip, PopClip,
    Quad, Text, Blit, CopyRegion, CopyTexture, FillRect, StrokeRect, FillCircle, Image, Text2D,
}

/// <summary>How the damage path treats a call.</summary>
internal enum FrameCommandClass
{
    /// <summary>Sets what later calls draw with; replayed whole for every rectangle.</summary>
    State,
    /// <summary>Draws into the frame's output within its bounds.</summary>
    Draw,
    /// <summary>Copies part of the frame's output into a scratch picture for the pass that follows.</summary>
    PassCopy,
    /// <summary>Draws a scratch picture back over part of the frame's output through a material (a water pass in place).</summary>
    PassBlit,
    /// <summary>Something the damage path cannot follow: the whole frame is drawn.</summary>
    Unsupported,
}
