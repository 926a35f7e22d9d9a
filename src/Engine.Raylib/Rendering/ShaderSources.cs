namespace Powderline.Engine.RaylibBackend.Rendering;

/// <summary>
/// GLSL of the 3D renderer, written once for GLSL 330 (desktop OpenGL 3.3) and GLSL 100 (OpenGL ES 2), the
/// difference kept to a header of macros. Matrices arrive in System.Numerics layout, so vectors multiply from the
/// left (<c>vec4(p, 1.0) * m</c>).
/// </summary>
/// <remarks>Attribute names are raylib's defaults, which rlgl binds to locations 0 (position), 1 (texture
/// coordinates), 2 (normal) and 3 (colour) when it links a program.</remarks>
internal static class ShaderSources
{
    private const string Header330Vertex = "#version 330\n#define ATTR in\n#define VOUT out\n";
    private const string Header330Fragment = "#version 330\n#define VIN in\nout vec4 fragColor;\n#define OUTCOLOR fragColor\n";
    private const string Header100Vertex = "#version 100\nprecision highp float;\n#define ATTR attribute\n#define VOUT varying\n";
    private const string Header100Fragment = "#version 100\nprecision mediump float;\n#define VIN varying\n#define OUTCOLOR gl_FragColor\n";

    public static string Vertex(bool gles, string body) => (gles ? Header100Vertex : Header330Vertex) + body;

    public static string Fragment(bool gles, string body) => (gles ? Header100Fragment : Header330Fragment) + body;

    /// <summary>
    /// What the three mesh programs share: the uniforms, wrap diffuse from the sun with hemispheric ambient, and linear
    /// fog, all worked out per vertex (the meshes are flat-shaded low-poly, so a face's normal is the same at its
    /// corners): a software rasteriser then shades a pixel with one interpolated colour.
    /// </summary>
    /// <remarks>Each material kind has its own small program rather than one program with branches on uniforms: a
    /// software rasteriser runs both sides of such branches for every vertex.</remarks>
    private const string MeshPrelude = """
        ATTR vec3 vertexPosition;
        ATTR vec3 vertexNormal;
        ATTR vec4 vertexColor;
        uniform mat4 u_mvp;
        uniform mat4 u_model;
        uniform mat4 u_normal;
        uniform vec4 u_color;
        uniform vec3 u_emission;
        uniform vec3 u_lightDir;
        uniform vec3 u_lightColor;
        uniform vec3 u_ambientSky;
        uniform vec3 u_ambientGround;
        uniform vec3 u_cameraPos;
        uniform vec3 u_fogColor;
        uniform vec2 u_fog;
        vec3 shade(vec3 albedo, vec3 n)
        {
            float wrapped = max((dot(n, -u_lightDir) + 0.5) / 1.5, 0.0);
            vec3 ambient = mix(u_ambientGround, u_ambientSky, n.y * 0.5 + 0.5);
            return albedo * mix(ambient, u_lightColor, wrapped);
        }
        float fogAmount(vec4 p)
        {
            vec3 world = (p * u_model).xyz;
            return clamp((length(world - u_cameraPos) - u_fog.x) * u_fog.y, 0.0, 1.0);
        }
        vec3 worldNormal()
        {
            return normalize(vertexNormal * mat3(u_normal));
        }

        """;

    /// <summary>Lit one-sided meshes (most of the scene): one colour per vertex.</summary>
    public const string LitVertex = MeshPrelude + """
        VOUT vec4 v_color;
        void main()
        {
            vec4 p = vec4(vertexPosition, 1.0);
            vec4 albedo = u_color * vertexColor;
            v_color = vec4(mix(shade(albedo.rgb, worldNormal()) + u_emission, u_fogColor, fogAmount(p)), albedo.a);
            gl_Position = p * u_mvp;
        }
        """;

    /// <summary>Unlit meshes, one- or two-sided: the albedo plus emission, fogged.</summary>
    public const string UnlitVertex = MeshPrelude + """
        VOUT vec4 v_color;
        void main()
        {
            vec4 p = vec4(vertexPosition, 1.0);
            vec4 albedo = u_color * vertexColor;
            v_color = vec4(mix(albedo.rgb + u_emission, u_fogColor, fogAmount(p)), albedo.a);
            gl_Position = p * u_mvp;
        }
        """;

    /// <summary>The fragment stage of <see cref="LitVertex"/> and <see cref="UnlitVertex"/>.</summary>
    public const string ColorFragment = """
        VIN vec4 v_color;
        void main()
        {
            OUTCOLOR = v_color;
        }
        """;

    /// <summary>Lit two-sided meshes: the back side is lit with the flipped normal, picked per pixel by the facing.</summary>
    public const string TwoSidedVertex = MeshPrelude + """
        VOUT vec4 v_front;
        VOUT vec3 v_back;
        void main()
        {
            vec4 p = vec4(vertexPosition, 1.0);
            vec4 albedo = u_color * vertexColor;
            vec3 n = worldNormal();
            float fog = fogAmount(p);
            v_front = vec4(mix(shade(albedo.rgb, n) + u_emission, u_fogColor, fog), albedo.a);
            v_back = mix(shade(albedo.rgb, -n) + u_emission, u_fogColor, fog);
            gl_Position = p * u_mvp;
        }
        """;

    public const string TwoSidedFragment = """
        VIN vec4 v_front;
        VIN vec3 v_back;
        void main()
        {
            // Front faces wind clockwise on screen, which OpenGL calls back faces.
            OUTCOLOR = vec4(gl_FrontFacing ? v_back : v_front.rgb, v_front.a);
        }
        """;

    /// <summary>The sky: a full-screen triangle at the far plane, horizon colour to zenith colour by view height.</summary>
    public const string SkyVertex = """
        ATTR vec3 vertexPosition;
        VOUT vec2 v_ndc;
        void main()
        {
            v_ndc = vertexPosition.xy;
            gl_Position = vec4(vertexPosition.xy, 1.0, 1.0);
        }
        """;

    public const string SkyFragment = """
        VIN vec2 v_ndc;
        uniform vec3 u_forward;
        uniform vec3 u_right;
        uniform vec3 u_up;
        uniform vec3 u_horizon;
        uniform vec3 u_zenith;
        void main()
        {
            vec3 dir = normalize(u_forward + v_ndc.x * u_right + v_ndc.y * u_up);
            float t = clamp(dir.y, 0.0, 1.0);
            t = 1.0 - (1.0 - t) * (1.0 - t);
            OUTCOLOR = vec4(mix(u_horizon, u_zenith, t), 1.0);
        }
        """;

    /// <summary>Effect quads (particles, trail ribbons, blob shadows): a soft round falloff from the quad's centre, fog.</summary>
    public const string EffectVertex = """
        ATTR vec3 vertexPosition;
        ATTR vec2 vertexTexCoord;
        ATTR vec4 vertexColor;
        uniform mat4 u_viewProj;
        uniform vec3 u_cameraPos;
        VOUT vec2 v_uv;
        VOUT vec4 v_color;
        VOUT float v_distance;
        void main()
        {
            v_uv = vertexTexCoord;
            v_color = vertexColor;
            v_distance = length(vertexPosition - u_cameraPos);
            gl_Position = vec4(vertexPosition, 1.0) * u_viewProj;
        }
        """;

    public const string EffectFragment = """
        VIN vec2 v_uv;
        VIN vec4 v_color;
        VIN float v_distance;
        uniform vec3 u_fogColor;
        uniform vec2 u_fog;
        void main()
        {
            float r = length(v_uv * 2.0 - 1.0);
            float a = v_color.a * (1.0 - smoothstep(0.35, 1.0, r));
            if (a < 0.004) discard;
            float fog = clamp((v_distance - u_fog.x) * u_fog.y, 0.0, 1.0);
            OUTCOLOR = vec4(mix(v_color.rgb, u_fogColor, fog), a);
        }
        """;
}
