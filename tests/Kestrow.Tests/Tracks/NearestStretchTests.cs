/*
 * Checks TrackSite.NearestStretch against a brute-force answer on layouts loaded from the game's
 * content. Site wraps a circuit line in an otherwise empty site, and ToStretch measures the level
 * distance to one stretch, so a search over every index gives the true minimum. One test compares
 * the two at random points; the other pins which stretch wins the tie at a shared sample.
 */
using System.Numerics;
using Kestrow.Content;
using Kestrow.Content.Tracks;
using Kestrow.Content.Tracks.Settings;

namespace Kestrow.Tests.Tracks;

public sealed class NearestStretchTests
{
    static TrackSite Site(CircuitLine line) => new()
    {
        line = line,
        walls = [],
        wallOffset = 2,
        landmarks = [],
        min = Vector2.Zero,
        max = Vector2.Zero,
        seed = 1,
    };

    static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    static float ToStretch(CircuitLine line, int i, Vector2 p)
    {
        Vector2 a = Flat(line.samples[i].position), b = Flat(line.samples[(i + 1) % line.count].position);
        // The floor of 1e-6 turns the 0 / 0 of two coinciding samples into 0, so the distance is
        // then taken to a.
        var u = Math.Clamp(Vector2.Dot(p - a, b - a) / Math.Max((b - a).LengthSquared(), 1e-6f), 0, 1);
        return Vector2.Distance(p, Vector2.Lerp(a, b, u));
    }

    [Theory]
    [InlineData(9)]   // a long serpentine
    [InlineData(4)]
    [InlineData(15)]
    public void The_nearest_stretch_is_the_nearest_of_all_near_the_road_and_far_from_it(int layout)
    {
        var line = new CircuitLine(GameContent.LoadLayout(AppContext.BaseDirectory, layout));
        var site = Site(line);
        // An open line has no stretch from its last sample back to the first, so it has one fewer.
        var stretches = line.closed ? line.count : line.count - 1;
        var random = new Random(layout);
        for (var k = 0; k < 400; k++)
        {
            // Half beside the road, half anywhere out to the horizon.
            var near = Flat(line.samples[random.Next(line.count)].position);
            var spread = k % 2 == 0 ? 40f : 2500f;
            var p = near + new Vector2((float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f) * 2 * spread;
            var (index, t, distance) = site.NearestStretch(p);
            var nearest = Enumerable.Range(0, stretches).Min(i => ToStretch(line, i, p));
            Assert.Equal(nearest, distance, 0.001f);
            // The index is checked by its distance and not by its number, so either of two equally
            // near stretches passes.
            Assert.Equal(ToStretch(line, index, p), distance, 0.001f);
            Assert.InRange(t, 0, 1);
        }
    }

    [Fact]
    public void At_a_sample_the_stretch_that_comes_first_is_the_nearest()
    {
        var line = new CircuitLine(GameContent.LoadLayout(AppContext.BaseDirectory, 9));
        var site = Site(line);
        // Starts at 1 because sample 0 has no stretch i - 1.
        for (var i = 1; i < line.count; i += 7)
        {
            var (index, t, distance) = site.NearestStretch(Flat(line.samples[i].position));
            Assert.Equal(0, distance, 0.0001f);
            // Stretch i - 1 ends where stretch i starts: a walk along the road finds it first.
            Assert.Equal((i - 1, 1f), (index, t));
        }
    }
}
