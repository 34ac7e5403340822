using System.Numerics;
using Aquarium.Engine;

namespace Aquarium.SceneBuild;

/// <summary>What lives in the tank: the ten fish.</summary>
public static class Tank
{
    public const int FishCount = 10;

    // Spread over the middle of the tank so every fish shows in both orientations.
    static readonly Vector2[] startPoints =
    {
        new(-1.6f, 1.2f), new(1.4f, 0.4f), new(-0.6f, -0.9f), new(1.7f, -2.2f), new(-1.9f, -2.6f),
        new(0.5f, 2.4f), new(-1.2f, 3.4f), new(1.9f, 3.1f), new(0.2f, -3.2f), new(-0.2f, 0.9f),
    };

    public static SceneObject[] CreateFish(Scene scene)
    {
        var fish = new SceneObject[FishCount];
        for (int i = 0; i < FishCount; i++)
        {
            var o = scene.CreateObject($"Fish{i}");
            o.Tag = "fish";
            var p = startPoints[i];
            o.Transform.Position = new Vector3(p.X, 1f, p.Y);
            fish[i] = o;
        }
        return fish;
    }
}
