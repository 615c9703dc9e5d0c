/*
 * Turns a sprite id into an image by picking an arm of one switch, which composes distance
 * functions from Sdf and hands them to a fresh SpritePainter. Icon arms describe shapes in units
 * around the centre, with positive y at the top, while Sliced takes pixels and converts them.
 * Paint steps run in order: a later Fill covers earlier ones and Erase cuts only what is already
 * there, so reordering them changes the picture. Each Build call owns its painter and shares no
 * mutable state here, which lets BuildAll run them in parallel.
 */
using System.Numerics;
using hole.platform.ui;
using static hole.desktop.ui.Sdf;

namespace hole.desktop.ui;

/// <summary>
/// Draws every sprite of <see cref="Sprites"/> on the CPU. Shapes are white with grey inner
/// detail, so an image's colour tints them (and the grayscale effect only has to desaturate
/// vertex colours). Panel shapes carry a nine-slice border.
/// </summary>
public static class ProceduralSprites
{
    /// <summary>
    /// Side in pixels of the square canvas Icon creates; the shape numbers in the arms are relative
    /// to it, not pixels.
    /// </summary>
    public const int ICON_SIZE = 128;

    /// <summary>
    /// Shade for inner detail. Being below 1, it stays darker than the white around it after
    /// tinting: a channel of 200 becomes 156.
    /// </summary>
    private const float INNER = 0.78f;

    /// <summary>Every sprite, in <see cref="Sprites.All"/> order; painted on several cores, as it is start-up time.</summary>
    public static IReadOnlyList<SpriteImage> BuildAll() => Sprites.All.AsParallel().AsOrdered().Select(Build).ToList();

    /// <summary>
    /// An id without an arm throws, and through BuildAll that arrives wrapped in an
    /// AggregateException, so an id added to Sprites.All needs an arm here too.
    /// </summary>
    public static SpriteImage Build(string id) => id switch
    {
        Sprites.CIRCLE => Icon(id, p => p.Fill(Circle(Vector2.Zero, 0.96f))),
        Sprites.CIRCLE_OUTLINE => Icon(id, p => p.Fill(Ring(Vector2.Zero, 0.89f, 0.07f))),
        Sprites.SOFT_CIRCLE => Icon(id, p => p.SetAlpha(q => MathF.Pow(Math.Clamp(1f - q.Length(), 0f, 1f), 1.6f))),
        Sprites.RING => Icon(id, p => p.Fill(Ring(Vector2.Zero, 0.84f, 0.13f))),
        Sprites.RING_THIN => Icon(id, p => p.Fill(Ring(Vector2.Zero, 0.93f, 0.045f))),
        Sprites.ROUNDED_RECT => Sliced(id, 64, 24f, 0f, 0f),
        Sprites.ROUNDED_RECT_SMALL => Sliced(id, 32, 9f, 0f, 0f),
        Sprites.ROUNDED_RECT_OUTLINE => Sliced(id, 64, 24f, 4f, 0f),
        Sprites.PILL => Sliced(id, 64, 31.5f, 0f, 0f),
        Sprites.PANEL_SHADOW => Sliced(id, 96, 28f, 0f, 14f),
        Sprites.GRADIENT_VERTICAL => new SpritePainter(8, 64).SetAlpha(q => (q.Y / 8f + 1f) * 0.5f).ToImage(id),
        Sprites.TRIANGLE => Icon(id, p => p.Fill(Offset(Polygon(new(0f, 0.78f), new(0.8f, -0.7f), new(-0.8f, -0.7f)), 0.08f))),
        Sprites.ARROW => Icon(id, p => p.Fill(Union(
            Offset(Polygon(new(0f, 0.86f), new(0.66f, 0.12f), new(-0.66f, 0.12f)), 0.05f),
            Box(new(0f, -0.38f), new(0.2f, 0.52f), 0.06f)))),
        Sprites.CHEVRON => Icon(id, p => p.Fill(Union(Segment(new(-0.62f, -0.3f), new(0f, 0.32f), 0.16f), Segment(new(0.62f, -0.3f), new(0f, 0.32f), 0.16f)))),
        Sprites.STAR => Icon(id, p => p.Fill(Offset(Star(new(0f, -0.04f), 0.9f, 0.4f), 0.04f))),
        Sprites.CROWN => Icon(id, Crown),
        Sprites.BADGE_CIRCLE => Icon(id, p => Badge(p, Circle(Vector2.Zero, 0.94f), Circle(Vector2.Zero, 0.72f), Star(new(0f, -0.03f), 0.5f, 0.22f))),
        Sprites.BADGE_SHIELD => Icon(id, p => Badge(p, Shield(1f), Shield(0.76f), Star(new(0f, 0.04f), 0.42f, 0.19f))),
        Sprites.BADGE_HEXAGON => Icon(id, p => Badge(p, Offset(RegularPolygon(Vector2.Zero, 0.9f, 6), 0.05f), RegularPolygon(Vector2.Zero, 0.7f, 6), Star(new(0f, -0.03f), 0.46f, 0.2f))),
        Sprites.BADGE_STAR => Icon(id, p => Badge(p, Offset(Star(new(0f, -0.05f), 0.95f, 0.5f), 0.04f), Star(new(0f, -0.05f), 0.68f, 0.36f), Circle(new(0f, -0.05f), 0.2f))),
        Sprites.BADGE_DIAMOND => Icon(id, p => Badge(p, Offset(RegularPolygon(Vector2.Zero, 0.9f, 4), 0.05f), RegularPolygon(Vector2.Zero, 0.66f, 4), RegularPolygon(Vector2.Zero, 0.3f, 4))),
        Sprites.BADGE_LAUREL => Icon(id, Laurel),
        Sprites.ICON_PLAY => Icon(id, p => p.Fill(Offset(Polygon(new(-0.5f, 0.72f), new(0.78f, 0f), new(-0.5f, -0.72f)), 0.1f))),
        Sprites.ICON_PAUSE => Icon(id, p => p.Fill(Union(Box(new(-0.34f, 0f), new(0.19f, 0.75f), 0.08f), Box(new(0.34f, 0f), new(0.19f, 0.75f), 0.08f)))),
        Sprites.ICON_CLOSE => Icon(id, p => p.Fill(Union(Segment(new(-0.62f, -0.62f), new(0.62f, 0.62f), 0.15f), Segment(new(-0.62f, 0.62f), new(0.62f, -0.62f), 0.15f)))),
        Sprites.ICON_CHECK => Icon(id, p => p.Fill(Union(Segment(new(-0.68f, 0.02f), new(-0.2f, -0.48f), 0.15f), Segment(new(-0.2f, -0.48f), new(0.7f, 0.56f), 0.15f)))),
        Sprites.ICON_LOCK => Icon(id, Lock),
        Sprites.ICON_GEAR => Icon(id, Gear),
        Sprites.ICON_HOME => Icon(id, p => p
            .Fill(Union(Offset(Polygon(new(0f, 0.86f), new(0.9f, 0.06f), new(-0.9f, 0.06f)), 0.05f), Box(new(0f, -0.36f), new(0.6f, 0.5f), 0.06f)))
            .Erase(Box(new(0f, -0.52f), new(0.17f, 0.34f), 0.06f))),
        Sprites.ICON_VIDEO => Icon(id, p => p.Fill(Union(Box(new(-0.2f, 0f), new(0.6f, 0.48f), 0.14f), Offset(Polygon(new(0.3f, 0f), new(0.88f, 0.42f), new(0.88f, -0.42f)), 0.04f)))),
        Sprites.ICON_VIBRATION => Icon(id, p => p
            .Fill(Box(Vector2.Zero, new(0.34f, 0.7f), 0.12f))
            .Erase(Box(new(0f, 0.04f), new(0.22f, 0.5f), 0.03f))
            .Fill(Union(Segment(new(-0.56f, 0.36f), new(-0.56f, -0.36f), 0.06f), Segment(new(-0.78f, 0.22f), new(-0.78f, -0.22f), 0.06f),
                Segment(new(0.56f, 0.36f), new(0.56f, -0.36f), 0.06f), Segment(new(0.78f, 0.22f), new(0.78f, -0.22f), 0.06f)))),
        Sprites.ICON_CLOCK => Icon(id, p => p
            .Fill(Ring(Vector2.Zero, 0.82f, 0.1f))
            .Fill(Union(Segment(Vector2.Zero, new(0f, 0.52f), 0.085f), Segment(Vector2.Zero, new(0.36f, -0.2f), 0.085f)))),
        Sprites.ICON_TROPHY => Icon(id, Trophy),
        Sprites.ICON_SKULL => Icon(id, p => p
            .Fill(Union(Circle(new(0f, 0.18f), 0.7f), Box(new(0f, -0.48f), new(0.4f, 0.3f), 0.1f)))
            .Erase(Union(Circle(new(-0.28f, 0.1f), 0.19f), Circle(new(0.28f, 0.1f), 0.19f), Offset(Polygon(new(0f, -0.12f), new(0.08f, -0.3f), new(-0.08f, -0.3f)), 0.02f)))
            .Erase(Union(Box(new(-0.14f, -0.66f), new(0.035f, 0.14f)), Box(new(0.14f, -0.66f), new(0.035f, 0.14f))))),
        Sprites.ICON_PERSON => Icon(id, p => p.Fill(Union(Circle(new(0f, 0.42f), 0.36f),
            Intersect(Circle(new(0f, -0.86f), 0.8f), Box(new(0f, -0.5f), new(1f, 0.45f)))))),
        Sprites.ICON_INFO => Icon(id, p => p
            .Fill(Circle(Vector2.Zero, 0.94f))
            .Erase(Union(Circle(new(0f, 0.45f), 0.13f), Box(new(0f, -0.22f), new(0.11f, 0.38f), 0.05f)))),
        Sprites.ICON_BACK => Icon(id, p => p.Fill(Union(Segment(new(-0.62f, 0f), new(0.7f, 0f), 0.14f),
            Segment(new(-0.62f, 0f), new(-0.12f, 0.5f), 0.14f), Segment(new(-0.62f, 0f), new(-0.12f, -0.5f), 0.14f)))),
        _ => throw new ArgumentException($"No procedural sprite is called '{id}'.", nameof(id)),
    };

    /// <summary>
    /// Passes no border to ToImage, unlike Sliced.
    /// </summary>
    private static SpriteImage Icon(string id, Action<SpritePainter> paint)
    {
        var p = new SpritePainter(ICON_SIZE, ICON_SIZE);
        paint(p);
        return p.ToImage(id);
    }

    /// <summary>A rounded square whose corners survive stretching: the border is the corner radius plus the blur.</summary>
    private static SpriteImage Sliced(string id, int size, float radiusPixels, float strokePixels, float blurPixels)
    {
        var p = new SpritePainter(size, size);
        float u = p.UnitsPerPixel;
        // Leaves 1 + blurPixels pixels free on each side so the soft edge has room to fade: 15 for
        // PANEL_SHADOW, 1 for the unblurred shapes.
        float half = 1f - (1f + blurPixels) * u;
        var box = Box(Vector2.Zero, new(half, half), radiusPixels * u);
        // Turns the solid box into a band lying wholly inside its edge: with a 4 pixel stroke,
        // distances of 0 and -4 pixels both give 0, and -2 gives the middle of the band. This
        // branch does not use the blur; no caller asks for both.
        if (strokePixels > 0f) p.Fill(q => MathF.Abs(box(q) + strokePixels * u * 0.5f) - strokePixels * u * 0.5f);
        else p.Fill(box, 1f, blurPixels);
        // The border also covers half the blur again and 2 spare pixels, but stops at half the
        // size so opposite borders cannot overlap. ROUNDED_RECT gets 24 + 2 = 26; PILL would get
        // 34 and is held to 32, PANEL_SHADOW 51 and is held to 48.
        float border = MathF.Min(MathF.Ceiling(radiusPixels + blurPixels * 1.5f + 2f), size / 2f);
        return p.ToImage(id, new Vector4(border));
    }

    /// <summary>
    /// The inner shape must fit inside the outer one, which leaves a white rim, and the emblem
    /// inside the inner one, whose shade makes the white emblem visible.
    /// </summary>
    private static void Badge(SpritePainter p, Func<Vector2, float> outer, Func<Vector2, float> inner, Func<Vector2, float> emblem) =>
        p.Fill(outer).Fill(inner, INNER).Fill(emblem);

    /// <summary>
    /// Both the points and the rounding scale with s, so Shield(0.76f) is the same outline shrunk
    /// about the centre and leaves an even-looking rim inside Shield(1f).
    /// </summary>
    private static Func<Vector2, float> Shield(float s) => Offset(Polygon(
        new Vector2(-0.78f, 0.78f) * s, new Vector2(0f, 0.92f) * s, new Vector2(0.78f, 0.78f) * s, new Vector2(0.72f, -0.1f) * s,
        new Vector2(0f, -0.92f) * s, new Vector2(-0.72f, -0.1f) * s), 0.04f * s);

    private static void Crown(SpritePainter p)
    {
        var body = Polygon(new(-0.82f, -0.5f), new(-0.9f, 0.46f), new(-0.42f, 0.06f), new(0f, 0.66f),
            new(0.42f, 0.06f), new(0.9f, 0.46f), new(0.82f, -0.5f));
        // Each ball sits 0.06 above the tip of its spike.
        p.Fill(Union(Offset(body, 0.04f), Circle(new(-0.9f, 0.52f), 0.12f), Circle(new(0f, 0.72f), 0.13f), Circle(new(0.9f, 0.52f), 0.12f)));
        // Spans y from -0.76 to -0.48 and so overlaps the bottom of the body at -0.5, leaving no
        // gap.
        p.Fill(Box(new(0f, -0.62f), new(0.86f, 0.14f), 0.06f));
        p.Fill(Box(new(0f, -0.34f), new(0.8f, 0.06f)), INNER);
        // Darker than INNER. The jewels stay above the stripe, whose top is at -0.28: the middle
        // one reaches down to -0.26.
        p.Fill(Union(Circle(new(-0.44f, -0.12f), 0.1f), Circle(new(0.44f, -0.12f), 0.1f), RegularPolygon(new(0f, -0.1f), 0.16f, 4)), 0.62f);
    }

    private static void Laurel(SpritePainter p)
    {
        // The ribbon tails come first because their upper ends, at y = -0.2, lie under the disc;
        // painted later, they would show as grey across it.
        p.Fill(Union(Offset(Polygon(new(-0.42f, -0.2f), new(-0.1f, -0.2f), new(-0.22f, -0.98f), new(-0.4f, -0.82f), new(-0.6f, -0.94f)), 0.03f),
            Offset(Polygon(new(0.42f, -0.2f), new(0.1f, -0.2f), new(0.22f, -0.98f), new(0.4f, -0.82f), new(0.6f, -0.94f)), 0.03f)), INNER);
        p.Fill(Circle(new(0f, 0.18f), 0.74f));
        p.Fill(Circle(new(0f, 0.18f), 0.56f), INNER);
        p.Fill(Star(new(0f, 0.16f), 0.4f, 0.18f));
    }

    private static void Lock(SpritePainter p)
    {
        // The box starts at y = 0.2 and keeps just the upper arch of the ring.
        p.Fill(Intersect(Ring(new(0f, 0.22f), 0.4f, 0.11f), Box(new(0f, 0.7f), new(1f, 0.5f))));
        // The legs reuse the ring's 0.4 radius and 0.11 thickness to continue the arch, and end at
        // 0.05, inside the body, whose top is at 0.12.
        p.Fill(Segment(new(-0.4f, 0.22f), new(-0.4f, 0.05f), 0.11f));
        p.Fill(Segment(new(0.4f, 0.22f), new(0.4f, 0.05f), 0.11f));
        p.Fill(Box(new(0f, -0.38f), new(0.66f, 0.5f), 0.12f));
        // The keyhole has to come after the body, or the body's fill would close it.
        p.Erase(Union(Circle(new(0f, -0.28f), 0.14f), Box(new(0f, -0.52f), new(0.06f, 0.18f))));
    }

    private static void Gear(SpritePainter p)
    {
        var parts = new List<Func<Vector2, float>> { Circle(Vector2.Zero, 0.64f) };
        // Eight teeth 45 degrees apart make the full turn. Each reaches from 0.54 to 0.94 and so
        // is rooted in the disc of radius 0.64.
        for (int i = 0; i < 8; i++) parts.Add(Rotate(Box(new(0f, 0.74f), new(0.15f, 0.2f), 0.05f), i * 45f));
        p.Fill(Union(parts.ToArray()));
        p.Erase(Circle(Vector2.Zero, 0.26f));
    }

    private static void Trophy(SpritePainter p)
    {
        // The bowl is the circle below y = 0.3; the box above it has the same half width, 0.58, so
        // the sides meet without a step.
        p.Fill(Union(Intersect(Circle(new(0f, 0.3f), 0.58f), Box(new(0f, 0f), new(1f, 0.3f))), Box(new(0f, 0.6f), new(0.58f, 0.3f), 0.04f)));
        // Keeps the half of the ring left of x = -0.56, so the handle's ends tuck in behind the
        // cup's side at -0.58. The next line mirrors it.
        p.Fill(Intersect(Ring(new(-0.56f, 0.42f), 0.24f, 0.07f), Box(new(-0.9f, 0.42f), new(0.34f, 1f))));
        p.Fill(Intersect(Ring(new(0.56f, 0.42f), 0.24f, 0.07f), Box(new(0.9f, 0.42f), new(0.34f, 1f))));
        // The stem runs from -0.56 to -0.24, overlapping both the bowl's lowest point at -0.28 and
        // the base's top at -0.55; moving one part means checking the others.
        p.Fill(Box(new(0f, -0.4f), new(0.1f, 0.16f)));
        p.Fill(Box(new(0f, -0.68f), new(0.46f, 0.13f), 0.05f));
        p.Fill(Star(new(0f, 0.45f), 0.26f, 0.11f), INNER);
    }
}
