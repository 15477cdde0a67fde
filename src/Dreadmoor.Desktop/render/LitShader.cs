namespace Dreadmoor.Desktop;

/// <summary>
/// The world shader. Light that is the same all over a flat face (the sky-and-ground ambient and the
/// moon, the scene's directional light) is worked out per vertex, and so is the steady lamps' light a
/// merged batch carries baked into its vertices; only the few lamps that move or flicker and reach the
/// thing drawn (point and spot, with range falloff) are lit per pixel. Then emission, exponential fog
/// and the vignette. Colours are taken as display colours, lit in (nearly)
/// linear light with a gamma of 2 (a square in, a root out: cheap on a software rasteriser) and put back
/// for the screen. A lone object's
/// texture is mapped on its own faces in world units (so tiling is repeats per unit whatever its size),
/// worked out per vertex, which is exact for the flat faces that carry textures; a merged batch brings
/// its colours, texture coordinates and texture layers in its vertices.
/// </summary>
public static class LitShader
{
    /// <summary>
    /// How much of the ambient a face takes by where it faces: all of it facing up, <see cref="SkySide"/>
    /// standing, <see cref="SkyDown"/> facing down. Undersides see the floor and walls below, which give back
    /// some light; with less than this lintels and ceiling pieces read as black slabs beside lit walls.
    /// </summary>
    public const float SkySide = 0.55f, SkyDown = 0.4f;

    /// <summary>The share of the ambient on a face whose normal rises by <paramref name="ny"/> (the vertex stage's own sum).</summary>
    public static float SkyShare(float ny) => SkySide + ny * (ny > 0 ? 1f - SkySide : SkySide - SkyDown);

    static string F(float v) => v.ToString("0.0###", System.Globalization.CultureInfo.InvariantCulture);

    public static readonly string Vertex = $$"""
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in vec2 vertexTexCoord2;
        in vec4 vertexTangent;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec3 objScale;
        uniform vec4 baseColor;
        uniform float tiling;
        uniform int batched;
        uniform vec2 surface;
        uniform vec3 ambient;
        uniform vec3 moonDir;
        uniform vec3 moonColor;
        uniform vec2 mist;
        uniform float viewHeight;
        out vec3 fragPos;
        out vec3 fragNormal;
        out float fragMist;
        out vec3 fragTint;
        out vec3 fragAlbedo;
        out vec2 fragUv;
        flat out vec2 fragSurface;
        void main()
        {
            fragPos = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = normalize(mat3(matNormal) * vertexNormal);
            // Ground mist: the fog is thicker low down, by the mean of its thickness at the eye and here.
            fragMist = mist.x * 0.5 * (exp(-max(fragPos.y, 0.0) * mist.y) + exp(-max(viewHeight, 0.0) * mist.y));
            // Sky light from above, a darker bounce from the ground below, the moon, and a batch's baked
            // lamps, already times the surface colour (squared, for the gamma): what a pixel does with it is
            // multiply in its texture. Programs with lamps of their own also take the colour alone.
            vec3 n = fragNormal;
            float sky = {{F(SkySide)}} + n.y * (n.y > 0.0 ? {{F(1f - SkySide)}} : {{F(SkySide - SkyDown)}});
            vec3 light = ambient * sky + moonColor * max(dot(n, -moonDir), 0.0);
            if (batched == 1) light += vertexTangent.rgb;
            vec3 c = baseColor.rgb * vertexColor.rgb;
            fragAlbedo = c * c;
            fragTint = fragAlbedo * light;
            // Which layer of the surface textures, and its gain: per vertex in a batch, per draw otherwise.
            fragSurface = batched == 1 ? vertexTexCoord2 : surface;
            if (batched == 1) fragUv = vertexTexCoord;
            else
            {
                // A lone object's faces, mapped in world units along each face's main axis.
                vec3 s = vertexPosition * objScale;
                vec3 an = abs(vertexNormal);
                fragUv = (an.x > an.y && an.x > an.z ? s.zy : (an.y > an.z ? s.xz : s.xy)) * tiling;
            }
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The fragment stage for draws lit by exactly <paramref name="lights"/> lamps. Each count is its own
    /// program with a fixed loop: the software rasteriser unrolls it, where a loop bounded by a uniform
    /// cost as much with no lamps as with eight. With none, a pixel reads only its tint, texture
    /// coordinates and layer: every value a pixel takes in costs the rasteriser as much as some arithmetic.
    /// </summary>
    public static string FragmentFor(int lights) =>
        Fragment.Replace("#version 330", $"#version 330\n#define LIGHTS {lights}\n#define SLOTS {Math.Max(lights, 1)}");

    const string Fragment = """
        #version 330
        in vec3 fragTint;
        in vec2 fragUv;
        in float fragMist;
        flat in vec2 fragSurface;
        #if LIGHTS > 0
        in vec3 fragPos;
        in vec3 fragNormal;
        in vec3 fragAlbedo;
        #endif
        uniform sampler2DArray surfaces;
        uniform vec4 baseColor;
        uniform vec3 emission;
        uniform vec3 fogColor;
        uniform float fogDensity;
        uniform float exposure;
        // The view's corner and size in window pixels (a banner strip may sit below it).
        uniform vec4 screen;
        // Per lamp: position and 1/range^2; spot direction and the cosine where the cone ends; colour
        // and the cosine where the cone is at full strength.
        uniform vec4 lightPos[SLOTS];
        uniform vec4 lightDir[SLOTS];
        uniform vec4 lightColor[SLOTS];
        out vec4 finalColor;

        void main()
        {
            vec3 tex = vec3(1.0);
            if (fragSurface.x > 0.5) tex = min(texture(surfaces, vec3(fragUv, fragSurface.x)).rgb * fragSurface.y, vec3(1.6));
            tex *= tex;
            vec3 lit = fragTint * tex + emission * emission;
        #if LIGHTS > 0
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            vec3 diffuse = vec3(0.0);
            for (int i = 0; i < LIGHTS; i++)
            {
                // Point and spot lamps alike: a point lamp's cone is set wide open.
                vec3 d = lightPos[i].xyz - fragPos;
                float dd = dot(d, d);
                vec3 l = d * inversesqrt(max(dd, 1e-8));
                float q2 = dd * lightPos[i].w;
                float window = clamp(1.0 - q2 * q2, 0.0, 1.0);
                float att = window * window / (1.0 + 6.0 * q2);
                att *= smoothstep(lightDir[i].w, lightColor[i].w, dot(-l, lightDir[i].xyz));
                diffuse += lightColor[i].rgb * (att * max(dot(n, l), 0.0));
            }
            lit += fragAlbedo * tex * diffuse;
        #endif
            // Fog by the distance along the view (the clip w), which needs no position from the vertices.
            float fog = exp(-(fogDensity + fragMist) / gl_FragCoord.w);
            // The player's brightness scales the fog with the rest: the whole picture is darker or brighter.
            lit = mix(fogColor * fogColor, lit, fog) * exposure;
            // Gentle shoulder so bright lamps do not clip to flat white.
            lit = lit / (1.0 + 0.25 * lit);
            vec3 shown = sqrt(lit);
            vec2 c = (gl_FragCoord.xy - screen.xy) / screen.zw * 2.0 - 1.0;
            float edge = clamp((sqrt(c.x * c.x * 0.8 + c.y * c.y) - 0.55) / 0.75, 0.0, 1.0);
            finalColor = vec4(shown * (1.0 - 0.72 * edge * edge), baseColor.a);
        }
        """;
}
