/*
 * Checks raycasts, camera picking and trigger events against small scenes with known geometry.
 * Colliders are placed, the scene is stepped, and then the physics is queried with rays whose hit
 * distances can be worked out by hand. The trigger tests move a sphere through a box, or change
 * the box's kind, while a logging component on each object notes the frame, the other object and
 * whether a fixed step was running. The step length equals one fixed step, so frame numbers can be
 * compared exactly.
 */
using System.Numerics;
using Aquarium.Engine.Physics;
using Aquarium.Engine.Rendering;

namespace Aquarium.Engine.Tests;

public class PhysicsTests
{
    const float Dt = 0.02f;

    /// <summary>Three shapes along +z: a sphere at 5 (layer 0), a box at 10 (layer 8), a sphere at 20 (layer 9).</summary>
    static Scene Row()
    {
        var scene = Fixtures.NewScene();
        var near = scene.CreateObject("near");
        near.Transform.Position = new Vector3(0, 0, 5);
        near.AddComponent<SphereCollider>();
        var mid = scene.CreateObject("mid");
        mid.Layer = 8;
        mid.Transform.Position = new Vector3(0, 0, 10);
        mid.AddComponent<BoxCollider>();
        var far = scene.CreateObject("far");
        far.Layer = 9;
        far.Transform.Position = new Vector3(0, 0, 20);
        // A trigger on purpose: the raycast tests expect to hit it like a solid collider.
        far.AddComponent<SphereCollider>().IsTrigger = true;
        scene.Step(Dt);
        return scene;
    }

    /// <summary>Layer mask and range -> the object hit and its distance ("" for a miss).</summary>
    [Theory]
    [InlineData(~0, 100f, "near", 4.5f)]
    [InlineData((1 << 8) | (1 << 9), 100f, "mid", 9.5f)]
    [InlineData(1 << 9, 100f, "far", 19.5f)]
    [InlineData(1 << 3, 100f, "", 0f)]
    [InlineData(~0, 4f, "", 0f)]
    [InlineData(1 << 8, 9.4f, "", 0f)]
    [InlineData(1 << 8, 9.6f, "mid", 9.5f)]
    public void Raycast_hits_the_nearest_collider_on_the_mask_within_range(int mask, float maxDistance, string expected, float distance)
    {
        var scene = Row();

        // Default shapes reach 0.5 from their centre, so the surfaces lie at 4.5, 9.5 and 19.5.
        // Mask 1 << 8 with range 9.4 therefore just misses the box at 9.5, and 9.6 reaches it. A
        // mask without bit 0 looks past the near sphere.
        bool any = scene.Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), maxDistance, out var hit, mask);

        Assert.Equal(expected.Length > 0, any);
        if (!any) return;
        Assert.Equal(expected, hit.SceneObject.Name);
        Assert.Equal(distance, hit.Distance, 4);
        Assert.Equal(new Vector3(0, 0, distance), hit.Point);
        Assert.Equal(-Vector3.UnitZ, hit.Normal);
    }

    [Fact]
    public void Rays_that_point_away_or_pass_beside_miss()
    {
        var scene = Row();

        Assert.False(scene.Physics.Raycast(new Ray(Vector3.Zero, -Vector3.UnitZ), 100f, out _));
        // Offset by 0.6 on both axes, the ray clears the shapes, which extend 0.5 to each side.
        Assert.False(scene.Physics.Raycast(new Ray(new Vector3(0.6f, 0.6f, 0), Vector3.UnitZ), 100f, out _));
        Assert.Empty(scene.Physics.RaycastAll(new Ray(Vector3.Zero, Vector3.UnitX), 100f));
        // The hits are expected from nearest to farthest.
        Assert.Equal(new[] { "near", "mid", "far" },
            scene.Physics.RaycastAll(new Ray(Vector3.Zero, Vector3.UnitZ), 100f).Select(h => h.SceneObject.Name));
    }

    [Fact]
    public void Disabled_and_inactive_colliders_are_not_hit()
    {
        var scene = Row();
        // The two ways to take a collider out: switching off the component and deactivating its
        // object. No step follows, so the raycast has to honour both at once.
        scene.Find("near")!.GetComponent<SphereCollider>()!.Enabled = false;
        scene.Find("mid")!.SetActive(false);

        Assert.True(scene.Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), 100f, out var hit));
        Assert.Equal("far", hit.SceneObject.Name);
    }

    /// <summary>Box placement -> distance from the origin along +z to its surface.</summary>
    [Theory]
    [InlineData(0f, 1f, 9.5f)]
    [InlineData(0f, 4f, 8f)]
    [InlineData(45f, 1f, 9.2928932f)]   // a corner faces the ray: 10 - sqrt(2)/2
    public void BoxHitsRespectRotationAndScale(float yaw, float scale, float distance)
    {
        // The unit box has half-size 0.5. Scaled by 4 its face lies at 10 - 2 = 8; turned by 45
        // degrees its edge comes forward by half the diagonal, 0.7071.
        var scene = Fixtures.NewScene();
        var box = scene.CreateObject("box");
        box.Transform.Position = new Vector3(0, 0, 10);
        box.Transform.LocalEulerAngles = new Vector3(0, yaw, 0);
        box.Transform.LocalScale = new Vector3(scale);
        box.AddComponent<BoxCollider>();
        scene.Step(Dt);

        Assert.True(scene.Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), 100f, out var hit));
        Assert.Equal(distance, hit.Distance, 4);
    }

    [Fact]
    public void Screen_point_to_ray_from_a_camera_looking_down_hits_what_is_under_the_pointer()
    {
        var scene = Fixtures.NewScene();
        var cam = scene.CreateObject("camera");
        cam.Transform.Position = new Vector3(0, 10, 0);
        cam.Transform.LocalEulerAngles = new Vector3(90, 0, 0); // forward -y, screen up +z
        var camera = cam.AddComponent<Camera>();
        // This is half the visible height in world units, so the view spans 10 units vertically.
        camera.OrthographicSize = 5f;
        // Screen 540x960: half-width 5 * 0.5625 = 2.8125 world units.
        var pointerWorld = new Vector3(0.5625f, 0, 1f);
        var target = scene.CreateObject("target");
        target.Transform.Position = pointerWorld;
        target.AddComponent<BoxCollider>().Size = new Vector3(0.2f);
        // Sits at the origin, under the middle of the screen, where a ray that ignored the pointer
        // would hit it.
        var other = scene.CreateObject("other");
        other.AddComponent<BoxCollider>().Size = new Vector3(0.2f);
        scene.Step(Dt);

        // At 0.6 of the screen the pointer is 0.2 of a half-size from the middle: 0.2 * 2.8125 =
        // 0.5625 along x and 0.2 * 5 = 1 along z, which is where the target stands.
        var pixel = new Vector2(540 * 0.6f, 960 * 0.6f);
        var ray = camera.ScreenPointToRay(pixel);

        Assert.Equal(-Vector3.UnitY, ray.Direction);
        Assert.True(scene.Physics.Raycast(ray, 100f, out var hit));
        Assert.Equal("target", hit.SceneObject.Name);
        var back = camera.WorldToScreenPoint(pointerWorld);
        Assert.Equal(pixel.X, back.X, 2);
        Assert.Equal(pixel.Y, back.Y, 2);
        // The third coordinate is the depth in front of the camera, from height 10 down to 0.
        Assert.Equal(10f, back.Z, 4);
    }

    sealed class TriggerLog : Component
    {
        /// <summary>
        /// Entries look like "3:fish:fixed": frame, the other object's name, and whether the call
        /// came inside a fixed step.
        /// </summary>
        public readonly List<string> Entries = new();

        protected internal override void OnTriggerEnter(Collider other) =>
            Entries.Add($"{Time.FrameCount}:{other.SceneObject.Name}:{(Time.InFixedStep ? "fixed" : "outside")}");
    }

    /// <summary>A trigger box at the origin and a sphere stepped along x from -3 by one unit per frame.</summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void Trigger_enter_fires_once_on_entering_in_the_fixed_step(bool boxIsTrigger, bool sphereIsTrigger)
    {
        var scene = Fixtures.NewScene();
        var zone = scene.CreateObject("zone");
        zone.AddComponent<BoxCollider>().IsTrigger = boxIsTrigger;
        var zoneLog = zone.AddComponent<TriggerLog>();
        var fish = scene.CreateObject("fish");
        fish.Transform.Position = new Vector3(-3, 0, 0);
        fish.AddComponent<SphereCollider>().IsTrigger = sphereIsTrigger;
        var fishLog = fish.AddComponent<TriggerLog>();

        // Frames 1..7: the sphere starts overlapping at x = -1 (frame 3) and leaves after x = 1 (frame 5).
        for (int frame = 1; frame <= 7; frame++)
        {
            scene.Step(Dt);
            // Moves after the step, so frame n sees x = n - 4. Box and sphere each reach 0.5, so
            // at x = -1 in frame 3 they just touch, and that counts as entering. Frames 4 and 5
            // still overlap and must add no entry.
            fish.Transform.Position += Vector3.UnitX;
        }
        // Back in again from the far side.
        fish.Transform.Position = Vector3.Zero;
        // This is frame 8; the pair separated in between, so entering is reported anew.
        scene.Step(Dt);

        Assert.Equal(new[] { "3:fish:fixed", "8:fish:fixed" }, zoneLog.Entries);
        // Both objects are told, whichever of the two colliders is the trigger.
        Assert.Equal(new[] { "3:zone:fixed", "8:zone:fixed" }, fishLog.Entries);
    }

    [Fact]
    public void Solid_pairs_and_frames_without_a_fixed_step_report_nothing()
    {
        var scene = Fixtures.NewScene();
        var zone = scene.CreateObject("zone");
        zone.AddComponent<BoxCollider>();
        var zoneLog = zone.AddComponent<TriggerLog>();
        var fish = scene.CreateObject("fish");
        fish.AddComponent<SphereCollider>();
        scene.Step(Dt);
        Assert.Empty(zoneLog.Entries);

        // The pair already overlaps, yet becoming a trigger pair counts as entering at the next
        // fixed step.
        zone.GetComponent<BoxCollider>()!.IsTrigger = true;
        scene.Step(0.01f); // no fixed step yet
        Assert.Empty(zoneLog.Entries);
        // The two steps of 0.01 add up to one fixed step of 0.02, so the event comes in frame 3
        // and not in frame 2.
        scene.Step(0.01f);
        Assert.Equal(new[] { "3:fish:fixed" }, zoneLog.Entries);
    }
}
