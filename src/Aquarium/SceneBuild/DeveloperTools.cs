/*
 * Puts the developer panel together around two stages, the compass and the sway, whose pictures it
 * shows as images, and registers the commands that act on the compass and the free flight. Create
 * ties the parts by closures: the panel's open state and the local inScene flag meet in Demand,
 * which decides the stages that run. Fly starts a flight and gives the panel the way back from it.
 */
using System.Globalization;
using Aquarium.Developer;
using Aquarium.Engine;
using Aquarium.Engine.Rendering;
using Aquarium.Engine.UI;

namespace Aquarium.SceneBuild;

/// <summary>The developer panel with what it ships with: the compass, the swaying sprite and the two camera flights.</summary>
public static class DeveloperTools
{
    public const string FlyFreeCamera = "Fly: free camera";
    public const string FlyMouseLook = "Fly: mouse look";
    public const string CompassMotion = "Compass: motion on/off";
    public const string CompassInScene = "Compass in scene: on/off";

    public static DeveloperPanel Create(Scene scene, CompassParts compass, SceneObject clockCompass)
    {
        var panel = DeveloperPanel.Create(scene);
        var sway = SwayStage.Create(scene);
        var flight = FreeFlight.Create(scene);
        // Taken from the sprite's own state, so the first toggle flips what is set now; later
        // changes made to the sprite elsewhere do not reach this flag.
        bool inScene = clockCompass.ActiveSelf;

        // The compass picture has two viewers, so closing the panel while inScene is true stops
        // the sway but keeps the compass running.
        void Demand()
        {
            bool open = panel.IsOpen;
            compass.Root.SetActive(open || inScene);
            sway.Root.SetActive(open);
        }
        panel.OpenChanged += _ => Demand();

        panel.Register(FlyFreeCamera, () => Fly(panel, flight, mouseLook: false));
        panel.Register(FlyMouseLook, () => Fly(panel, flight, mouseLook: true));
        panel.Register(CompassMotion, () =>
        {
            // Only a scripted source has motion to switch; with another the command logs and
            // changes nothing.
            if (scene.Input.Sensors.Source is not ScriptedSensorSource s) { scene.Log.Info("Compass: the sensors are fixed here"); return; }
            s.Moving = !s.Moving;
            scene.Log.Info($"Compass: scripted motion {(s.Moving ? "on" : "off")} (arrow keys turn and tip)");
        });
        panel.Register(CompassInScene, () =>
        {
            inScene = !inScene;
            clockCompass.SetActive(inScene);
            Demand();
            scene.Log.Info($"Compass in the scene: {(inScene ? "on" : "off")}");
        });

        var dim = new Color(0.72f, 0.76f, 0.8f);
        panel.AddView(new Label("Compass (arrow keys)", "CompassTitle") { Bold = true, FontSize = 32f }.WithHeight(44f));
        panel.AddView(new Image("CompassPicture") { Texture = compass.Picture, PreserveAspect = true }.WithHeight(230f));
        var heading = panel.AddView(new Label("", "CompassHeading") { FontSize = 28f, Color = dim }.WithHeight(36f));
        var angles = panel.AddView(new Label("", "CompassAngles") { FontSize = 28f, Color = dim }.WithHeight(36f));
        panel.AddView(new Label("Sway (Girl2D)", "SwayTitle") { Bold = true, FontSize = 32f }.WithHeight(44f));
        panel.AddView(new Image("SwayPicture") { Texture = sway.Picture, PreserveAspect = true }.WithHeight(200f));
        var dir = panel.AddView(new Label("Dir = 0", "SwayDir") { FontSize = 28f, Color = dim }.WithHeight(36f));
        panel.AddRefresh(() =>
        {
            var s = scene.Input.Sensors;
            var a = s.Acceleration;
            // The invariant culture keeps the decimal point in every locale: 12.34 reads 12.3.
            heading.Text = string.Create(CultureInfo.InvariantCulture, $"true {s.TrueHeading:0.0}  magnetic {s.MagneticHeading:0.0}");
            angles.Text = string.Create(CultureInfo.InvariantCulture,
                $"dial {compass.Dial.lastangle}  accel {a.X:0.00} {a.Y:0.00} {a.Z:0.00}");
            dir.Text = $"Dir = {sway.Animator.GetInteger("Dir")} (1 left, 2 right)";
        });
        // Sets the first state by hand, since the compass stage is built inactive and a sprite
        // already on would otherwise wait for a change.
        Demand();
        return panel;
    }

    static void Fly(DeveloperPanel panel, FreeFlight flight, bool mouseLook)
    {
        flight.Enter(mouseLook);
        string turn = mouseLook ? "the mouse looks" : "drag to turn";
        // Leave is passed uncalled, for the panel to run when the takeover ends.
        panel.BeginTakeover($"W/S A/D Q/E fly, {turn}; F10 returns", flight.Leave);
    }
}
