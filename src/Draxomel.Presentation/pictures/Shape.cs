/*
 * Describes areas to fill through three answers: a box to scan, whether a point is inside, and how
 * lit it is there. The static factories build private shapes; Circle goes through Ellipse, and
 * Rect through Polygon. Ellipse and Capsule raise radii to at least 0.5, which keeps the later
 * divisions by a radius away from zero.
 */
namespace Draxomel.Presentation.Pictures;

/// <summary>
/// A filled area on a canvas in art pixels, tested at pixel centres, with a light term that is 1 on the
/// side facing the light (upper left) and -1 on the side away from it.
/// </summary>
internal abstract class Shape
{
    /// <summary>
    /// With LightY, a vector of length 1 towards the light (0.36 + 0.64 = 1); y grows downwards, so
    /// negative is up.
    /// </summary>
    private const float LightX = -0.6f;
    private const float LightY = -0.8f;

    public abstract (int X0, int Y0, int X1, int Y1) Bounds { get; }

    public abstract bool Contains(float x, float y);

    public abstract float Light(float x, float y);

    public static Shape Ellipse(float cx, float cy, float rx, float ry) => new EllipseShape(cx, cy, Math.Max(rx, 0.5f), Math.Max(ry, 0.5f));

    public static Shape Circle(float cx, float cy, float r) => Ellipse(cx, cy, r, r);

    /// <summary>A limb: a segment with round ends, its radius going from r0 to r1.</summary>
    public static Shape Capsule(float x0, float y0, float x1, float y1, float r0, float r1) =>
        new CapsuleShape(x0, y0, x1, y1, Math.Max(r0, 0.5f), Math.Max(r1, 0.5f));

    public static Shape Capsule(float x0, float y0, float x1, float y1, float r) => Capsule(x0, y0, x1, y1, r, r);

    public static Shape Rect(float x, float y, float w, float h) => Polygon((x, y), (x + w, y), (x + w, y + h), (x, y + h));

    public static Shape Polygon(params (float X, float Y)[] points) => new PolygonShape(points);

    /// <summary>
    /// Rounds outwards with one spare pixel at the far side: 2.3 to 5.2 becomes 2 to 7. Nothing is
    /// clipped here, so bounds can be negative.
    /// </summary>
    private static (int, int, int, int) Box(float x0, float y0, float x1, float y1) =>
        ((int)MathF.Floor(x0), (int)MathF.Floor(y0), (int)MathF.Ceiling(x1) + 1, (int)MathF.Ceiling(y1) + 1);

    private sealed class EllipseShape(float cx, float cy, float rx, float ry) : Shape
    {
        public override (int X0, int Y0, int X1, int Y1) Bounds => Box(cx - rx, cy - ry, cx + rx, cy + ry);

        public override bool Contains(float x, float y)
        {
            var nx = (x - cx) / rx;
            var ny = (y - cy) / ry;
            return (nx * nx) + (ny * ny) <= 1;
        }

        /// <summary>
        /// Zero at the centre and 1.1 on the rim facing the light, slightly past the nominal 1.
        /// </summary>
        public override float Light(float x, float y) => (((x - cx) / rx * LightX) + ((y - cy) / ry * LightY)) * 1.1f;
    }

    private sealed class CapsuleShape(float x0, float y0, float x1, float y1, float r0, float r1) : Shape
    {
        private readonly float dx = x1 - x0;
        private readonly float dy = y1 - y0;
        /// <summary>
        /// The floor avoids 0 / 0 when both ends coincide; t is then 0 and the limb becomes a
        /// circle of radius r0.
        /// </summary>
        private readonly float len2 = Math.Max(((x1 - x0) * (x1 - x0)) + ((y1 - y0) * (y1 - y0)), 1e-6f);

        public override (int X0, int Y0, int X1, int Y1) Bounds
        {
            get
            {
                // The larger radius pads both ends, so the box is loose at the thin end but cuts
                // nothing off.
                var r = Math.Max(r0, r1);
                return Box(Math.Min(x0, x1) - r, Math.Min(y0, y1) - r, Math.Max(x0, x1) + r, Math.Max(y0, y1) + r);
            }
        }

        public override bool Contains(float x, float y)
        {
            var (ox, oy, r) = Offset(x, y);
            return (ox * ox) + (oy * oy) <= r * r;
        }

        public override float Light(float x, float y)
        {
            var (ox, oy, r) = Offset(x, y);
            return ((ox * LightX) + (oy * LightY)) / r * 1.1f;
        }

        /// <summary>
        /// Measures from the nearest point of the segment; clamping t gives the round ends. From
        /// (0, 0) to (10, 0) with radii 2 to 4, the point (5, 3) has t = 0.5, offset (0, 3) and
        /// radius 3, so it is just inside.
        /// </summary>
        private (float Ox, float Oy, float R) Offset(float x, float y)
        {
            var t = Math.Clamp((((x - x0) * dx) + ((y - y0) * dy)) / len2, 0, 1);
            return (x - (x0 + (t * dx)), y - (y0 + (t * dy)), r0 + ((r1 - r0) * t));
        }
    }

    private sealed class PolygonShape : Shape
    {
        private readonly (float X, float Y)[] p;
        private readonly float minX;
        private readonly float minY;
        private readonly float maxX;
        private readonly float maxY;

        public PolygonShape((float X, float Y)[] points)
        {
            // The array is kept, not copied, and the bounds are computed once, so the points must
            // not change afterwards. An empty array throws in Min.
            p = points;
            minX = points.Min(q => q.X);
            minY = points.Min(q => q.Y);
            maxX = points.Max(q => q.X);
            maxY = points.Max(q => q.Y);
        }

        public override (int X0, int Y0, int X1, int Y1) Bounds => Box(minX, minY, maxX, maxY);

        public override bool Contains(float x, float y)
        {
            var inside = false;
            // Even-odd test: each edge crossed to the right of the point flips the result, with j
            // trailing i to include the closing edge. Horizontal edges fail the first comparison,
            // so the division never sees zero height.
            for (int i = 0, j = p.Length - 1; i < p.Length; j = i++)
            {
                if ((p[i].Y > y) != (p[j].Y > y) && x < ((p[j].X - p[i].X) * (y - p[i].Y) / (p[j].Y - p[i].Y)) + p[i].X)
                {
                    inside = !inside;
                }
            }

            return inside;
        }

        public override float Light(float x, float y)
        {
            // Shades by place in the bounding box, not by distance from the outline: its upper
            // left corner gives 0.7 * 1.6 = 1.12. The minimum size of 1 guards flat polygons
            // against division by zero.
            var u = ((x - minX) / Math.Max(maxX - minX, 1)) - 0.5f;
            var v = ((y - minY) / Math.Max(maxY - minY, 1)) - 0.5f;
            return ((u * LightX) + (v * LightY)) * 1.6f;
        }
    }
}
