using System.Numerics;
using Aquarium.Engine;

namespace Aquarium;

/// <summary>A fish: wanders between random targets in the plane of its height, races to a food pellet, eats it.</summary>
/// <remarks>
/// Speeds: 0.25 cruising (every other value relaxes to it), 1.5 chasing a pellet, 0.1 just after eating,
/// 1 while darting after a press (<see cref="TouchControll"/>). Work per frame is constant and allocates nothing.
/// </remarks>
public sealed class FishMove : Component
{
    public float Random_x;
    public float Random_z;
    public Vector3 NextTarget;
    public float distane;
    public float Speed = 0.25f;
    public bool isfeedDirectionset;

    /// <summary>The first target lies anywhere in a box larger than the wander box.</summary>
    protected override void OnStart()
    {
        Random_x = Scene.Random.Range(-10f, 10f);
        Random_z = Scene.Random.Range(-16f, 16f);
        NextTarget = new Vector3(Random_x, Transform.Position.Y, Random_z);
    }

    protected override void OnUpdate()
    {
        float dt = Time.Delta;
        distane = Vector3.Distance(Transform.Position, NextTarget);

        if (!Info.is_feedshow)
        {
            if (isfeedDirectionset) isfeedDirectionset = false;
            // A fish darting this very frame (speed exactly 1) keeps its target.
            if (Speed != 1f && distane <= 1f)
            {
                Random_x = Scene.Random.Range(-9f, 1f) + 4f;
                Random_z = Scene.Random.Range(-11f, 3f) + 4f;
                Speed = 0.25f;
                NextTarget = new Vector3(Random_x, Transform.Position.Y, Random_z);
            }
        }
        else if (!isfeedDirectionset && Info.Feed != null)
        {
            // The pellet's spot is taken once per pellet and not followed afterwards.
            var pellet = Info.Feed.Transform.Position;
            Random_x = pellet.X;
            Random_z = pellet.Z;
            NextTarget = new Vector3(pellet.X, Transform.Position.Y, pellet.Z);
            Speed = 1.5f;
            isfeedDirectionset = true;
        }

        var d = NextTarget - Transform.Position;
        d = d.Length() > 0.00001f ? Vector3.Normalize(d) : Vector3.Zero;
        var goal = LookRotation(d);
        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, goal, Math.Clamp(Speed * dt * 5f, 0f, 1f));

        var position = Transform.Position;
        Transform.Position = position + (NextTarget - position) * Math.Clamp(Speed * dt, 0f, 1f);

        Speed += (0.25f - Speed) * Math.Clamp(dt, 0f, 1f);
    }

    /// <summary>This fish has eaten the pellet: it turns away slowly and a droplet ripples where the pellet was dropped.</summary>
    public void feed()
    {
        Random_x = Scene.Random.Range(-5f, 5f) + 2f;
        Random_z = Scene.Random.Range(-8f, 8f) + 2f;
        NextTarget = new Vector3(Random_x, Transform.Position.Y, Random_z);
        isfeedDirectionset = false;

        Info.is_feedshow = false;
        Info.Feed?.SetActive(false);
        Speed = 0.1f;

        // Shown whatever the touch droplet setting says.
        Info.isTouchRippleGenerate1 = true;
        Info.Position_X = Info.feed_Position_X;
        Info.Position_Y = Info.feed_Position_Y;
        EnableTouchEffect(Info.camera_portrait);
        EnableTouchEffect(Info.camera_landscape);
    }

    static void EnableTouchEffect(SceneObject? cameraObject)
    {
        var effect = cameraObject?.GetComponent<TouchEffect>();
        if (effect != null) effect.Enabled = true;
    }

    /// <summary>
    /// The rotation that points +z along <paramref name="forward"/>
    /// with world up as up; identity for a zero or vertical direction.
    /// </summary>
    static Quaternion LookRotation(Vector3 forward)
    {
        if (forward == Vector3.Zero) return Quaternion.Identity;
        var right = Vector3.Cross(Vector3.UnitY, forward);
        if (right.LengthSquared() < 1e-12f) return Quaternion.Identity;
        right = Vector3.Normalize(right);
        var up = Vector3.Cross(forward, right);
        var m = new Matrix4x4(right.X, right.Y, right.Z, 0, up.X, up.Y, up.Z, 0, forward.X, forward.Y, forward.Z, 0, 0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }
}
