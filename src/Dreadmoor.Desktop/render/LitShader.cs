namespace Dreadmoor.Desktop;

/// <summary>
/// The one world shader: per-pixel light from up to eight lamps (point with range falloff, spot,
/// directional), ambient, emission and exponential fog. Colours are taken as display colours,
/// lit in linear light and put back for the screen. Textures are mapped on the object's own faces in
/// world units (so tiling is repeats per unit whatever the object's size).
/// </summary>
public static class LitShader
{
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec3 objScale;
        out vec3 fragPos;
        out vec3 fragNormal;
        out vec3 surfPos;
        out vec3 surfNormal;
        void main()
        {
            fragPos = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = normalize(mat3(matNormal) * vertexNormal);
            surfPos = vertexPosition * objScale;
            surfNormal = vertexNormal;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string Fragment = """
        #version 330
        in vec3 fragPos;
        in vec3 fragNormal;
        in vec3 surfPos;
        in vec3 surfNormal;
        uniform sampler2D texture0;
        uniform vec4 baseColor;
        uniform vec3 emission;
        uniform float tiling;
        uniform int useTexture;
        uniform vec3 viewPos;
        uniform vec3 ambient;
        uniform vec3 fogColor;
        uniform float fogDensity;
        uniform int lightCount;
        uniform vec4 lightPosType[8];
        uniform vec4 lightDirRange[8];
        uniform vec3 lightColor[8];
        out vec4 finalColor;

        vec3 toLinear(vec3 c) { return pow(max(c, vec3(0.0)), vec3(2.2)); }

        void main()
        {
            vec3 albedo = baseColor.rgb;
            if (useTexture == 1)
            {
                vec3 an = abs(surfNormal);
                vec2 uv = an.x > an.y && an.x > an.z ? surfPos.zy : (an.y > an.z ? surfPos.xz : surfPos.xy);
                albedo *= texture(texture0, uv * tiling).rgb;
            }
            albedo = toLinear(albedo);
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            vec3 toEye = viewPos - fragPos;
            float eyeDist = length(toEye);
            vec3 v = toEye / max(eyeDist, 1e-4);

            vec3 diffuse = toLinear(ambient);
            vec3 spec = vec3(0.0);
            for (int i = 0; i < 8; i++)
            {
                if (i >= lightCount) break;
                int type = int(lightPosType[i].w + 0.5);
                vec3 l;
                float att = 1.0;
                if (type == 2) l = -lightDirRange[i].xyz;
                else
                {
                    vec3 d = lightPosType[i].xyz - fragPos;
                    float dist = length(d);
                    l = d / max(dist, 1e-4);
                    float q = dist / lightDirRange[i].w;
                    float window = clamp(1.0 - q * q * q * q, 0.0, 1.0);
                    att = window * window / (1.0 + 6.0 * q * q);
                    if (type == 1)
                    {
                        float c = dot(-l, lightDirRange[i].xyz);
                        att *= smoothstep(0.78, 0.92, c);
                    }
                }
                float ndl = max(dot(n, l), 0.0);
                vec3 lc = lightColor[i] * att;
                diffuse += lc * ndl;
                vec3 h = normalize(l + v);
                spec += lc * pow(max(dot(n, h), 0.0), 24.0) * 0.12 * ndl;
            }
            vec3 lit = albedo * diffuse + spec + toLinear(emission);
            float fog = exp(-fogDensity * eyeDist);
            lit = mix(toLinear(fogColor), lit, fog);
            // Gentle shoulder so bright lamps do not clip to flat white.
            lit = lit / (1.0 + 0.25 * lit);
            finalColor = vec4(pow(lit, vec3(1.0 / 2.2)), baseColor.a);
        }
        """;
}
