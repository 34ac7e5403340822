/*
 * Checks the camera's two mappings between pixels and the world against each other and against its
 * view and projection matrices. A pixel is turned into a ray, a point on that ray is mapped back
 * by the camera, and the same point is then projected by hand. A second test looks at the sign of
 * w for a point behind a perspective eye.
 */
using System.Numerics;
using Aquarium.Engine.Rendering;

namespace Aquarium.Engine.Tests;

public class FieldOfViewCameraTests
{
    [Theory]
    [InlineData(0f, 5f)]
    [InlineData(60f, 0f)]
    public void Screen_points_rays_and_the_projection_agree(float fieldOfView, float orthographicSize)
    {
        var scene = new Scene();
        scene.Screen.SetSize(400, 200);
        var o = scene.CreateObject("Eye");
        o.Transform.Position = new Vector3(1, 10, -2);
        o.Transform.EulerAngles = new Vector3(70, 20, 0);
        var camera = o.AddComponent<Camera>();
        camera.FieldOfView = fieldOfView;
        // The row with 0 here leaves the camera's orthographic size as it was, so that row is
        // decided by its field of view.
        if (orthographicSize > 0f) camera.OrthographicSize = orthographicSize;

        foreach (var pixel in new[] { new Vector2(200, 100), new Vector2(10, 190), new Vector2(399, 3) })
        {
            var ray = camera.ScreenPointToRay(pixel);
            var world = ray.Origin + ray.Direction * 7f;
            var back = camera.WorldToScreenPoint(world);
            Assert.True(Vector2.Distance(pixel, new Vector2(back.X, back.Y)) < 0.01f, $"{pixel} came back as {back}");

            // What the device draws: the point through view and projection, divided by w, onto the same pixel.
            var clip = Vector4.Transform(new Vector4(world, 1f), camera.ViewMatrix * camera.ProjectionMatrix);
            var ndc = new Vector2(clip.X / clip.W, clip.Y / clip.W);
            // Clip range -1 to 1 maps onto 400 by 200 pixels without flipping y: (0, 0) gives
            // (200, 100), and y = -1 gives row 0.
            var drawn = new Vector2((ndc.X + 1f) / 2f * 400f, (ndc.Y + 1f) / 2f * 200f);
            Assert.True(Vector2.Distance(pixel, drawn) < 0.01f, $"{pixel} drawn at {drawn}");
            Assert.True(clip.W > 0f);
        }
    }

    [Fact]
    public void A_point_behind_a_perspective_eye_has_no_positive_w()
    {
        var scene = new Scene();
        var camera = scene.CreateObject("Eye").AddComponent<Camera>();
        camera.FieldOfView = 60f;
        var clip = Vector4.Transform(new Vector4(0, 0, -3, 1), camera.ViewMatrix * camera.ProjectionMatrix);
        Assert.True(clip.W <= 0f);
    }
}
