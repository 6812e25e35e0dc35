/*
 * Turns a shape name and two colours into a sprite by asking, for each sample point, which parts
 * of the figure contain it. The table at the end holds a figure as an ordered array of parts, each
 * an inside test made by the primitive builders plus a flag for main or accent colour. The painter
 * walks that array for each sample, adds shine to a hit, and probes around a miss to decide
 * between rim and empty. Everything works in unit coordinates with v pointing up, so a figure does
 * not depend on the pixel size.
 */
using System.Numerics;
using Arrowsmith.Engine;

/// <summary>
/// Paints the pictures of cards and stats from a few flat shapes: a main colour, an accent colour for
/// the details, a darker rim around the whole figure and a soft shine on its upper left, smoothed by
/// sampling each pixel nine times. The designer tables name a shape and two colours.
/// </summary>
public static class IconPainter
{
    public const int Size = 96;

    /// <summary>
    /// True when a point in unit coordinates lies within the shape. The builders below return
    /// closures of this kind, which hold their measurements and change nothing when called.
    /// </summary>
    private delegate bool Inside(Vector2 p);
    private readonly record struct Part(Inside Test, bool Accent);

    /// <summary>
    /// The table's own key collection, so a figure added to the table shows up here and in IsShape
    /// without further work.
    /// </summary>
    public static IReadOnlyCollection<string> Shapes => Figures.Keys;

    /// <summary>
    /// The match is ordinal, so case counts: "arrow" is a shape and "Arrow" is not. A null name
    /// throws.
    /// </summary>
    public static bool IsShape(string name) => Figures.ContainsKey(name);

    /// <summary>
    /// An unknown shape name throws at the table lookup, so check uncertain names with IsShape
    /// first. The closing string carries both colours because the name passed first is the shape
    /// alone.
    /// </summary>
    public static Sprite Paint(string shape, Color main, Color accent)
    {
        var parts = Figures[shape];
        var rim = Color.Lerp(main, Color.Black, 0.6f);
        const int ss = 3;
        // Rim width as a share of the image: 0.035 of 96 pixels is about 3.4 pixels. A figure
        // needs at least this much room to the image border, or its rim is cut off there.
        const float grow = 0.035f;
        return Sprite.Shared(shape, Size, Size, (u, v) =>
        {
            float r = 0, g = 0, b = 0, a = 0;
            for (int sy = 0; sy < ss; sy++)
                for (int sx = 0; sx < ss; sx++)
                {
                    // The offsets are -1/288, 0 and +1/288, a third of a pixel apart, so the nine
                    // samples are centred on the given point.
                    var p = new Vector2(u + (sx - 1) / (float)(Size * ss), v + (sy - 1) / (float)(Size * ss));
                    Color? c = null;
                    // Runs from the last part to the first and stops at the first hit, so the
                    // topmost part gives the colour. In "target", a point 0.15 from the centre
                    // misses the 0.09 dot, hits the 0.2 disc and takes the main colour, though the
                    // 0.3 accent disc holds it too.
                    for (int i = parts.Length - 1; i >= 0 && c == null; i--)
                        if (parts[i].Test(p)) c = parts[i].Accent ? accent : main;
                    if (c is { } fill)
                    {
                        // The upper left catches the light.
                        float shine = Math.Clamp((p.Y - p.X) * 0.9f + 0.1f, 0f, 0.3f);
                        fill = Color.Lerp(fill, Color.White, shine);
                        r += fill.R; g += fill.G; b += fill.B; a += 1f;
                    }
                    else if (AnyNear(parts, p, grow))
                    {
                        r += rim.R; g += rim.G; b += rim.B; a += 1f;
                    }
                }
            // No sample hit the figure or its rim; leaving here also keeps the averages below from
            // dividing by zero.
            if (a == 0f) return Color.Clear;
            // Colour is averaged over the hits alone while alpha counts all nine samples, so an
            // edge pixel fades without darkening. Six hits give their mean colour at alpha 6/9.
            return new Color(r / a, g / a, b / a, a / (ss * ss));
        }, $"{main} {accent}");
    }

    /// <summary>
    /// Probes eight points, 45 degrees apart, on a circle of radius d around p. The centre is not
    /// tested, as the caller has already found it outside every part.
    /// </summary>
    private static bool AnyNear(Part[] parts, Vector2 p, float d)
    {
        for (int k = 0; k < 8; k++)
        {
            float ang = k * MathF.PI / 4f;
            var q = p + new Vector2(MathF.Cos(ang), MathF.Sin(ang)) * d;
            for (int i = 0; i < parts.Length; i++)
                if (parts[i].Test(q)) return true;
        }
        return false;
    }

    // ---- primitives (u right, v up, both 0..1) ----------------------------------------------------

    private static Inside Circle(float cx, float cy, float r) => p => Vector2.DistanceSquared(p, new(cx, cy)) <= r * r;

    private static Inside Ring(float cx, float cy, float r0, float r1) => p =>
    {
        float d = Vector2.Distance(p, new(cx, cy));
        return d >= r0 && d <= r1;
    };

    /// <summary>
    /// Takes half sizes, and a positive angle turns the box anticlockwise. The point is turned the
    /// opposite way about the centre instead, so the test stays a plain comparison along the axes.
    /// </summary>
    private static Inside Box(float cx, float cy, float hw, float hh, float degrees = 0f)
    {
        float c = MathF.Cos(-degrees * MathF.PI / 180f), s = MathF.Sin(-degrees * MathF.PI / 180f);
        return p =>
        {
            float x = p.X - cx, y = p.Y - cy;
            float lx = x * c - y * s, ly = x * s + y * c;
            return MathF.Abs(lx) <= hw && MathF.Abs(ly) <= hh;
        };
    }

    /// <summary>
    /// A line from a to b with round ends of radius r. The two ends must differ, since the squared
    /// length is a divisor.
    /// </summary>
    private static Inside Capsule(float ax, float ay, float bx, float by, float r)
    {
        var a = new Vector2(ax, ay);
        var ab = new Vector2(bx - ax, by - ay);
        float len2 = ab.LengthSquared();
        return p =>
        {
            // Clamping holds the nearest point on the segment, which is what rounds the ends.
            float t = Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f);
            return Vector2.DistanceSquared(p, a + ab * t) <= r * r;
        };
    }

    /// <summary>Any simple polygon, convex or not (even-odd rule).</summary>
    private static Inside Poly(params float[] xy)
    {
        int n = xy.Length / 2;
        return p =>
        {
            bool inside = false;
            // Starting j at the last corner closes the outline, so the first corner need not be
            // repeated.
            for (int i = 0, j = n - 1; i < n; j = i++)
            {
                float xi = xy[2 * i], yi = xy[2 * i + 1], xj = xy[2 * j], yj = xy[2 * j + 1];
                // Counts edges crossed by a ray going right from p. The first comparison passes
                // only edges whose ends lie on different sides of p.Y, so level edges are skipped
                // and the division is never by zero.
                if (yi > p.Y != yj > p.Y && p.X < (xj - xi) * (p.Y - yi) / (yj - yi) + xi) inside = !inside;
            }
            return inside;
        };
    }

    /// <summary>
    /// Keeps the overlap of two tests; the figures use it to cut a ring or circle down to one half,
    /// as in the bow's arc.
    /// </summary>
    private static Inside Both(Inside a, Inside b) => p => a(p) && b(p);

    private static Part M(Inside t) => new(t, false);
    private static Part A(Inside t) => new(t, true);

    /// <summary>
    /// Ten corners, 36 degrees apart from straight up: even ones are tips at r1, odd ones are
    /// notches at r0.
    /// </summary>
    private static Inside Star(float cx, float cy, float r0, float r1)
    {
        var xy = new float[20];
        for (int i = 0; i < 10; i++)
        {
            float ang = MathF.PI / 2f + i * MathF.PI / 5f;
            float r = i % 2 == 0 ? r1 : r0;
            xy[2 * i] = cx + MathF.Cos(ang) * r;
            xy[2 * i + 1] = cy + MathF.Sin(ang) * r;
        }
        return Poly(xy);
    }

    // Later parts lie over earlier ones.
    private static readonly Dictionary<string, Part[]> Figures = new(StringComparer.Ordinal)
    {
        ["arrow"] = new[]
        {
            A(Capsule(0.2f, 0.2f, 0.68f, 0.68f, 0.04f)),
            M(Poly(0.86f, 0.86f, 0.58f, 0.76f, 0.76f, 0.58f)),
            M(Poly(0.12f, 0.3f, 0.26f, 0.3f, 0.34f, 0.22f, 0.2f, 0.22f)),
            M(Poly(0.3f, 0.12f, 0.3f, 0.26f, 0.22f, 0.34f, 0.22f, 0.2f)),
        },
        ["sword"] = new[]
        {
            M(Box(0.56f, 0.56f, 0.085f, 0.3f, -45f)),
            M(Poly(0.86f, 0.86f, 0.72f, 0.82f, 0.82f, 0.72f)),
            A(Box(0.33f, 0.33f, 0.17f, 0.04f, 45f)),
            A(Capsule(0.28f, 0.28f, 0.17f, 0.17f, 0.045f)),
            A(Circle(0.14f, 0.14f, 0.06f)),
        },
        ["shield"] = new[]
        {
            M(Poly(0.18f, 0.84f, 0.82f, 0.84f, 0.82f, 0.5f, 0.5f, 0.1f, 0.18f, 0.5f)),
            A(Box(0.5f, 0.5f, 0.055f, 0.3f)),
            A(Box(0.5f, 0.6f, 0.26f, 0.055f)),
        },
        ["bow"] = new[]
        {
            M(Both(Ring(0.34f, 0.5f, 0.32f, 0.39f), p => p.X >= 0.34f)),
            A(Box(0.36f, 0.5f, 0.012f, 0.37f)),
            A(Capsule(0.2f, 0.5f, 0.86f, 0.5f, 0.025f)),
            M(Poly(0.92f, 0.5f, 0.8f, 0.58f, 0.8f, 0.42f)),
        },
        ["potion"] = new[]
        {
            M(Circle(0.5f, 0.38f, 0.29f)),
            M(Box(0.5f, 0.7f, 0.09f, 0.1f)),
            A(Box(0.5f, 0.84f, 0.11f, 0.055f)),
            A(Circle(0.4f, 0.46f, 0.06f)),
        },
        ["gem"] = new[]
        {
            M(Poly(0.3f, 0.78f, 0.7f, 0.78f, 0.88f, 0.58f, 0.5f, 0.12f, 0.12f, 0.58f)),
            A(Poly(0.3f, 0.78f, 0.5f, 0.58f, 0.12f, 0.58f)),
            A(Poly(0.5f, 0.58f, 0.88f, 0.58f, 0.5f, 0.12f)),
        },
        ["flame"] = new[]
        {
            M(Circle(0.5f, 0.37f, 0.26f)),
            M(Poly(0.25f, 0.42f, 0.75f, 0.42f, 0.56f, 0.94f)),
            M(Poly(0.26f, 0.38f, 0.42f, 0.5f, 0.2f, 0.7f)),
            A(Circle(0.5f, 0.3f, 0.13f)),
            A(Poly(0.38f, 0.32f, 0.62f, 0.32f, 0.52f, 0.6f)),
        },
        ["bolt"] = new[]
        {
            M(Poly(0.6f, 0.92f, 0.22f, 0.48f, 0.46f, 0.48f, 0.36f, 0.08f, 0.78f, 0.56f, 0.54f, 0.56f)),
        },
        ["star"] = new[]
        {
            M(Star(0.5f, 0.48f, 0.18f, 0.42f)),
            A(Circle(0.5f, 0.48f, 0.09f)),
        },
        ["heart"] = new[]
        {
            M(Circle(0.35f, 0.6f, 0.2f)),
            M(Circle(0.65f, 0.6f, 0.2f)),
            M(Poly(0.16f, 0.54f, 0.84f, 0.54f, 0.5f, 0.12f)),
            A(Circle(0.32f, 0.66f, 0.06f)),
        },
        ["crown"] = new[]
        {
            M(Poly(0.14f, 0.26f, 0.86f, 0.26f, 0.88f, 0.76f, 0.68f, 0.52f, 0.5f, 0.84f, 0.32f, 0.52f, 0.12f, 0.76f)),
            A(Box(0.5f, 0.3f, 0.36f, 0.06f)),
            A(Circle(0.5f, 0.84f, 0.05f)),
            A(Circle(0.12f, 0.76f, 0.045f)),
            A(Circle(0.88f, 0.76f, 0.045f)),
        },
        ["target"] = new[]
        {
            M(Circle(0.5f, 0.5f, 0.4f)),
            A(Circle(0.5f, 0.5f, 0.3f)),
            M(Circle(0.5f, 0.5f, 0.2f)),
            A(Circle(0.5f, 0.5f, 0.09f)),
        },
        ["hourglass"] = new[]
        {
            M(Poly(0.24f, 0.82f, 0.76f, 0.82f, 0.5f, 0.5f)),
            M(Poly(0.24f, 0.18f, 0.76f, 0.18f, 0.5f, 0.5f)),
            A(Box(0.5f, 0.86f, 0.3f, 0.045f)),
            A(Box(0.5f, 0.14f, 0.3f, 0.045f)),
        },
        ["axe"] = new[]
        {
            A(Capsule(0.3f, 0.12f, 0.6f, 0.86f, 0.045f)),
            M(Both(Circle(0.6f, 0.64f, 0.28f), p => p.X >= 0.6f)),
            M(Box(0.52f, 0.64f, 0.08f, 0.1f)),
        },
        ["lock"] = new[]
        {
            A(Both(Ring(0.5f, 0.56f, 0.14f, 0.22f), p => p.Y >= 0.56f)),
            A(Box(0.36f, 0.5f, 0.04f, 0.08f)),
            A(Box(0.64f, 0.5f, 0.04f, 0.08f)),
            M(Box(0.5f, 0.32f, 0.28f, 0.2f)),
            A(Circle(0.5f, 0.35f, 0.06f)),
            A(Box(0.5f, 0.26f, 0.025f, 0.07f)),
        },
        ["pack"] = new[]
        {
            A(Box(0.42f, 0.52f, 0.22f, 0.3f, 12f)),
            M(Box(0.56f, 0.48f, 0.24f, 0.32f, -8f)),
            A(Star(0.56f, 0.5f, 0.07f, 0.16f)),
        },
        ["coin"] = new[]
        {
            M(Circle(0.5f, 0.5f, 0.4f)),
            A(Ring(0.5f, 0.5f, 0.27f, 0.32f)),
            A(Box(0.5f, 0.5f, 0.05f, 0.17f)),
        },
    };
}
