/*
 * Turns an icon name into a function that gives the signed distance from a point to that icon's
 * outline, negative inside and positive outside. Get chooses the function, and the private methods
 * build each shape by joining, clipping and cutting simple primitives from Sdf. Order matters
 * within a method: a part added after a Cut survives it, one added before can be erased. The
 * results depend on the point alone, so points can be sampled in any order. Names repeats the
 * switch's cases by hand, so a new icon has to be added in both.
 */
using System.Numerics;
using static PrismRoll.Desktop.Sdf;

namespace PrismRoll.Desktop;

/// <summary>
/// The game's icons as distance functions in sprite space (-1..1, +y up). They are drawn white
/// and tinted by the image colour. An unknown name gets a plain dot, so a missing icon shows.
/// </summary>
public static class IconShapes
{
    /// <summary>
    /// Outlines live in static fields, with points listed in order around the edge, because the
    /// distance functions run once per sampled point and would otherwise build the same array each
    /// time.
    /// </summary>
    private static readonly Vector2[] Play = { new(-0.45f, 0.7f), new(0.75f, 0f), new(-0.45f, -0.7f) };
    private static readonly Vector2[] VideoLens = { new(0.35f, 0.05f), new(0.9f, 0.42f), new(0.9f, -0.42f) };
    private static readonly Vector2[] Speaker = { new(-0.85f, 0.25f), new(-0.45f, 0.25f), new(0f, 0.65f), new(0f, -0.65f), new(-0.45f, -0.25f), new(-0.85f, -0.25f) };
    private static readonly Vector2[] StarShape = StarPoints(Vector2.Zero, 0.95f, 0.42f);
    private static readonly Vector2[] HomeRoof = { new(-0.85f, 0.05f), new(0f, 0.85f), new(0.85f, 0.05f) };

    /// <summary>Every icon name <see cref="Get"/> knows, so they can be painted ahead of their first use.</summary>
    public static readonly string[] Names =
    [
        "music", "note", "shop", "bag", "gear", "settings", "trophy", "achievement", "calendar", "daily", "play",
        "video", "ads", "lock", "tick", "check", "hand", "back", "close", "sound", "vibrate", "star", "home",
        "replay", "retry", "plus", "info", "question", "help", "dot", "none",
    ];

    /// <summary>
    /// Matching is exact and case-sensitive, so "Play" falls through to the fallback dot of radius
    /// 0.5. Paired names share one shape. "none" returns a constant positive distance, which puts
    /// each point outside the shape.
    /// </summary>
    public static Func<Vector2, float> Get(string name) => name switch
    {
        "music" or "note" => Music,
        "shop" or "bag" => Shop,
        "gear" or "settings" => Gear,
        "trophy" or "achievement" => Trophy,
        "calendar" or "daily" => Calendar,
        "play" => p => Polygon(p, Play),
        "video" or "ads" => Video,
        "lock" => Lock,
        "tick" or "check" => Tick,
        "hand" => Hand,
        "back" => Back,
        "close" => Close,
        "sound" => Sound,
        "vibrate" => Vibrate,
        "star" => p => Polygon(p, StarShape),
        "home" => Home,
        "replay" or "retry" => Replay,
        "plus" => p => Union(Segment(p, new(-0.6f, 0), new(0.6f, 0), 0.16f), Segment(p, new(0, -0.6f), new(0, 0.6f), 0.16f)),
        "info" => p => Union(Circle(p, new(0, 0.55f), 0.16f), Segment(p, new(0, -0.7f), new(0, 0.1f), 0.15f)),
        "question" or "help" => Question,
        "dot" => p => Circle(p, Vector2.Zero, 0.55f),
        // Nothing at all: an image that shows only once its sprite is swapped (an unlit star).
        "none" => _ => 1f,
        _ => p => Circle(p, Vector2.Zero, 0.5f),
    };

    private static float Music(Vector2 p)
    {
        float heads = Union(Circle(p, new(-0.42f, -0.52f), 0.27f), Circle(p, new(0.5f, -0.36f), 0.27f));
        float stems = Union(Box(p, new(-0.2f, 0.12f), new(0.075f, 0.62f)), Box(p, new(0.72f, 0.28f), new(0.075f, 0.62f)));
        // The beam's ends sit on the stems' outer sides: the left stem is centred at -0.2 with
        // half width 0.075, giving x = -0.275, and the right one gives 0.72 + 0.075 = 0.795. Its
        // upper corners, 0.74 and 0.9, are the stem tops, so moving a stem means moving these too.
        // The points are on the stack to avoid a heap allocation per sample.
        float beam = Polygon(p, stackalloc Vector2[] { new(-0.275f, 0.74f), new(0.795f, 0.9f), new(0.795f, 0.62f), new(-0.275f, 0.46f) });
        return Union(Union(heads, stems), beam);
    }

    private static float Shop(Vector2 p)
    {
        float body = Box(p, new(0, -0.2f), new(0.7f, 0.6f), 0.14f);
        // The second term is negative above y = 0.4, so the clip keeps the ring's upper half,
        // starting at the body's top edge (-0.2 + 0.6).
        float handle = Intersect(Ring(p, new(0, 0.4f), 0.36f, 0.085f), -p.Y + 0.4f);
        float holes = Union(Circle(p, new(-0.36f, 0.15f), 0.08f), Circle(p, new(0.36f, 0.15f), 0.08f));
        return Cut(Union(body, handle), holes);
    }

    private static float Gear(Vector2 p)
    {
        float d = Circle(p, Vector2.Zero, 0.6f);
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            // Rotates the point into the tooth's own frame, x outwards and y across, so one box
            // serves all eight directions. The box spans 0.5 to 0.9 outwards and overlaps the disc
            // of radius 0.6, leaving no gap at the root.
            var local = new Vector2(Vector2.Dot(p, dir), Vector2.Dot(p, new Vector2(-dir.Y, dir.X)));
            d = Union(d, Box(local, new(0.7f, 0), new(0.2f, 0.14f), 0.04f));
        }

        return Cut(d, Circle(p, Vector2.Zero, 0.26f));
    }

    private static float Trophy(Vector2 p)
    {
        float cup = Union(Intersect(Circle(p, new(0, 0.35f), 0.58f), Box(p, new(0, 0.5f), new(0.6f, 0.4f))), Box(p, new(0, 0.72f), new(0.58f, 0.12f)));
        float handles = Union(Ring(p, new(-0.58f, 0.48f), 0.24f, 0.07f), Ring(p, new(0.58f, 0.48f), 0.24f, 0.07f));
        // Negating a distance swaps inside and outside, so this keeps the handle rings just where
        // they lie outside the box around the cup.
        handles = Intersect(handles, -Box(p, new(0, 0.5f), new(0.5f, 0.5f)));
        float stem = Box(p, new(0, -0.35f), new(0.1f, 0.3f));
        float foot = Box(p, new(0, -0.75f), new(0.45f, 0.12f), 0.05f);
        return Union(Union(cup, handles), Union(stem, foot));
    }

    private static float Calendar(Vector2 p)
    {
        float page = Box(p, new(0, -0.1f), new(0.8f, 0.75f), 0.14f);
        float inner = Box(p, new(0, -0.25f), new(0.64f, 0.45f), 0.04f);
        float d = Cut(page, inner);
        for (int row = 0; row < 2; row++)
        {
            // The day cells go in after the page's window is cut, or the cut would erase them.
            // Columns are at x = -0.38, 0 and 0.38, rows at y = -0.08 and -0.42.
            for (int col = 0; col < 3; col++) d = Union(d, Box(p, new(-0.38f + col * 0.38f, -0.08f - row * 0.34f), new(0.11f, 0.1f), 0.03f));
        }

        return Union(d, Union(Segment(p, new(-0.4f, 0.62f), new(-0.4f, 0.9f), 0.09f), Segment(p, new(0.4f, 0.62f), new(0.4f, 0.9f), 0.09f)));
    }

    private static float Video(Vector2 p) => Union(Box(p, new(-0.22f, 0), new(0.6f, 0.45f), 0.14f), Polygon(p, VideoLens));

    private static float Lock(Vector2 p)
    {
        float body = Box(p, new(0, -0.3f), new(0.65f, 0.5f), 0.12f);
        // Keeps the ring above y = 0.2, the body's top edge; the two straight legs below reach
        // down to y = 0 and so overlap the body.
        float shackle = Intersect(Ring(p, new(0, 0.25f), 0.38f, 0.1f), -(p.Y - 0.2f));
        shackle = Union(shackle, Union(Box(p, new(-0.38f, 0.15f), new(0.1f, 0.15f)), Box(p, new(0.38f, 0.15f), new(0.1f, 0.15f))));
        float hole = Union(Circle(p, new(0, -0.22f), 0.13f), Box(p, new(0, -0.42f), new(0.05f, 0.16f)));
        return Cut(Union(body, shackle), hole);
    }

    /// <summary>
    /// Both strokes share the point (-0.2, -0.5), which makes the corner join without a gap.
    /// </summary>
    private static float Tick(Vector2 p) => Union(Segment(p, new(-0.65f, 0.02f), new(-0.2f, -0.5f), 0.16f), Segment(p, new(-0.2f, -0.5f), new(0.7f, 0.55f), 0.16f));

    private static float Hand(Vector2 p)
    {
        float finger = Segment(p, new(-0.12f, 0.05f), new(-0.12f, 0.78f), 0.15f);
        float palm = Box(p, new(0.08f, -0.38f), new(0.42f, 0.42f), 0.2f);
        float knuckles = Union(Segment(p, new(0.16f, -0.05f), new(0.16f, 0.12f), 0.13f), Segment(p, new(0.42f, -0.1f), new(0.42f, 0.05f), 0.12f));
        float thumb = Segment(p, new(-0.28f, -0.3f), new(-0.6f, -0.05f), 0.13f);
        return Union(Union(finger, palm), Union(knuckles, thumb));
    }

    private static float Back(Vector2 p) => Union(Segment(p, new(0.3f, 0.65f), new(-0.35f, 0), 0.15f), Segment(p, new(-0.35f, 0), new(0.3f, -0.65f), 0.15f));

    private static float Close(Vector2 p) => Union(Segment(p, new(-0.55f, 0.55f), new(0.55f, -0.55f), 0.15f), Segment(p, new(-0.55f, -0.55f), new(0.55f, 0.55f), 0.15f));

    private static float Sound(Vector2 p)
    {
        float waves = Intersect(Union(Ring(p, new(0.05f, 0), 0.42f, 0.07f), Ring(p, new(0.05f, 0), 0.75f, 0.07f)), -(p.X - 0.2f));
        // Narrows the rings to a wedge opening right from their centre at x = 0.05, where |y| is
        // under 1.1 times the distance across. The point (0.47, 0) on the inner ring stays, while
        // (0.05, 0.42) at its top goes.
        waves = Intersect(waves, MathF.Abs(p.Y) - (p.X - 0.05f) * 1.1f);
        return Union(Polygon(p, Speaker), waves);
    }

    private static float Vibrate(Vector2 p)
    {
        float phone = Cut(Box(p, Vector2.Zero, new(0.36f, 0.7f), 0.12f), Box(p, new(0, 0.02f), new(0.24f, 0.52f), 0.03f));
        float left = Union(Segment(p, new(-0.62f, 0.35f), new(-0.78f, 0.12f), 0.06f), Segment(p, new(-0.78f, 0.12f), new(-0.62f, -0.12f), 0.06f));
        left = Union(left, Segment(p, new(-0.62f, -0.12f), new(-0.78f, -0.35f), 0.06f));
        // Flipping the point's x instead of the shape lets the right zigzag reuse the left one's
        // coordinates; change both sets together to keep the icon symmetrical.
        var mirrored = new Vector2(-p.X, p.Y);
        float right = Union(Segment(mirrored, new(-0.62f, 0.35f), new(-0.78f, 0.12f), 0.06f), Segment(mirrored, new(-0.78f, 0.12f), new(-0.62f, -0.12f), 0.06f));
        right = Union(right, Segment(mirrored, new(-0.62f, -0.12f), new(-0.78f, -0.35f), 0.06f));
        return Union(phone, Union(left, right));
    }

    /// <summary>
    /// The door is cut last and shares the wall's bottom edge, y = -0.85, so it is open at the
    /// bottom.
    /// </summary>
    private static float Home(Vector2 p) =>
        Cut(Union(Polygon(p, HomeRoof), Box(p, new(0, -0.4f), new(0.55f, 0.45f), 0.05f)), Box(p, new(0, -0.55f), new(0.15f, 0.3f)));

    private static float Replay(Vector2 p)
    {
        float arc = Ring(p, Vector2.Zero, 0.55f, 0.13f);
        // Opens a gap at the upper right. Its first side runs towards (0.2, 1) and meets the
        // ring's radius of 0.55 near (0.11, 0.54), beside the arrow head's back edge at x = 0.12.
        // The head is joined afterwards because it lies partly in the gap.
        arc = Cut(arc, Polygon(p, stackalloc Vector2[] { new(0, 0), new(0.2f, 1), new(1, 1), new(1, 0.35f) }));
        float head = Polygon(p, stackalloc Vector2[] { new(0.12f, 0.95f), new(0.55f, 0.55f), new(0.12f, 0.2f) });
        return Union(arc, head);
    }

    private static float Question(Vector2 p)
    {
        // Removes the ring's lower left quarter, x below 0 and y below 0.35. The remaining hook
        // ends around (0, 0), where the stem starts.
        float arc = Cut(Ring(p, new(0, 0.35f), 0.35f, 0.13f), Box(p, new(-0.3f, 0.1f), new(0.3f, 0.25f)));
        return Union(Union(arc, Segment(p, new(0, 0f), new(0, -0.25f), 0.13f)), Circle(p, new(0, -0.65f), 0.15f));
    }
}
