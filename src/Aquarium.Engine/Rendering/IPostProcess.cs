namespace Aquarium.Engine.Rendering;

/// <summary>A component that reworks the finished picture of the camera on its own object.</summary>
/// <remarks>
/// The renderer finds these with a type test on the camera object's components, in component order,
/// and runs each that is started, active and enabled and whose <see cref="ChangesPicture"/> holds.
/// Implement <see cref="OnPostProcess"/> explicitly: like the other lifecycle steps, only the renderer calls it.
/// </remarks>
public interface IPostProcess
{
    /// <summary>Whether the step changes the picture this frame; when false the chain skips it and spends no pass.</summary>
    bool ChangesPicture { get; }

    /// <summary>Runs after the camera has rendered; must fill <paramref name="destination"/> (null is the frame's output).</summary>
    void OnPostProcess(RenderTexture source, RenderTexture? destination);
}
