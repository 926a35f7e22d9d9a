using System.Text;
using Powderline.Engine.UI;

namespace Powderline.Engine.RaylibBackend.UI;

/// <summary>
/// GLSL 330 of the UI shape programs: every image is one quad whose fragment shader evaluates a signed distance (in
/// pixels) to the sprite's shape, so edges are anti-aliased at any size without textures or multisampling.
/// </summary>
/// <remarks>
/// Each program holds only the code its shapes need (<see cref="UiShapeProgramKey"/>): a software rasteriser runs both
/// sides of every branch, so one program with every icon behind a test would pay for all of them on each pixel. The
/// shape's parameters come per vertex (see <see cref="UiShapeQuad"/>), so quads of one program share a draw call:
/// the texture coordinate is the corner's offset from the quad's centre in pixels, y up (the quad reaches
/// <see cref="UiShapeQuad.Pad"/> pixels past the shape on each side, so the half size is |corner| - pad); the normal
/// is (shape value, border width in pixels, 1), as a direction (rlgl keeps normals at unit length), and the position's
/// z is the fill value (the overlay draws without a depth test). The shape value is the corner radius (negative for an
/// ellipse) of the plain shapes, the rotation in radians of an icon and the thickness of a ring. The fill value is the
/// signed distance (pixels) to a linear fill's edge, affine over the quad so it interpolates exactly; programs with a
/// radial fill read it as the fill's packed code instead (<see cref="UiShapeQuad.PackRadial"/>).
/// </remarks>
internal static class UiShaderSource
{
    public static string Vertex(UiShapeProgramKey key)
    {
        var s = new StringBuilder("#version 330\n");
        Defines(s, key);
        s.Append(VertexBody);
        return s.ToString();
    }

    public static string Fragment(UiShapeProgramKey key)
    {
        var s = new StringBuilder("#version 330\n");
        Defines(s, key);
        s.Append(FragmentHead);
        s.Append(UiIconSource.Helpers);
        if (key.IsPlain)
        {
            s.Append("""
                float shapeDistance(vec2 p, vec2 q)
                {
                    // Corner radius, or an ellipse (exact for circles, close enough for the ovals UI uses).
                    if (fragShape.x < 0.0) return (length(p / fragHalf) - 1.0) * min(fragHalf.x, fragHalf.y);
                    return roundBox(p, fragHalf, fragShape.x);
                }

                """);
        }
        else
        {
            s.Append("// Icons live in a unit square [-1, 1] with y up.\nfloat iconDistance(vec2 q)\n{\n");
            s.Append(UiIconSource.Body(key.Shape));
            s.Append("""

                }

                float shapeDistance(vec2 p, vec2 q) { return iconDistance(q) * min(fragHalf.x, fragHalf.y); }

                """);
        }
        s.Append(FragmentMain);
        return s.ToString();
    }

    private static void Defines(StringBuilder s, UiShapeProgramKey key)
    {
        if (key.IsPlain) s.Append("#define PLAIN\n");
        else if (key.Shape != SpriteShape.Ring) s.Append("#define ROTATES\n");
        if (key.Radial) s.Append("#define RADIAL\n");
    }

    private const string VertexBody = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragP;
        out vec2 fragQ;
        out float fragFill;
        flat out vec2 fragHalf;
        flat out vec2 fragShape;
        flat out vec3 fragRadial;
        out vec4 fragColor;

        const float PI = 3.14159265;

        void main()
        {
            vec2 p = vertexTexCoord;
            vec2 halfSize = abs(p) - vec2(1.0);
            fragP = p;
            fragHalf = halfSize;
            // rlgl stores normals at unit length, so the two values travel as the ratios x / z and y / z.
            fragShape = vertexNormal.xy / vertexNormal.z;
            fragFill = vertexPosition.z;
            fragColor = vertexColor;
        #ifdef ROTATES
            float c = cos(fragShape.x), sn = sin(fragShape.x);
            fragQ = vec2(c * p.x + sn * p.y, -sn * p.x + c * p.y) / min(halfSize.x, halfSize.y);
        #else
            fragQ = p / min(halfSize.x, halfSize.y);
        #endif
        #ifdef RADIAL
            // Packed as origin + 4 * clockwise + amount; origins: 0 bottom, 1 right, 2 top, 3 left.
            float code = floor(vertexPosition.z);
            int origin = int(mod(code, 4.0) + 0.5);
            float start = origin == 1 ? 1.5 * PI : origin == 2 ? PI : origin == 3 ? 0.5 * PI : 0.0;
            fragRadial = vec3(vertexPosition.z - code, start, code >= 3.5 ? 1.0 : 0.0);
        #else
            fragRadial = vec3(0.0);
        #endif
            // The position's z carries the fill; the overlay draws without a depth test, so any depth in view will do.
            gl_Position = mvp * vec4(vertexPosition.xy, -0.5, 1.0);
        }
        """;

    private const string FragmentHead = """
        in vec2 fragP;
        in vec2 fragQ;
        in float fragFill;
        flat in vec2 fragHalf;
        flat in vec2 fragShape;
        flat in vec3 fragRadial;
        in vec4 fragColor;
        out vec4 finalColor;

        const float PI = 3.14159265;

        """;

    private const string FragmentMain = """
        #ifdef RADIAL
        // Angles clockwise on screen from straight down; the sector starts at fragRadial.y and sweeps its amount.
        float fillDistance(vec2 p)
        {
            float angle = atan(-p.x, -p.y);
            if (angle < 0.0) angle += 2.0 * PI;
            float rel = angle - fragRadial.y;
            if (fragRadial.z < 0.5) rel = -rel;
            rel = mod(rel, 2.0 * PI);
            float sweep = fragRadial.x * 2.0 * PI;
            float da = rel <= sweep ? -min(rel, sweep - rel) : min(rel - sweep, 2.0 * PI - rel);
            return da * max(length(p), 1.0);
        }
        #else
        float fillDistance(vec2 p) { return fragFill; }
        #endif

        void main()
        {
            float d = shapeDistance(fragP, fragQ);
            float border = fragShape.y;
            if (border > 0.0) d = abs(d + border * 0.5) - border * 0.5;
            d = max(d, fillDistance(fragP));
            float coverage = clamp(0.5 - d, 0.0, 1.0);
            if (coverage <= 0.0) discard;
            finalColor = vec4(fragColor.rgb, fragColor.a * coverage);
        }
        """;
}
