/*
 * Checks the exact shape tests in ShapeTests, without a world or a scene. Named pairs with
 * hand-picked numbers sit just on either side of touching and are tried in both orders. Random
 * boxes and capsules are then compared with slower answers got by sampling points, using the
 * helpers at the end of the class. The random generators have fixed seeds, so every run sees the
 * same cases; adding or reordering a draw changes the cases that follow it.
 */
using System.Numerics;

namespace Mergefront.Engine.Tests.Physics;

public class ShapeOverlapTests
{
    static WorldShape Sphere(float x, float y, float z, float r) => WorldShape.Sphere(new Vector3(x, y, z), r);

    /// <summary>
    /// Takes half-extents, not full sizes, and angles in degrees: a box with hx = 1 is 2 wide.
    /// </summary>
    static WorldShape Box(float x, float y, float z, float hx, float hy, float hz, float yawDeg = 0, float rollDeg = 0) =>
        WorldShape.Box(new Vector3(x, y, z), Mathx.Euler(0, yawDeg, rollDeg), new Vector3(hx, hy, hz));

    /// <summary>A unit-half box turned about a slanted axis, for the edge-axis cases.</summary>
    static WorldShape Tilted(float x, float y, float z) =>
        WorldShape.Box(new Vector3(x, y, z), Quaternion.CreateFromAxisAngle(Vector3.Normalize(new Vector3(0.5f, 0.0674f, 0.8634f)), 0.9436f), Vector3.One);

    /// <summary>
    /// The two points are the ends of the inner segment, and the caps reach r beyond them. A
    /// segment from y = 0 to 1 with r = 0.5 fills y from -0.5 to 1.5.
    /// </summary>
    static WorldShape Capsule(float ax, float ay, float az, float bx, float by, float bz, float r) =>
        WorldShape.Capsule(new Vector3(ax, ay, az), new Vector3(bx, by, bz), r);

    /// <summary>
    /// Touching counts as overlap: two unit spheres 2 apart are true, and 2.01 apart false. Other
    /// cases turn on a diagonal. The sphere off the box corner is 0.35 away on two axes, so 0.495
    /// in all, more than its radius of 0.45. A box turned by 45 degrees reaches 1.414 along x, so
    /// against a face at 1 a centre at 2.3 overlaps (2.3 - 1.414 = 0.886) and one at 2.5 does not
    /// (1.086).
    /// </summary>
    static readonly Dictionary<string, (WorldShape a, WorldShape b, bool overlap)> Pairs = new()
    {
        ["spheres touching"] = (Sphere(0, 0, 0, 1), Sphere(2, 0, 0, 1), true),
        ["spheres apart"] = (Sphere(0, 0, 0, 1), Sphere(2.01f, 0, 0, 1), false),
        ["sphere on a box face"] = (Sphere(1.5f, 0, 0, 0.5f), Box(0, 0, 0, 1, 1, 1), true),
        // Inside the box's bounding box, but beyond the rounded corner.
        ["sphere off a box corner"] = (Sphere(1.35f, 1.35f, 0, 0.45f), Box(0, 0, 0, 1, 1, 1), false),
        ["sphere in a turned box's bounds, off its face"] = (Sphere(1, 0, 1, 0.35f), Box(0, 0, 0, 1, 1, 1, yawDeg: 45), false),
        ["sphere at a turned box's corner"] = (Sphere(1.6f, 0, 0, 0.3f), Box(0, 0, 0, 1, 1, 1, yawDeg: 45), true),
        ["sphere inside a box"] = (Sphere(0.2f, 0, 0, 0.1f), Box(0, 0, 0, 1, 1, 1), true),
        ["sphere beside a capsule's side"] = (Sphere(1.4f, 0.5f, 0, 0.5f), Capsule(0, -1, 0, 0, 1, 0, 0.5f), false),
        ["sphere against a capsule's side"] = (Sphere(0.95f, 0.5f, 0, 0.5f), Capsule(0, -1, 0, 0, 1, 0, 0.5f), true),
        ["sphere over a capsule's cap"] = (Sphere(0, 1.95f, 0, 0.5f), Capsule(0, -1, 0, 0, 1, 0, 0.5f), true),
        ["capsules crossing"] = (Capsule(-2, 0, 0, 2, 0, 0, 0.5f), Capsule(0, -2, 0.9f, 0, 2, 0.9f, 0.5f), true),
        ["capsules crossing apart"] = (Capsule(-2, 0, 0, 2, 0, 0, 0.5f), Capsule(0, -2, 1.1f, 0, 2, 1.1f, 0.5f), false),
        ["capsules parallel"] = (Capsule(0, 0, 0, 0, 3, 0, 0.5f), Capsule(0.99f, 1, 0, 0.99f, 5, 0, 0.5f), true),
        ["capsules end to end"] = (Capsule(0, 0, 0, 0, 1, 0, 0.5f), Capsule(0, 2.1f, 0, 0, 4, 0, 0.5f), false),
        ["capsule through a box"] = (Capsule(-5, 0, 0, 5, 0, 0, 0.1f), Box(0, 0, 0, 1, 1, 1), true),
        ["capsule along a box's edge"] = (Capsule(-5, 1.3f, 1.3f, 5, 1.3f, 1.3f, 0.4f), Box(0, 0, 0, 1, 1, 1), false),
        ["capsule grazing a box's edge"] = (Capsule(-5, 1.2f, 1.2f, 5, 1.2f, 1.2f, 0.3f), Box(0, 0, 0, 1, 1, 1), true),
        ["capsule end near a turned box"] = (Capsule(1.3f, 0, 0, 4, 0, 0, 0.12f), Box(0, 0, 0, 1, 1, 1, yawDeg: 45), true),
        ["boxes face to face"] = (Box(0, 0, 0, 1, 1, 1), Box(2, 0, 0, 1, 1, 1), true),
        ["boxes apart"] = (Box(0, 0, 0, 1, 1, 1), Box(2.01f, 0, 0, 1, 1, 1), false),
        ["turned box corner into a face"] = (Box(0, 0, 0, 1, 1, 1), Box(2.3f, 0, 0, 1, 1, 1, yawDeg: 45), true),
        ["turned box corner short of a face"] = (Box(0, 0, 0, 1, 1, 1), Box(2.5f, 0, 0, 1, 1, 1, yawDeg: 45), false),
        // Overlapping on each box's own axes, separated only along an edge-by-edge axis.
        ["boxes parted along an edge axis"] = (Box(0, 0, 0, 1, 1, 1, yawDeg: 45), Tilted(-1.35f, -2.31f, 1.77f), false),
        ["the same boxes closer"] = (Box(0, 0, 0, 1, 1, 1, yawDeg: 45), Tilted(-1.08f, -1.848f, 1.416f), true),
    };

    /// <summary>
    /// Only the names are passed to the theory, and the test looks the shapes up again. A new pair
    /// therefore needs just an entry in Pairs, under a name of its own.
    /// </summary>
    public static TheoryData<string> PairCases => new(Pairs.Keys);

    [Theory]
    [MemberData(nameof(PairCases))]
    public void Shapes_overlap_exactly(string pair)
    {
        var (a, b, expected) = Pairs[pair];
        Assert.Equal(expected, ShapeTests.Overlap(a, b));
        // Swapping the arguments must not change the answer, whichever shape kind comes first.
        Assert.Equal(expected, ShapeTests.Overlap(b, a));
    }

    /// <summary>Random box pairs against an independent answer: two boxes overlap when a point on an edge of one
    /// lies inside the other, or a centre lies inside the other. Pairs too close to touching to tell by sampling
    /// are skipped: the test only keeps cases where shrinking and growing both boxes by 2% agree.</summary>
    [Fact]
    public void Box_pairs_agree_with_edge_sampling()
    {
        var rng = new Random(7);
        var checkedCases = 0;
        for (var n = 0; n < 600; n++)
        {
            var a = RandomBox(rng, 1f);
            var b = RandomBox(rng, 1f);
            // A box shrunk about its centre lies within the real one, so an overlap found at 98%
            // is a real overlap. When even the boxes at 102% show none, the real ones are taken as
            // apart. Between the two the sampling cannot decide.
            var small = Overlaps(Scale(a, 0.98f), Scale(b, 0.98f));
            var large = Overlaps(Scale(a, 1.02f), Scale(b, 1.02f));
            if (small != large) continue;
            Assert.Equal(small, ShapeTests.Overlap(a, b));
            checkedCases++;
        }
        // Guards against a test that passes because nearly every pair was skipped: more than 400
        // of the 600 must have been compared.
        Assert.True(checkedCases > 400);

        static bool Overlaps(WorldShape a, WorldShape b) => EdgeInside(a, b) || EdgeInside(b, a) ||
            Inside(b, a.center) || Inside(a, b.center);
    }

    /// <summary>Random capsule-box pairs against the segment's distance to the box sampled at many points.</summary>
    [Fact]
    public void Capsule_box_distance_agrees_with_sampling()
    {
        var rng = new Random(11);
        for (var n = 0; n < 400; n++)
        {
            var box = RandomBox(rng, 1.5f);
            var a = RandomPoint(rng, 3f);
            var b = RandomPoint(rng, 3f);
            // SegmentBox returns a squared distance, hence the root.
            var exact = MathF.Sqrt(ShapeTests.SegmentBox(a, b, box));
            var sampled = float.MaxValue;
            for (var i = 0; i <= 2000; i++)
                sampled = MathF.Min(sampled, MathF.Sqrt(ShapeTests.SegmentBox(Vector3.Lerp(a, b, i / 2000f), Vector3.Lerp(a, b, i / 2000f), box)));
            // The true minimum cannot exceed any sample, apart from rounding. In the other
            // direction, a segment is at most about 10.4 long, so 2000 steps are some 0.005 apart
            // and the nearest sample is within 0.003 of the closest point. The limit of 0.01
            // leaves room for that.
            Assert.True(exact <= sampled + 1e-4f, $"case {n}: exact {exact} above sampled {sampled}");
            Assert.True(sampled - exact < 0.01f, $"case {n}: exact {exact} far below sampled {sampled}");
        }
    }

    /// <summary>
    /// The point lies beyond the box's half-extents (1, 2, 3) by 1, 2 and 3, so the squared
    /// distance to the corner is 14.
    /// </summary>
    [Fact]
    public void Point_to_box_distance_matches_the_corner_formula()
    {
        var box = Box(0, 0, 0, 1, 2, 3);
        var p = new Vector3(2, 4, 6);
        Assert.Equal(1f + 4f + 9f, ShapeTests.SegmentBox(p, p, box), 4);
    }

    static Vector3 RandomPoint(Random rng, float spread) =>
        new((float)(rng.NextDouble() * 2 - 1) * spread, (float)(rng.NextDouble() * 2 - 1) * spread, (float)(rng.NextDouble() * 2 - 1) * spread);

    static WorldShape RandomBox(Random rng, float spread)
    {
        // The small offset keeps a draw of exactly zero from being normalised, which would give
        // NaN.
        var axis = Vector3.Normalize(RandomPoint(rng, 1f) + new Vector3(0.001f));
        var rot = Quaternion.CreateFromAxisAngle(axis, (float)(rng.NextDouble() * Math.PI * 2));
        // Half-extents run from 0.2 to 1.2, so no box is flat.
        var half = new Vector3(0.2f + (float)rng.NextDouble(), 0.2f + (float)rng.NextDouble(), 0.2f + (float)rng.NextDouble());
        return WorldShape.Box(RandomPoint(rng, spread), rot, half);
    }

    static WorldShape Scale(WorldShape box, float f) => WorldShape.Box(box.center, box.rotation, box.halfExtents * f);

    static bool Inside(WorldShape box, Vector3 p)
    {
        // The conjugate of a unit quaternion is its inverse, so this brings the point into the
        // box's own axes, where each coordinate compares with one half-extent. Points on the
        // surface count as inside.
        var l = Vector3.Transform(p - box.center, Quaternion.Conjugate(box.rotation));
        var h = box.halfExtents;
        return MathF.Abs(l.X) <= h.X && MathF.Abs(l.Y) <= h.Y && MathF.Abs(l.Z) <= h.Z;
    }

    /// <summary>
    /// Walks all twelve edges of a: three directions, with four sign pairs for the other two
    /// coordinates. Each edge gets 61 points, from t = -1 to t = 1 in steps of 1/30 of the
    /// half-extent. It is one-sided, so the caller also asks with the boxes swapped.
    /// </summary>
    static bool EdgeInside(WorldShape a, WorldShape b)
    {
        var h = a.halfExtents;
        for (var axis = 0; axis < 3; axis++)
            for (var s1 = -1; s1 <= 1; s1 += 2)
                for (var s2 = -1; s2 <= 1; s2 += 2)
                {
                    for (var i = 0; i <= 60; i++)
                    {
                        var t = -1f + i / 30f;
                        var l = axis switch
                        {
                            0 => new Vector3(t * h.X, s1 * h.Y, s2 * h.Z),
                            1 => new Vector3(s1 * h.X, t * h.Y, s2 * h.Z),
                            _ => new Vector3(s1 * h.X, s2 * h.Y, t * h.Z),
                        };
                        if (Inside(b, a.center + Vector3.Transform(l, a.rotation))) return true;
                    }
                }
        return false;
    }
}
