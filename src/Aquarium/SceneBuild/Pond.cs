using System.Numerics;
using Aquarium.Engine;
using Aquarium.Engine.Rendering;
using Aquarium.Scenery;

namespace Aquarium.SceneBuild;

/// <summary>The plants floating on each background's surface, composed in screen fractions so they frame the view on any screen.</summary>
public static class Pond
{
    // Over the fish (6) and the pellet (7), under the clock on the glass (10 and up).
    public const int PlantOrder = 8, FlowerOrder = 9, ShadowOrder = 3;

    // Pictures in Art/Floating: float{i}.png.
    const int GreenPad = 0, GreenPadLeft = 1, BronzePad = 2, PinkLily = 3, WhiteLily = 4, Frogbit = 5, NightPad = 6;

    /// <summary>
    /// A cluster: where it sits (screen fraction, v up), how many plants,
    /// how far they spread (world units), their pictures and sizes.
    /// </summary>
    readonly record struct Cluster(float U, float V, int Count, float Spread, int[] Pictures, float MinSize, float MaxSize);

    static readonly Cluster[][] Clusters =
    {
        // Koi pond: pads gathered in two opposite corners, each with a flower, a few strays by one side.
        [
            new(0.08f, 0.93f, 6, 1.3f, [GreenPad, GreenPadLeft, BronzePad, GreenPad], 0.8f, 1.3f),
            new(0.14f, 0.9f, 1, 0.1f, [PinkLily], 0.55f, 0.6f),
            new(0.92f, 0.07f, 7, 1.4f, [GreenPad, GreenPadLeft, GreenPad, BronzePad], 0.8f, 1.35f),
            new(0.86f, 0.1f, 1, 0.1f, [WhiteLily], 0.5f, 0.55f),
            new(0.02f, 0.42f, 2, 0.5f, [GreenPadLeft, BronzePad], 0.7f, 0.9f),
        ],
        // Reef: open water.
        [],
        // Planted tank: rafts of frogbit along the top edge and down one side.
        [
            new(0.2f, 0.97f, 3, 1.2f, [Frogbit], 1.1f, 1.5f),
            new(0.75f, 0.98f, 2, 1.0f, [Frogbit], 1.0f, 1.4f),
            new(0.98f, 0.6f, 2, 0.9f, [Frogbit], 1.0f, 1.3f),
        ],
        // Night pond: dark pads in two corners.
        [
            new(0.9f, 0.92f, 6, 1.3f, [NightPad], 0.8f, 1.3f),
            new(0.1f, 0.08f, 6, 1.3f, [NightPad], 0.8f, 1.3f),
        ],
    };

    /// <summary>The "FloatingPlants" object: every background's floating plants, only the shown background's active.</summary>
    public static FloatingPlants CreateFloatingPlants(Scene scene, BackgroundSet backgrounds)
    {
        var root = scene.CreateObject("FloatingPlants");
        var pictures = Enumerable.Range(0, 7).Select(i => scene.Graphics.LoadTexture($"Art/Floating/float{i}.png")).ToArray();
        var shadowPicture = scene.Graphics.LoadTexture("Art/Floating/shadow.png");
        // Its own seeded source, so the scene's random numbers (the fish's wandering) stay as they were.
        var random = new Random(1729);
        float R(float a, float b) => a + (float)random.NextDouble() * (b - a);
        var layouts = new FloatingPlant[Clusters.Length][];
        for (int b = 0; b < Clusters.Length; b++)
        {
            var plants = new List<FloatingPlant>();
            foreach (var c in Clusters[b])
            {
                var placed = new List<(Vector2 At, float Radius)>();
                for (int i = 0, tries = 0; i < c.Count && tries < 200; tries++)
                {
                    var offset = new Vector2(R(-c.Spread, c.Spread), R(-c.Spread, c.Spread));
                    float size = R(c.MinSize, c.MaxSize);
                    // Pads jostle but hardly overlap, as on still water.
                    if (placed.Any(p => Vector2.Distance(p.At, offset) < (p.Radius + size / 2f) * 0.9f)) continue;
                    placed.Add((offset, size / 2f));
                    i++;
                    int picture = c.Pictures[plants.Count % c.Pictures.Length];
                    var texture = pictures[picture];
                    // Flowers stand out of the water among their pads.
                    int order = picture is PinkLily or WhiteLily ? FlowerOrder : PlantOrder;
                    var plant = Add(root, $"Plant{b}.{plants.Count}", texture, texture.Width / size, order);
                    var shadow = Add(root, $"PlantShadow{b}.{plants.Count}", shadowPicture, shadowPicture.Width / (size * 0.95f),
                        ShadowOrder);
                    shadow.Color = new Color(0f, 0.02f, 0.04f, 0.45f);
                    plants.Add(new FloatingPlant(plant, shadow, new Vector2(c.U, c.V), offset, R(0f, 360f), R(0f, MathF.Tau)));
                }
            }
            layouts[b] = plants.ToArray();
        }
        var component = root.AddComponent<FloatingPlants>();
        component.Background = backgrounds.Portrait;
        component.Pictures = backgrounds.PortraitImages;
        component.Layouts = layouts;
        return component;
    }

    static SpriteRenderer Add(SceneObject root, string name, Texture2D texture, float pixelsPerUnit, int order)
    {
        var renderer = root.CreateChild(name).AddComponent<SpriteRenderer>();
        renderer.Sprite = new Sprite(texture, pixelsPerUnit: pixelsPerUnit, name: name);
        renderer.SortingOrder = order;
        return renderer;
    }
}
