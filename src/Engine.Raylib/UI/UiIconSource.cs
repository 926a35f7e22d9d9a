/*
 * Supplies shader text that draws icons as formulas: each body returns a distance that is negative
 * inside the shape, zero on its edge and positive outside. Bodies combine the helpers with min to
 * join parts, max to intersect or cut them, and a subtracted constant to thicken and round them.
 * The embedding program must declare what the bodies read beyond q: fragShape for Ring and PI for
 * Gear. Heart samples at a scale of 0.62 and divides by it again, keeping distances in q's units.
 * Gear folds the angle into one of eight sectors, so one tooth serves for all. GLSL mistakes
 * surface only when the shader compiles.
 */
using Powderline.Engine.UI;

namespace Powderline.Engine.RaylibBackend.UI;

/// <summary>
/// GLSL of the icons' signed distances: the shared helper functions and, per icon, the body of
/// <c>float iconDistance(vec2 q)</c> over the unit square [-1, 1] with y up. Helpers a program does not call are
/// dropped by the driver's compiler.
/// </summary>
internal static class UiIconSource
{
    /// <summary>
    /// Sizes are half-extents, and roundBox includes its corner radius: half-size (0.75, 0.16) with
    /// radius 0.08 shrinks to (0.67, 0.08) and grows back, so the radius must not exceed the
    /// smaller half-size. In ring, t is half the band: radius 0.82 with t 0.13 covers 0.69 to 0.95.
    /// The Ring icon relies on this to keep its outer edge at 1: thickness 0.2 gives radius 0.9 and
    /// t 0.1. The ends of a segment must differ, or it divides by zero. The sign s lets triangle
    /// take its corners in either winding. The heart's tip sits at the origin, hence the offset its
    /// body adds.
    /// </summary>
    public const string Helpers = """
        float box(vec2 p, vec2 b) { vec2 d = abs(p) - b; return length(max(d, 0.0)) + min(max(d.x, d.y), 0.0); }
        float roundBox(vec2 p, vec2 b, float r) { return box(p, b - vec2(r)) - r; }
        float segment(vec2 p, vec2 a, vec2 b)
        {
            vec2 pa = p - a, ba = b - a;
            float h = clamp(dot(pa, ba) / dot(ba, ba), 0.0, 1.0);
            return length(pa - ba * h);
        }
        float triangle(vec2 p, vec2 p0, vec2 p1, vec2 p2)
        {
            vec2 e0 = p1 - p0, e1 = p2 - p1, e2 = p0 - p2;
            vec2 v0 = p - p0, v1 = p - p1, v2 = p - p2;
            vec2 pq0 = v0 - e0 * clamp(dot(v0, e0) / dot(e0, e0), 0.0, 1.0);
            vec2 pq1 = v1 - e1 * clamp(dot(v1, e1) / dot(e1, e1), 0.0, 1.0);
            vec2 pq2 = v2 - e2 * clamp(dot(v2, e2) / dot(e2, e2), 0.0, 1.0);
            float s = sign(e0.x * e2.y - e0.y * e2.x);
            vec2 d = min(min(vec2(dot(pq0, pq0), s * (v0.x * e0.y - v0.y * e0.x)),
                             vec2(dot(pq1, pq1), s * (v1.x * e1.y - v1.y * e1.x))),
                             vec2(dot(pq2, pq2), s * (v2.x * e2.y - v2.y * e2.x)));
            return -sqrt(d.x) * sign(d.y);
        }
        float heart(vec2 p)
        {
            p.x = abs(p.x);
            if (p.y + p.x > 1.0) return length(p - vec2(0.25, 0.75)) - 0.35355339;
            vec2 a = p - vec2(0.0, 1.0);
            vec2 b = p - 0.5 * max(p.x + p.y, 0.0);
            return sqrt(min(dot(a, a), dot(b, b))) * sign(p.x - p.y);
        }
        float star(vec2 p, float r, float rf)
        {
            const vec2 k1 = vec2(0.809016994, -0.587785252);
            const vec2 k2 = vec2(-0.809016994, -0.587785252);
            p.x = abs(p.x);
            p -= 2.0 * max(dot(k1, p), 0.0) * k1;
            p -= 2.0 * max(dot(k2, p), 0.0) * k2;
            p.x = abs(p.x);
            p.y -= r;
            vec2 ba = rf * vec2(-k1.y, k1.x) - vec2(0.0, 1.0);
            float h = clamp(dot(p, ba) / dot(ba, ba), 0.0, r);
            return length(p - ba * h) * sign(p.y * ba.x - p.x * ba.y);
        }
        float ring(vec2 p, float r, float t) { return abs(length(p) - r) - t; }
        float upperArc(vec2 p, vec2 c, float r, float t) { return max(ring(p - c, r, t), c.y - p.y); }

        """;

    /// <summary>The body of <c>iconDistance(q)</c> for an icon shape; a unit box for any other shape.</summary>
    public static string Body(SpriteShape shape) => shape switch
    {
        // The ring's thickness (a fraction of the radius) is the quad's shape value.
        SpriteShape.Ring => "float t = clamp(fragShape.x, 0.01, 1.0); return ring(q, 1.0 - t * 0.5, t * 0.5);",
        SpriteShape.Heart => "return heart(q * 0.62 + vec2(0.0, 0.55)) / 0.62;",
        SpriteShape.Star => "return star(q + vec2(0.0, 0.08), 0.98, 0.45);",
        SpriteShape.Check => "return min(segment(q, vec2(-0.62, 0.02), vec2(-0.2, -0.42)), segment(q, vec2(-0.2, -0.42), vec2(0.66, 0.5))) - 0.15;",
        SpriteShape.Cross => "return min(segment(q, vec2(-0.6, -0.6), vec2(0.6, 0.6)), segment(q, vec2(-0.6, 0.6), vec2(0.6, -0.6))) - 0.15;",
        SpriteShape.Plus => "return min(roundBox(q, vec2(0.75, 0.16), 0.08), roundBox(q, vec2(0.16, 0.75), 0.08));",
        SpriteShape.Play => "return triangle(q, vec2(-0.5, -0.68), vec2(0.72, 0.0), vec2(-0.5, 0.68)) - 0.1;",
        SpriteShape.Gear => """
            float sector = 2.0 * PI / 8.0;
            float a = atan(q.y, q.x);
            a = mod(a + sector * 0.5, sector) - sector * 0.5;
            vec2 r = length(q) * vec2(cos(a), sin(a));
            float d = min(length(q) - 0.66, roundBox(r - vec2(0.78, 0.0), vec2(0.2, 0.16), 0.05));
            return max(d, -(length(q) - 0.26));
            """,
        SpriteShape.Arrow => "return min(roundBox(q - vec2(-0.28, 0.0), vec2(0.45, 0.13), 0.05), triangle(q, vec2(0.05, -0.55), vec2(0.85, 0.0), vec2(0.05, 0.55)) - 0.04);",
        SpriteShape.Chevron => "return min(segment(q, vec2(-0.25, -0.62), vec2(0.35, 0.0)), segment(q, vec2(0.35, 0.0), vec2(-0.25, 0.62))) - 0.16;",
        SpriteShape.Shield => """
            // Straight top half, then a pointed bottom from two overlapping circles (a lens).
            float lens = max(max(length(q - vec2(-0.6736, 0.3)) - 1.3936, length(q - vec2(0.6736, 0.3)) - 1.3936), q.y - 0.3);
            return min(lens, roundBox(q - vec2(0.0, 0.56), vec2(0.72, 0.3), 0.08));
            """,
        SpriteShape.Triangle => "return triangle(q, vec2(-0.78, -0.68), vec2(0.78, -0.68), vec2(0.0, 0.72)) - 0.08;",
        SpriteShape.Diamond => "vec2 a = abs(q); return (a.x * 0.95 + a.y * 0.72 - 0.72 * 0.95) / length(vec2(0.95, 0.72));",
        SpriteShape.Hand => """
            float finger = roundBox(q - vec2(-0.08, 0.42), vec2(0.15, 0.5), 0.15);
            float palm = roundBox(q - vec2(0.1, -0.38), vec2(0.42, 0.48), 0.22);
            float knuckles = min(min(length(q - vec2(0.2, 0.12)) - 0.15, length(q - vec2(0.42, 0.06)) - 0.14), length(q - vec2(0.6, -0.04)) - 0.12);
            float thumb = segment(q, vec2(-0.3, -0.3), vec2(-0.62, 0.05)) - 0.13;
            return min(min(finger, palm), min(knuckles, thumb));
            """,
        SpriteShape.Bag => "return min(roundBox(q - vec2(0.0, -0.28), vec2(0.72, 0.58), 0.12), upperArc(q, vec2(0.0, 0.3), 0.34, 0.08));",
        SpriteShape.Lock => "return min(roundBox(q - vec2(0.0, -0.38), vec2(0.66, 0.5), 0.12), max(ring(q - vec2(0.0, 0.12), 0.4, 0.12), 0.0 - q.y));",
        SpriteShape.Person => "return min(length(q - vec2(0.0, 0.42)) - 0.34, max(roundBox(q - vec2(0.0, -0.6), vec2(0.72, 0.48), 0.42), -0.92 - q.y));",
        SpriteShape.Crown => """
            float base = roundBox(q - vec2(0.0, -0.5), vec2(0.76, 0.2), 0.05);
            float spikes = min(min(triangle(q, vec2(-0.76, -0.35), vec2(-0.1, -0.35), vec2(-0.72, 0.45)),
                                   triangle(q, vec2(-0.38, -0.35), vec2(0.38, -0.35), vec2(0.0, 0.58))),
                               triangle(q, vec2(0.1, -0.35), vec2(0.76, -0.35), vec2(0.72, 0.45)));
            float jewels = min(min(length(q - vec2(-0.72, 0.52)) - 0.1, length(q - vec2(0.0, 0.66)) - 0.1), length(q - vec2(0.72, 0.52)) - 0.1);
            return min(min(base, spikes), jewels);
            """,
        SpriteShape.Forbidden => "return min(ring(q, 0.82, 0.13), segment(q, vec2(-0.58, 0.58), vec2(0.58, -0.58)) - 0.12);",
        SpriteShape.Trophy => """
            float cup = min(roundBox(q - vec2(0.0, 0.55), vec2(0.52, 0.28), 0.04), max(length(q - vec2(0.0, 0.3)) - 0.52, q.y - 0.3));
            float handles = min(ring(q - vec2(-0.55, 0.42), 0.2, 0.07), ring(q - vec2(0.55, 0.42), 0.2, 0.07));
            float stem = box(q - vec2(0.0, -0.35), vec2(0.09, 0.2));
            float foot = roundBox(q - vec2(0.0, -0.72), vec2(0.42, 0.14), 0.05);
            return min(min(cup, handles), min(stem, foot));
            """,
        _ => "return box(q, vec2(1.0));",
    };
}
