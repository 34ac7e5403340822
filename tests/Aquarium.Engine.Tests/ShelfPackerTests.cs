/*
 * Packs random rectangles and checks that they lie inside the picture, apart from one another and
 * without much waste. The fixed seeds make every run use the same sizes.
 */
using Aquarium.Engine.Rendering;

namespace Aquarium.Engine.Tests;

public class ShelfPackerTests
{
    [Theory]
    [InlineData(1, 1)]
    [InlineData(40, 2)]
    [InlineData(191, 3)]
    [InlineData(25, 4)]
    public void Rectangles_are_placed_apart_inside_a_picture_not_much_larger_than_their_area(int count, int seed)
    {
        var random = new Random(seed);
        // Next excludes its upper bound, so widths run from 1 to 89 and heights from 1 to 119.
        var sizes = Enumerable.Range(0, count).Select(_ => (random.Next(1, 90), random.Next(1, 120))).ToArray();
        var places = new (int X, int Y)[count];
        // Pack fills places by index, so places[i] belongs to sizes[i].
        var (width, height) = ShelfPacker.Pack(sizes, places);
        var rects = sizes.Select((s, i) => new RectI(places[i].X, places[i].Y, s.Item1, s.Item2)).ToArray();
        for (int i = 0; i < count; i++)
        {
            Assert.True(new RectI(0, 0, width, height).Contains(rects[i]), $"{rects[i]} is outside {width}x{height}");
            for (int j = 0; j < i; j++) Assert.False(rects[i].Overlaps(rects[j]), $"{rects[j]} and {rects[i]} overlap");
        }
        long area = sizes.Sum(s => (long)s.Item1 * s.Item2);
        // The limit of 1.6 times the area applies from 25 rectangles up; with fewer, a single odd
        // shape can dominate the picture.
        if (count >= 25) Assert.True((long)width * height < area * 1.6, $"{width}x{height} for {area} pixels of rectangles");
    }
}
