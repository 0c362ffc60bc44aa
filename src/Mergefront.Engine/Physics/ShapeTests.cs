/*
 * Answers two questions about world shapes: do two of them overlap, and where does a ray first
 * enter one. Overlap drops pairs whose axis-aligned bounds are apart, then picks a test by kind:
 * box pairs use separating axes, while spheres and capsules count as a segment a-b with a radius,
 * so their tests compare squared distances with squared radii. Ray also branches on kind, and the
 * capsule case reuses the sphere test for its two ends. PhysicsWorld calls both entry points after
 * its own bounding-ball check. There is no shared state, and the work buffers live on the stack.
 */
using System.Numerics;

namespace Mergefront.Engine;

/// <summary>Exact overlap and ray tests between the world shapes. Touching counts as overlapping.</summary>
internal static class ShapeTests
{
    /// <summary>
    /// Serves as a squared length below which a segment counts as a point (about 0.001 units long),
    /// as a relative limit for parallel segments, and as padding in BoxBox, so a change affects all
    /// three.
    /// </summary>
    const float ParallelEpsilon = 1e-6f;

    public static bool Overlap(in WorldShape x, in WorldShape y)
    {
        if (!x.AabbOverlaps(y)) return false;
        // The box pair must be matched first, because the next two arms read a, b and radius from
        // the shape that is not the box. A ball of radius 0.5 whose centre is 0.3 from a box gives
        // 0.09 <= 0.25, an overlap.
        return (x.kind, y.kind) switch
        {
            (ShapeKind.Box, ShapeKind.Box) => BoxBox(x, y),
            (ShapeKind.Box, _) => SegmentBox(y.a, y.b, x) <= y.radius * y.radius,
            (_, ShapeKind.Box) => SegmentBox(x.a, x.b, y) <= x.radius * x.radius,
            // Spheres are capsules whose segment is a point.
            _ => SegmentSegment(x.a, x.b, y.a, y.b) <= (x.radius + y.radius) * (x.radius + y.radius),
        };
    }

    /// <summary>Squared distance between a point and a segment.</summary>
    public static float PointSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        var len2 = ab.LengthSquared();
        // The clamp keeps the nearest point between the ends, and a zero-length segment uses a
        // instead of dividing by zero. For a = (0,0,0), b = (4,0,0), p = (6,3,0), t is 24/16,
        // clamped to 1, and the result is 4 + 9 = 13.
        var t = len2 > 0 ? Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
        return Vector3.DistanceSquared(p, a + ab * t);
    }

    /// <summary>
    /// Same projection as PointSegment, but returns the point itself, which RayCapsule needs for
    /// its normal.
    /// </summary>
    public static Vector3 ClosestOnSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        var len2 = ab.LengthSquared();
        var t = len2 > 0 ? Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
        return a + ab * t;
    }

    /// <summary>Squared distance between segments p1-q1 and p2-q2 (either may be a point).</summary>
    public static float SegmentSegment(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        var a = d1.LengthSquared();
        var e = d2.LengthSquared();
        var f = Vector3.Dot(d2, r);
        float s, t;
        if (a <= ParallelEpsilon && e <= ParallelEpsilon) return r.LengthSquared();
        if (a <= ParallelEpsilon)
        {
            s = 0;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            var c = Vector3.Dot(d1, r);
            if (e <= ParallelEpsilon)
            {
                t = 0;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                var b = Vector3.Dot(d1, d2);
                var denom = a * e - b * b;
                // denom is a * e times the squared sine of the angle between the segments, so it
                // is compared relative to a * e. For parallel segments it vanishes and s starts at
                // 0; the clamping of t below then corrects s.
                s = denom > ParallelEpsilon * a * e ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                // t is the best match for s on the endless second line. If it falls outside 0..1
                // it is clamped and s is solved again for that end point. Parallel example:
                // (0,0,0)-(2,0,0) and (3,1,0)-(5,1,0) give s = 0, t = -1.5, then t = 0, s = 1 and
                // a squared distance of 2.
                t = (b * s + f) / e;
                if (t < 0)
                {
                    t = 0;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1)
                {
                    t = 1;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }
        return Vector3.DistanceSquared(p1 + d1 * s, p2 + d2 * t);
    }

    /// <summary>Squared distance between the segment a-b and an oriented box (zero when they touch).</summary>
    public static float SegmentBox(Vector3 a, Vector3 b, in WorldShape box)
    {
        // For a unit rotation the conjugate is the inverse, so this moves the segment into the
        // box's own frame, where its faces are axis-aligned.
        var inv = Quaternion.Conjugate(box.rotation);
        var p = Vector3.Transform(a - box.center, inv);
        var d = Vector3.Transform(b - box.center, inv) - p;
        return SegmentAabb(p, d, box.halfExtents);
    }

    /// <summary>Squared distance from the segment p + t d (t in 0..1) to the box of half extents h about the
    /// origin. The squared distance is a convex piecewise quadratic in t whose pieces change where the segment
    /// crosses a face plane; each piece is minimised exactly.</summary>
    static float SegmentAabb(Vector3 p, Vector3 d, Vector3 h)
    {
        // Room for the two ends plus at most two face-plane crossings on each of three axes.
        Span<float> ts = stackalloc float[8];
        var n = 0;
        ts[n++] = 0f;
        ts[n++] = 1f;
        for (var i = 0; i < 3; i++)
        {
            var di = d[i];
            // A segment that hardly moves along this axis has no useful crossing, and dividing by
            // di could overflow.
            if (MathF.Abs(di) < 1e-12f) continue;
            var t0 = (-h[i] - p[i]) / di;
            var t1 = (h[i] - p[i]) / di;
            if (t0 > 0f && t0 < 1f) ts[n++] = t0;
            if (t1 > 0f && t1 < 1f) ts[n++] = t1;
        }
        // Insertion sort of at most eight values.
        for (var i = 1; i < n; i++)
        {
            var v = ts[i];
            var j = i - 1;
            while (j >= 0 && ts[j] > v)
            {
                ts[j + 1] = ts[j];
                j--;
            }
            ts[j + 1] = v;
        }

        var best = float.MaxValue;
        for (var k = 0; k + 1 < n; k++)
        {
            var lo = ts[k];
            var hi = ts[k + 1];
            // No crossing lies inside a piece, so the midpoint tells for the whole piece which
            // face, if any, each axis is beyond.
            var mid = (lo + hi) * 0.5f;
            float qa = 0, qb = 0, qc = 0;
            for (var i = 0; i < 3; i++)
            {
                var v = p[i] + d[i] * mid;
                float bound;
                if (v > h[i]) bound = h[i];
                else if (v < -h[i]) bound = -h[i];
                else continue;
                // Beyond a face, the axis adds (o + d t) squared, gathered as qa t² + qb t + qc.
                // An axis between its two faces adds nothing.
                var o = p[i] - bound;
                qa += d[i] * d[i];
                qb += 2f * d[i] * o;
                qc += o * o;
            }
            // Takes the parabola's lowest point, held within the piece; without a square term the
            // sign of qb picks the lower end. With p = (-2,3,0), d = (4,0,0) and half extents 1,
            // the pieces split at 0.25 and 0.75, and the first gives t = 8/32 = 0.25 and value 4.
            var t = qa > 0 ? Math.Clamp(-qb / (2f * qa), lo, hi) : (qb > 0 ? lo : hi);
            var value = (qa * t + qb) * t + qc;
            if (value < best) best = value;
        }
        return MathF.Max(best, 0f);
    }

    /// <summary>Separating-axis test of two oriented boxes: the 3 + 3 face axes and the 9 edge cross products.</summary>
    public static bool BoxBox(in WorldShape x, in WorldShape y)
    {
        var ma = Matrix4x4.CreateFromQuaternion(x.rotation);
        var mb = Matrix4x4.CreateFromQuaternion(y.rotation);
        Span<Vector3> ax = stackalloc Vector3[3];
        Span<Vector3> bx = stackalloc Vector3[3];
        // System.Numerics multiplies row vectors, so the matrix rows are the box's rotated X, Y
        // and Z axes.
        ax[0] = new Vector3(ma.M11, ma.M12, ma.M13);
        ax[1] = new Vector3(ma.M21, ma.M22, ma.M23);
        ax[2] = new Vector3(ma.M31, ma.M32, ma.M33);
        bx[0] = new Vector3(mb.M11, mb.M12, mb.M13);
        bx[1] = new Vector3(mb.M21, mb.M22, mb.M23);
        bx[2] = new Vector3(mb.M31, mb.M32, mb.M33);
        var ha = x.halfExtents;
        var hb = y.halfExtents;

        Span<float> r = stackalloc float[9];
        Span<float> absR = stackalloc float[9];
        for (var i = 0; i < 3; i++)
            for (var j = 0; j < 3; j++)
            {
                // Row i belongs to x's axes and column j to y's; the sums below depend on this
                // layout.
                r[i * 3 + j] = Vector3.Dot(ax[i], bx[j]);
                // The epsilon keeps near-parallel edge pairs from producing a false separating axis.
                absR[i * 3 + j] = MathF.Abs(r[i * 3 + j]) + ParallelEpsilon;
            }
        var tw = y.center - x.center;
        Span<float> t = stackalloc float[3];
        t[0] = Vector3.Dot(tw, ax[0]);
        t[1] = Vector3.Dot(tw, ax[1]);
        t[2] = Vector3.Dot(tw, ax[2]);

        for (var i = 0; i < 3; i++)
        {
            var ra = ha[i];
            var rb = hb[0] * absR[i * 3] + hb[1] * absR[i * 3 + 1] + hb[2] * absR[i * 3 + 2];
            // The boxes are apart when the centre distance along the axis exceeds both projected
            // half sizes. The strict comparison lets touching boxes overlap: two unrotated boxes
            // of half extent 1 with centres 2 apart pass, at 2.1 they do not.
            if (MathF.Abs(t[i]) > ra + rb) return false;
        }
        for (var j = 0; j < 3; j++)
        {
            var ra = ha[0] * absR[j] + ha[1] * absR[3 + j] + ha[2] * absR[6 + j];
            var rb = hb[j];
            // Column j turns the offset from x's frame into its component along y's axis j.
            var tj = t[0] * r[j] + t[1] * r[3 + j] + t[2] * r[6 + j];
            if (MathF.Abs(tj) > ra + rb) return false;
        }
        for (var i = 0; i < 3; i++)
        {
            var i1 = (i + 1) % 3;
            var i2 = (i + 2) % 3;
            for (var j = 0; j < 3; j++)
            {
                var j1 = (j + 1) % 3;
                var j2 = (j + 2) % 3;
                // The axis here is ax[i] cross bx[j]. Each box's own edge direction is
                // perpendicular to it and drops out, leaving two terms per box. The axis is not
                // normalised, since both sides of the comparison carry the same factor.
                var ra = ha[i1] * absR[i2 * 3 + j] + ha[i2] * absR[i1 * 3 + j];
                var rb = hb[j1] * absR[i * 3 + j2] + hb[j2] * absR[i * 3 + j1];
                var tl = t[i2] * r[i1 * 3 + j] - t[i1] * r[i2 * 3 + j];
                if (MathF.Abs(tl) > ra + rb) return false;
            }
        }
        return true;
    }

    // ------------------------------------------------------------------ rays

    /// <summary>First entry of a ray (unit direction) into a shape. A ray that starts inside a shape does not hit it.</summary>
    public static bool Ray(in WorldShape s, Vector3 origin, Vector3 dir, out float distance, out Vector3 normal)
    {
        return s.kind switch
        {
            ShapeKind.Box => RayBox(s, origin, dir, out distance, out normal),
            ShapeKind.Sphere => RaySphere(s.center, s.radius, origin, dir, out distance, out normal),
            _ => RayCapsule(s, origin, dir, out distance, out normal),
        };
    }

    static bool RaySphere(Vector3 c, float radius, Vector3 o, Vector3 dir, out float distance, out Vector3 normal)
    {
        distance = 0;
        normal = default;
        var m = o - c;
        var cc = m.LengthSquared() - radius * radius;
        if (cc <= 0) return false; // starts inside (or on the surface)
        var b = Vector3.Dot(m, dir);
        if (b > 0) return false; // outside and pointing away
        // With a unit direction the hit solves t² + 2bt + cc = 0, and the smaller root is the
        // entry. Radius 1 seen from 3 units away, head on: cc = 8, b = -3, disc = 1, distance 2.
        var disc = b * b - cc;
        if (disc < 0) return false;
        distance = -b - MathF.Sqrt(disc);
        if (distance < 0) distance = 0;
        normal = SafeNormalize(o + dir * distance - c, -dir);
        return true;
    }

    /// <summary>
    /// Slab test in the box's frame: the ray is inside from the latest entry to the earliest exit
    /// over the three axes, and misses if the exit comes first.
    /// </summary>
    static bool RayBox(in WorldShape s, Vector3 o, Vector3 dir, out float distance, out Vector3 normal)
    {
        distance = 0;
        normal = default;
        var inv = Quaternion.Conjugate(s.rotation);
        var p = Vector3.Transform(o - s.center, inv);
        var d = Vector3.Transform(dir, inv);
        var h = s.halfExtents;
        if (MathF.Abs(p.X) < h.X && MathF.Abs(p.Y) < h.Y && MathF.Abs(p.Z) < h.Z) return false;
        var tmin = 0f;
        var tmax = float.MaxValue;
        var axis = -1;
        var sign = 0f;
        for (var i = 0; i < 3; i++)
        {
            if (MathF.Abs(d[i]) < 1e-12f)
            {
                // A ray parallel to these two faces misses if it runs outside them; otherwise they
                // set no limit.
                if (p[i] < -h[i] || p[i] > h[i]) return false;
                continue;
            }
            var ood = 1f / d[i];
            var t1 = (-h[i] - p[i]) * ood;
            var t2 = (h[i] - p[i]) * ood;
            var entrySign = -1f; // entering through the face on the negative side
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
                entrySign = 1f;
            }
            if (t1 > tmin)
            {
                tmin = t1;
                axis = i;
                sign = entrySign;
            }
            if (t2 < tmax) tmax = t2;
            if (tmin > tmax) return false;
        }
        // No face was entered at a positive distance, as when the ray starts on the face it points
        // into.
        if (axis < 0) return false;
        distance = tmin;
        var ln = Vector3.Zero;
        ln[axis] = sign;
        normal = Vector3.Transform(ln, s.rotation);
        return true;
    }

    static bool RayCapsule(in WorldShape s, Vector3 o, Vector3 dir, out float distance, out Vector3 normal)
    {
        distance = 0;
        normal = default;
        var r = s.radius;
        if (PointSegment(o, s.a, s.b) <= r * r) return false;
        // The balls at both ends lie within the capsule, so the smallest of the end and side hits
        // is the true entry.
        var best = float.MaxValue;
        if (RaySphere(s.a, r, o, dir, out var ta, out _)) best = ta;
        if (RaySphere(s.b, r, o, dir, out var tb, out _) && tb < best) best = tb;

        // The side of the cylinder between the two ends.
        var ba = s.b - s.a;
        var baba = ba.LengthSquared();
        if (baba > 1e-12f)
        {
            var oa = o - s.a;
            var bard = Vector3.Dot(ba, dir);
            var baoa = Vector3.Dot(ba, oa);
            var rdoa = Vector3.Dot(dir, oa);
            var oaoa = oa.LengthSquared();
            var qa = baba - bard * bard;
            // A ray nearly along the axis can only enter through an end, and qa would be too small
            // to divide by.
            if (qa > 1e-9f * baba)
            {
                var qb = baba * rdoa - baoa * bard;
                var qc = baba * oaoa - baoa * baoa - r * r * baba;
                var disc = qb * qb - qa * qc;
                if (disc >= 0)
                {
                    var t = (-qb - MathF.Sqrt(disc)) / qa;
                    // Position along the axis scaled by baba, so 0..baba spans the side; hits
                    // beyond it are left to the end balls.
                    var y = baoa + t * bard;
                    if (t >= 0 && y > 0 && y < baba && t < best) best = t;
                }
            }
        }
        if (best == float.MaxValue) return false;
        distance = best;
        var hit = o + dir * best;
        // Measuring from the nearest axis point gives the right normal for ends and side alike.
        normal = SafeNormalize(hit - ClosestOnSegment(hit, s.a, s.b), -dir);
        return true;
    }

    /// <summary>
    /// The fallback covers a hit on the centre or axis itself, as with a zero radius, where no
    /// outward direction exists.
    /// </summary>
    static Vector3 SafeNormalize(Vector3 v, Vector3 fallback)
    {
        var len = v.Length();
        return len > 1e-9f ? v / len : fallback;
    }
}
