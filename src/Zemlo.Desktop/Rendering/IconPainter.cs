/*
 * Turns an icon name and a rectangle into a handful of raylib shapes, drawn at once with nothing
 * kept but a cache of names. Draw reduces the name to a lookup key, then measures every shape as a
 * fraction of r, half the shorter side, from the rectangle's centre, so icons scale without
 * textures. Star, arrow and face shapes have their own helpers, and Face can also be called
 * directly. Later shapes cover earlier ones, so the order of calls within an icon matters. Screen
 * y grows downwards, and raylib shows only triangles whose corners run counter-clockwise on
 * screen, which fixes the corner order throughout.
 */
using Raylib_cs;

namespace ZEMLO.Desktop.Rendering;

/// <summary>
/// Draws the UI's named icons as simple shapes fitted into a rectangle and tinted: "coin" (a gold disc with a darker
/// rim), "star", "heart", "lock", "plus", "minus", "check", "close", "arrow_left", "arrow_right", "arrow_up",
/// "arrow_down", "bolt", "person", "chef", "gear", "hand", "map", "clock", "smile", "frown". An unknown name draws a
/// plain disc. Names are case-insensitive; '-' and ' ' count as '_'.
/// </summary>
public static class IconPainter
{
    private static readonly Color Gold = new(250, 200, 40, 255);
    private static readonly Color GoldEdge = new(200, 140, 20, 255);
    /// <summary>
    /// Dark detail colour for the lock's shackle and keyhole, the door and the face; it goes
    /// through the tint like the golds.
    /// </summary>
    private static readonly Color Ink = new(60, 45, 35, 255);

    /// <summary>
    /// Maps each spelling as passed in to its lookup key, so the string work runs once per spelling
    /// and later draws only look it up. Entries are never removed, and access is not locked, so
    /// drawing has to stay on one thread.
    /// </summary>
    private static readonly Dictionary<string, string> Normalised = new(StringComparer.Ordinal);

    /// <summary>Draws the icon in the square centred in rect; tint multiplies the icon's own colours.</summary>
    public static void Draw(string name, Rectangle rect, Color tint)
    {
        // The shorter side sets the scale: a 100 by 40 rectangle at the origin gives size 40, r 20
        // and centre (50, 20), leaving the extra width empty. Below one pixel nothing is drawn and
        // the name is not even looked at.
        float size = MathF.Min(rect.Width, rect.Height);
        if (size < 1f)
            return;
        var c = new Vector2(rect.X + rect.Width * 0.5f, rect.Y + rect.Height * 0.5f);
        float r = size * 0.5f;
        // For parts with a colour of their own; parts passed the bare tint take the caller's
        // colour unchanged.
        Color Paint(Color own) => ColorConvert.Tint(own, tint);
        // Labels are compared with the normalised key, so a new one must be lower case with
        // underscores or it can never match.
        switch (Normalise(name))
        {
            case "coin" or "currency" or "money":
                // The full disc goes first; the 0.8 r disc over it leaves a rim 0.2 r wide.
                Raylib.DrawCircleV(c, r, Paint(GoldEdge));
                Raylib.DrawCircleV(c, r * 0.8f, Paint(Gold));
                Raylib.DrawRectangleRounded(new Rectangle(c.X - r * 0.12f, c.Y - r * 0.45f, r * 0.24f, r * 0.9f), 0.5f, 4, Paint(GoldEdge));
                break;
            case "star":
                Star(c, r, Paint(Gold));
                break;
            case "heart":
                Raylib.DrawCircleV(c + new Vector2(-r * 0.42f, -r * 0.2f), r * 0.46f, tint);
                Raylib.DrawCircleV(c + new Vector2(r * 0.42f, -r * 0.2f), r * 0.46f, tint);
                // Left, bottom, right is counter-clockwise with y down; swapping two corners would
                // make the heart's lower half vanish.
                Raylib.DrawTriangle(c + new Vector2(-r * 0.86f, -r * 0.05f), c + new Vector2(0, r * 0.85f), c + new Vector2(r * 0.86f, -r * 0.05f), tint);
                break;
            case "lock" or "locked":
                // Ring angles are in degrees, with 0 to the right and 90 pointing down, so 180 to
                // 360 is the upper half. Its centre lies on the body's top edge, at -0.2 r, so the
                // arch stands on the body.
                Raylib.DrawRing(c + new Vector2(0, -r * 0.2f), r * 0.3f, r * 0.46f, 180, 360, 16, Paint(Ink));
                Raylib.DrawRectangleRounded(new Rectangle(c.X - r * 0.62f, c.Y - r * 0.2f, r * 1.24f, r * 0.95f), 0.25f, 4, tint);
                Raylib.DrawCircleV(c + new Vector2(0, r * 0.25f), r * 0.13f, Paint(Ink));
                break;
            case "plus" or "add":
                Raylib.DrawRectangleRec(new Rectangle(c.X - r * 0.8f, c.Y - r * 0.18f, r * 1.6f, r * 0.36f), tint);
                Raylib.DrawRectangleRec(new Rectangle(c.X - r * 0.18f, c.Y - r * 0.8f, r * 0.36f, r * 1.6f), tint);
                break;
            case "minus":
                Raylib.DrawRectangleRec(new Rectangle(c.X - r * 0.8f, c.Y - r * 0.18f, r * 1.6f, r * 0.36f), tint);
                break;
            case "check" or "tick" or "ok":
                Raylib.DrawLineEx(c + new Vector2(-r * 0.7f, 0), c + new Vector2(-r * 0.2f, r * 0.55f), r * 0.3f, tint);
                // Starts left of where the first stroke ends, so the two thick strokes overlap at
                // the elbow and leave no notch.
                Raylib.DrawLineEx(c + new Vector2(-r * 0.3f, r * 0.55f), c + new Vector2(r * 0.75f, -r * 0.6f), r * 0.3f, tint);
                break;
            case "close" or "cross" or "x":
                Raylib.DrawLineEx(c + new Vector2(-r * 0.65f, -r * 0.65f), c + new Vector2(r * 0.65f, r * 0.65f), r * 0.3f, tint);
                Raylib.DrawLineEx(c + new Vector2(-r * 0.65f, r * 0.65f), c + new Vector2(r * 0.65f, -r * 0.65f), r * 0.3f, tint);
                break;
            case "arrow_right" or "next" or "right":
                Arrow(c, r, new Vector2(1, 0), tint);
                break;
            case "arrow_left" or "previous" or "prev" or "left" or "back":
                Arrow(c, r, new Vector2(-1, 0), tint);
                break;
            case "arrow_up" or "up" or "upgrade":
                Arrow(c, r, new Vector2(0, -1), tint);
                break;
            case "arrow_down" or "down":
                Arrow(c, r, new Vector2(0, 1), tint);
                break;
            case "bolt" or "speed" or "lightning":
                Raylib.DrawTriangle(c + new Vector2(r * 0.25f, -r), c + new Vector2(-r * 0.55f, r * 0.15f), c + new Vector2(r * 0.1f, r * 0.15f), Paint(Gold));
                Raylib.DrawTriangle(c + new Vector2(-r * 0.1f, -r * 0.15f), c + new Vector2(-r * 0.25f, r), c + new Vector2(r * 0.55f, -r * 0.15f), Paint(Gold));
                break;
            case "person" or "client" or "user" or "seat":
                Raylib.DrawCircleV(c + new Vector2(0, -r * 0.4f), r * 0.36f, tint);
                Raylib.DrawRectangleRounded(new Rectangle(c.X - r * 0.62f, c.Y + r * 0.05f, r * 1.24f, r * 0.85f), 0.6f, 6, tint);
                break;
            case "chef" or "hat":
                Raylib.DrawCircleV(c + new Vector2(-r * 0.35f, -r * 0.3f), r * 0.38f, tint);
                Raylib.DrawCircleV(c + new Vector2(r * 0.35f, -r * 0.3f), r * 0.38f, tint);
                Raylib.DrawCircleV(c + new Vector2(0, -r * 0.5f), r * 0.42f, tint);
                Raylib.DrawRectangleRec(new Rectangle(c.X - r * 0.5f, c.Y - r * 0.2f, r, r * 0.9f), tint);
                Raylib.DrawRectangleRec(new Rectangle(c.X - r * 0.5f, c.Y + r * 0.45f, r, r * 0.12f), Paint(new Color(200, 200, 200, 255)));
                break;
            case "gear" or "settings" or "options":
                for (int i = 0; i < 8; i++)
                {
                    // Eight teeth, 45 degrees apart. Each starts at 0.45 r, inside the ring drawn
                    // next, so the ring joins them while the hole of 0.25 r stays open.
                    float a = i * MathF.PI / 4f;
                    var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
                    Raylib.DrawLineEx(c + d * r * 0.45f, c + d * r * 0.95f, r * 0.3f, tint);
                }
                Raylib.DrawRing(c, r * 0.25f, r * 0.72f, 0, 360, 24, tint);
                break;
            case "hand" or "tap" or "finger":
                Raylib.DrawRectangleRounded(new Rectangle(c.X - r * 0.12f, c.Y - r * 0.9f, r * 0.3f, r * 1.1f), 0.9f, 6, tint);
                Raylib.DrawRectangleRounded(new Rectangle(c.X - r * 0.5f, c.Y - r * 0.1f, r * 1.05f, r * 0.95f), 0.45f, 6, tint);
                break;
            case "map" or "restaurant" or "shop":
                Raylib.DrawRectangleRec(new Rectangle(c.X - r * 0.8f, c.Y - r * 0.2f, r * 1.6f, r), tint);
                // The roof's base at -0.15 r dips just below the wall's top at -0.2 r, so no gap
                // shows between them.
                Raylib.DrawTriangle(c + new Vector2(-r * 0.95f, -r * 0.15f), c + new Vector2(r * 0.95f, -r * 0.15f), c + new Vector2(0, -r * 0.9f), tint);
                Raylib.DrawRectangleRec(new Rectangle(c.X - r * 0.2f, c.Y + r * 0.25f, r * 0.4f, r * 0.55f), Paint(Ink));
                break;
            case "clock" or "timer" or "time":
                Raylib.DrawRing(c, r * 0.78f, r, 0, 360, 32, tint);
                // The long hand points up and the short one right, which reads as three o'clock.
                Raylib.DrawLineEx(c, c + new Vector2(0, -r * 0.6f), r * 0.14f, tint);
                Raylib.DrawLineEx(c, c + new Vector2(r * 0.45f, 0), r * 0.14f, tint);
                break;
            case "smile" or "happy":
                Face(c, r, happy: true, tint);
                break;
            case "frown" or "sad":
                Face(c, r, happy: false, tint);
                break;
            default:
                Raylib.DrawCircleV(c, r * 0.9f, tint);
                break;
        }
    }

    /// <summary>A round face with dot eyes and a smile or a frown, as in emoji bubbles.</summary>
    public static void Face(Vector2 c, float r, bool happy, Color tint)
    {
        // Skin and ink are both tinted, so a white tint keeps the yellow face and a faded one
        // fades all of it.
        var skin = ColorConvert.Tint(new Color(255, 214, 90, 255), tint);
        var ink = ColorConvert.Tint(Ink, tint);
        Raylib.DrawCircleV(c, r * 0.9f, skin);
        Raylib.DrawCircleV(c + new Vector2(-r * 0.32f, -r * 0.22f), r * 0.12f, ink);
        Raylib.DrawCircleV(c + new Vector2(r * 0.32f, -r * 0.22f), r * 0.12f, ink);
        // 20 to 160 degrees passes through 90, straight down, giving a smile; 200 to 340 passes
        // through 270, straight up, giving a frown. The frown's centre sits lower, at 0.62 r, so
        // that its arch, topping out at 0.14 r, stays below the eyes.
        if (happy)
            Raylib.DrawRing(c + new Vector2(0, r * 0.02f), r * 0.42f, r * 0.56f, 20, 160, 12, ink);
        else
            Raylib.DrawRing(c + new Vector2(0, r * 0.62f), r * 0.34f, r * 0.48f, 200, 340, 12, ink);
    }

    private static void Star(Vector2 c, float r, Color color)
    {
        Span<Vector2> points = stackalloc Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            // Starts straight up and steps 36 degrees clockwise on screen. Even points lie at r
            // and odd ones at 0.45 r: point 0 is the top tip, point 1 the notch to its right.
            float a = -MathF.PI / 2 + i * MathF.PI / 5;
            float radius = i % 2 == 0 ? r : r * 0.45f;
            points[i] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
        }
        for (int i = 0; i < 10; i++)
        {
            // Triangles from the centre, wound so that screen space (y down) shows them.
            Raylib.DrawTriangle(c, points[(i + 1) % 10], points[i], color);
        }
    }

    /// <summary>
    /// Expects dir to have length 1, since it scales the shaft, the head and, through side, the
    /// head's width.
    /// </summary>
    private static void Arrow(Vector2 c, float r, Vector2 dir, Color color)
    {
        // dir turned by a quarter, so one set of offsets serves all directions.
        var side = new Vector2(-dir.Y, dir.X);
        var tip = c + dir * r * 0.9f;
        var baseCentre = c + dir * r * 0.05f;
        Raylib.DrawLineEx(c - dir * r * 0.8f, baseCentre, r * 0.36f, color);
        var a = baseCentre + side * r * 0.7f;
        var b = baseCentre - side * r * 0.7f;
        // Counter-clockwise on screen either way round.
        if (Cross(a - tip, b - tip) > 0)
            Raylib.DrawTriangle(tip, b, a, color);
        else
            Raylib.DrawTriangle(tip, a, b, color);
    }

    /// <summary>
    /// Positive when the turn from a to b is clockwise on screen. For a right arrow, a - tip is
    /// (-0.85 r, 0.7 r) and b - tip is (-0.85 r, -0.7 r), giving 1.19 r², so the caller puts b
    /// before a.
    /// </summary>
    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    private static string Normalise(string name)
    {
        if (!Normalised.TryGetValue(name, out var key))
        {
            // Trimming comes first so that outer spaces vanish instead of becoming underscores: "
            // Arrow-Left " gives "arrow_left". Invariant lowering keeps the keys the same under
            // every system language.
            key = name.Trim().ToLowerInvariant().Replace('-', '_').Replace(' ', '_');
            Normalised[name] = key;
        }
        return key;
    }
}
