using Aquarium.Engine;

namespace Aquarium;

/// <summary>Activates the camera object for the screen's orientation and turns the clock overlay to suit.</summary>
public sealed class SetBackground : Component
{
    public Transform Clock = null!;
    public SceneObject? cameraLandscape;
    public SceneObject? cameraPortriat;
    public string screenorintation = "";

    protected override void OnUpdate()
    {
        // Only upright portrait counts as portrait; every other orientation is landscape.
        if (Screen.Orientation == ScreenOrientation.Portrait)
        {
            if (screenorintation == "Portrait") return;
            screenorintation = "Portrait";
            Clock.EulerAngles = new System.Numerics.Vector3(90, 0, 0);
            cameraLandscape?.SetActive(false);
            cameraPortriat?.SetActive(true);
        }
        else
        {
            if (screenorintation == "Landscape") return;
            screenorintation = "Landscape";
            Clock.EulerAngles = new System.Numerics.Vector3(90, 90, 0);
            cameraLandscape?.SetActive(true);
            cameraPortriat?.SetActive(false);
        }
    }
}
