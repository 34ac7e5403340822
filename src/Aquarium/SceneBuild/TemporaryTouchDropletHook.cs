using Aquarium.Engine;

namespace Aquarium.SceneBuild;

/// <summary>TEMPORARY: turns a press on the scene into a touch droplet until touch control does it (with its ray cast, fish and food).</summary>
/// <remarks>Does what touch control's press step does for droplets, without the ray cast: presses the interface took are left alone.</remarks>
public sealed class TemporaryTouchDropletHook : Component
{
    public SceneObject camera_portrait = null!;
    public SceneObject camera_landscape = null!;

    protected override void OnUpdate()
    {
        if (!Input.PointerPressed || Input.PointerOverUi || !Info.isTouchRippleOn) return;
        Info.isTouchRippleGenerate1 = true;
        Info.Position_X = Input.PointerPosition.X / Screen.Width;
        Info.Position_Y = Input.PointerPosition.Y / Screen.Height;
        camera_portrait.RequireComponent<TouchEffect>().Enabled = true;
        camera_landscape.RequireComponent<TouchEffect>().Enabled = true;
    }
}
