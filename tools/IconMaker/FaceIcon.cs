using System.Numerics;
using Engine.Maths;

namespace IconMaker;

/// <summary>
/// The icon: a green jelly creature with big round eyes, rosy cheeks and an open smile, outlined in ink.
/// Drawn on the unit square for one pixel size: lines never get thinner than about a pixel, and the
/// smallest sizes leave out the gloss, cheeks and glints and give the eyes and mouth more room.
/// </summary>
public sealed class FaceIcon : IPicture
{
    private static readonly Rgba Ink = Colour(43, 30, 62);
    private static readonly Rgba BodyTop = Colour(168, 236, 132);
    private static readonly Rgba BodyBottom = Colour(92, 186, 96);
    private static readonly Rgba BodyShade = Colour(62, 150, 84);
    private static readonly Rgba White = Colour(255, 255, 255);
    private static readonly Rgba Cheek = Colour(255, 122, 150, 0.72f);
    private static readonly Rgba MouthInside = Colour(122, 28, 58);
    private static readonly Rgba Tongue = Colour(250, 118, 140);
    private static readonly Rgba Shadow = Colour(20, 40, 30, 0.22f);

    private readonly float line;
    private readonly bool tiny;
    private readonly Vector2 centre;
    private readonly float halfWidth, top, bottom;
    private readonly float eyeGap, eyeY, eyeRadius, pupilRadius;
    private readonly float mouthY, mouthRadius;

    public FaceIcon(int size)
    {
        tiny = size < 32;
        line = MathF.Max(0.026f, 1.1f / size);
        // The body fills the square but for a small margin that keeps its outline and shadow whole.
        float margin = tiny ? 0 : 0.03f;
        halfWidth = 0.5f - margin - line;
        float topY = margin + line, bottomY = 1 - margin - line - (tiny ? 0 : 0.035f);
        centre = new Vector2(0.5f, topY + (bottomY - topY) * 0.55f);
        top = centre.Y - topY;
        bottom = bottomY - centre.Y;
        if (tiny)
        {
            // At 16 pixels every feature is placed on whole pixels: eyes four wide with a gap of two, a
            // pupil of two by two, and a smile four wide below them.
            float px = 1f / size;
            eyeGap = 3 * px; eyeY = 7 * px; eyeRadius = 1.95f * px; pupilRadius = 1.15f * px;
            mouthY = 10 * px; mouthRadius = 2.3f * px;
        }
        else
        {
            bool small = size <= 48;
            eyeGap = small ? 0.165f : 0.152f;
            eyeY = centre.Y - 0.055f;
            eyeRadius = small ? 0.105f : 0.115f;
            pupilRadius = eyeRadius * 0.62f;
            mouthY = centre.Y + 0.115f;
            mouthRadius = small ? 0.1f : 0.092f;
        }
    }

    public Rgba Sample(float x, float y)
    {
        var p = new Vector2(x, y);
        var c = new Rgba(0, 0, 0, 0);
        if (!tiny) c = Paint(c, Shadow, Shape.Ellipse(p, new Vector2(0.5f, centre.Y + bottom + line * 0.4f), 0.34f, 0.045f));

        float body = Shape.Jelly(p, centre, halfWidth, top, bottom);
        if (body > line) return c;
        c = Over(c, Ink);
        if (body > 0) return c;
        c = Over(c, BodyColour(p, body));

        if (!tiny)
        {
            c = Paint(c, White with { A = 0.75f }, Shape.Ellipse(p, new Vector2(0.29f, centre.Y - top * 0.62f), 0.085f, 0.048f, -0.65f));
            c = Paint(c, White with { A = 0.6f }, Shape.Circle(p, new Vector2(0.19f, centre.Y - top * 0.32f), 0.022f));
            for (int side = -1; side <= 1; side += 2)
                c = Paint(c, Cheek, Shape.Ellipse(p, new Vector2(0.5f + side * 0.27f, mouthY - 0.035f), 0.068f, 0.042f));
        }

        for (int side = -1; side <= 1; side += 2) c = Eye(c, p, new Vector2(0.5f + side * eyeGap, eyeY));
        return Mouth(c, p);
    }

    private Rgba BodyColour(Vector2 p, float body)
    {
        float t = Math.Clamp((p.Y - (centre.Y - top)) / (top + bottom), 0, 1);
        var c = Mix(BodyTop, BodyBottom, t * t);
        // A darker rim towards the lower right gives the jelly its roundness.
        float rim = SmoothStep(-0.12f, 0f, body) * Math.Clamp(0.35f + (p.Y - centre.Y) * 1.6f + (p.X - 0.5f) * 0.8f, 0, 1);
        return Mix(c, BodyShade, rim * 0.55f);
    }

    private Rgba Eye(Rgba c, Vector2 p, Vector2 at)
    {
        // The eyes look up and a little to the side, at whoever holds the device.
        var look = tiny ? Vector2.Zero : new Vector2(0.012f, -0.014f);
        if (!tiny) c = Paint(c, Ink, Shape.Circle(p, at, eyeRadius + line * 0.8f));
        c = Paint(c, White, Shape.Circle(p, at, eyeRadius));
        var pupil = at + look;
        c = Paint(c, Ink, Shape.Circle(p, pupil, pupilRadius));
        if (!tiny)
        {
            c = Paint(c, White, Shape.Circle(p, pupil + new Vector2(-0.024f, -0.026f), pupilRadius * 0.36f));
            if (eyeRadius > 0.11f) c = Paint(c, White with { A = 0.8f }, Shape.Circle(p, pupil + new Vector2(0.026f, 0.024f), pupilRadius * 0.16f));
        }
        return c;
    }

    private Rgba Mouth(Rgba c, Vector2 p)
    {
        // An open smile: the lower half of a disc, with the tongue showing at its bottom.
        var m = new Vector2(0.5f, mouthY);
        float lip = tiny ? 0 : line * 0.8f;
        float smile = MathF.Max(Shape.Circle(p, m, mouthRadius), m.Y - p.Y);
        c = Paint(c, Ink, MathF.Max(Shape.Circle(p, m, mouthRadius + lip), m.Y - lip * 0.5f - p.Y));
        c = Paint(c, MouthInside, smile);
        if (!tiny) c = Paint(c, Tongue, MathF.Max(smile, Shape.Circle(p, m + new Vector2(0, mouthRadius * 0.95f), mouthRadius * 0.55f)));
        return c;
    }

    private static Rgba Paint(Rgba under, Rgba colour, float distance) =>
        distance <= 0 ? Over(under, colour) : under;

    private static Rgba Over(Rgba under, Rgba top)
    {
        float a = top.A + under.A * (1 - top.A);
        if (a <= 0) return new Rgba(0, 0, 0, 0);
        float Blend(float t, float u) => (t * top.A + u * under.A * (1 - top.A)) / a;
        return new Rgba(Blend(top.R, under.R), Blend(top.G, under.G), Blend(top.B, under.B), a);
    }

    private static Rgba Mix(Rgba a, Rgba b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    private static float SmoothStep(float edge0, float edge1, float x)
    {
        float t = Math.Clamp((x - edge0) / (edge1 - edge0), 0, 1);
        return t * t * (3 - 2 * t);
    }

    private static Rgba Colour(int r, int g, int b, float a = 1) => new(r / 255f, g / 255f, b / 255f, a);
}
