/*
 * Steps a TouchFixture's scene at 60 frames a second and compares one fish's position, speed and
 * target with figures worked out by hand. Tank starts the fish and ShowPellet puts food in the
 * water; each test then sets the state it needs and runs one or more steps. The pellet's state is
 * shared through the static Info fields, which the tests both set and read.
 */
using System.Numerics;
using Aquarium.Engine;
using Aquarium.Engine.Physics;

namespace Aquarium.Tests;

/// <summary>One fish on the small tank: its motion figures, its choice of targets and eating the pellet.</summary>
public class FishMoveTests
{
    const float Dt60 = 1f / 60f;

    static (TouchFixture F, FishMove Fish) Tank()
    {
        var f = new TouchFixture();
        // Seeded: a fish that eats picks its next place at random, and one within reach of where it ate sets off at once.
        f.Scene.Random.Seed(1);
        var fish = f.Fish.RequireComponent<FishMove>();
        fish.Enabled = true;
        f.Fish.Transform.Position = new Vector3(0f, 1f, 0f);
        f.Fish.Transform.Rotation = Quaternion.Identity;
        // This step may already move the fish, so a test that needs an exact pose sets it again
        // afterwards.
        f.Step(Dt60);   // starts the fish
        return (f, fish);
    }

    static void ShowPellet(TouchFixture f, Vector3 at)
    {
        f.Pellet.Transform.Position = at;
        f.Pellet.SetActive(true);
        // The flag goes with the active object: the tests expect both to stay set while the pellet
        // is left, and both to be cleared once it is eaten.
        Info.is_feedshow = true;
    }

    [Fact]
    public void At_60_frames_a_second_a_cruising_fish_closes_0_42_percent_and_turns_by_0_021_a_frame()
    {
        var (f, fish) = Tank();
        f.Fish.Transform.Position = new Vector3(0f, 1f, 0f);
        f.Fish.Transform.Rotation = Quaternion.Identity;   // facing +z
        fish.NextTarget = new Vector3(8f, 1f, 0f);         // 90 degrees to its right
        fish.Speed = 0.25f;

        f.Step(Dt60);

        // One frame covers speed / 60 of the remaining way, 0.25 / 60 or 0.42 percent, so 8 units
        // shrink by 0.033. Turning is five times as quick: 90 degrees times 0.0208 is 1.875.
        Assert.Equal(8f * (0.25f / 60f), f.Fish.Transform.Position.X, 1e-5f);
        float turned = MathF.Atan2(f.Fish.Transform.Forward.X, f.Fish.Transform.Forward.Z) * 180f / MathF.PI;
        Assert.Equal(90f * 0.25f * 5f / 60f, turned, 1e-3f);
        Assert.Equal(1f, f.Fish.Transform.Position.Y);
    }

    [Fact]
    public void A_pellet_sends_the_fish_at_1_5_which_relaxes_to_about_0_71_in_a_second()
    {
        var (f, fish) = Tank();
        // Being this close would normally make it pick a new wander target, so the step also shows
        // that the pellet takes precedence.
        fish.NextTarget = f.Fish.Transform.Position + new Vector3(0.5f, 0f, 0f);   // within 1 unit of its wander target
        ShowPellet(f, new Vector3(4f, 1.2f, -3f));
        f.Step(Dt60);
        Assert.True(fish.isfeedDirectionset);
        // The target takes the pellet's x and z but stays at height 1, not the pellet's 1.2.
        Assert.Equal(new Vector3(4f, 1f, -3f), fish.NextTarget);

        f.Pellet.Transform.Position = new Vector3(-4f, 1.2f, 3f);   // taken once per pellet, not followed
        for (int i = 1; i < 60; i++) f.Step(Dt60);
        Assert.Equal(new Vector3(4f, 1f, -3f), fish.NextTarget);
        // Speed starts at 1.5 and loses 1/60 of its excess over 0.25 each frame. After the first
        // step and the 59 in the loop that leaves 0.25 + 1.25 * 0.365, about 0.706.
        Assert.Equal(0.25f + 1.25f * MathF.Pow(1f - 1f / 60f, 60), fish.Speed, 1e-4f);
        Assert.Equal(0.71f, fish.Speed, 0.01f);
    }

    [Theory]
    [InlineData(1f, 0.5f, false)]      // darting this frame: keeps its target
    [InlineData(0.999f, 0.5f, true)]
    [InlineData(0.25f, 1f, true)]      // exactly 1 unit away counts as arrived
    [InlineData(0.25f, 1.01f, false)]
    public void Within_1_unit_of_its_target_a_fish_picks_a_wander_target_unless_it_darts(float speed, float away, bool picks)
    {
        // The target lies straight ahead at the fish's own height, so away is the whole distance.
        // In the 1.01 case one frame's move still leaves about 1.006, beyond the limit.
        var (f, fish) = Tank();
        var old = f.Fish.Transform.Position + new Vector3(0f, 0f, away);
        fish.NextTarget = old;
        fish.Speed = speed;
        f.Scene.Random.Seed(7);
        f.Step(Dt60);

        Assert.Equal(picks, fish.NextTarget != old);
        if (!picks) return;
        var t = fish.NextTarget;
        Assert.InRange(t.X, -5f, 5f);
        Assert.InRange(t.Z, -7f, 7f);
        Assert.Equal(1f, t.Y);
        Assert.Equal((fish.Random_x, fish.Random_z), (t.X, t.Z));
    }

    [Fact]
    public void A_collider_that_is_not_a_fish_leaves_the_pellet_out()
    {
        var (f, _) = Tank();
        var stone = f.Scene.CreateObject("Stone");
        // The stone sits exactly on the pellet while the fish is over 4 units off, too far to
        // arrive within three steps.
        stone.Transform.Position = new Vector3(-3f, 1.2f, -3f);
        stone.AddComponent<SphereCollider>().Radius = 0.3f;
        ShowPellet(f, new Vector3(-3f, 1.2f, -3f));
        f.Steps(3, Dt60);
        Assert.True(f.Pellet.ActiveSelf);
        Assert.True(Info.is_feedshow);
    }

    [Fact]
    public void The_fish_that_touches_the_pellet_eats_it_turns_away_slowly_and_asks_for_a_droplet_where_it_was_dropped()
    {
        var (f, fish) = Tank();
        (Info.feed_Position_X, Info.feed_Position_Y) = (0.3f, 0.6f);
        Info.isTouchRippleOn = false;   // the eater's droplet shows whatever the setting says
        ShowPellet(f, new Vector3(0.1f, 1.2f, 0.1f));   // the fish is already there
        f.Step(Dt60);

        Assert.False(f.Pellet.ActiveSelf);
        Assert.False(Info.is_feedshow);
        // The droplet appears at the position stored when the food was dropped, not at the place
        // where the fish ate it.
        Assert.Equal((0.3f, 0.6f), (Info.Position_X, Info.Position_Y));
        Assert.True(f.CameraPortrait.RequireComponent<TouchEffect>().Enabled && f.CameraLandscape.RequireComponent<TouchEffect>().Enabled);
        Assert.False(fish.isfeedDirectionset);
        // The upper limit leaves room for a frame of relaxing towards 0.25: from 0.1 that adds
        // 0.15 / 60, giving 0.1025.
        Assert.InRange(fish.Speed, 0.1f, 0.11f);
        Assert.InRange(fish.NextTarget.X, -3f, 7f);
        Assert.InRange(fish.NextTarget.Z, -6f, 10f);
    }
}
