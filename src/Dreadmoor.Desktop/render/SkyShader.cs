namespace Dreadmoor.Desktop;

/// <summary>
/// The night sky, drawn as one far quad after the world so only the uncovered pixels are shaded: the
/// fog colour at the horizon deepening to the scene's background overhead, sparse stars, and the moon
/// where the moonlight comes from. The ground below the horizon is fog, so the far edge of the world
/// melts into it.
/// </summary>
public static class SkyShader
{
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        uniform mat4 matModel;
        out vec3 fragPos;
        void main()
        {
            fragPos = vec3(matModel * vec4(vertexPosition, 1.0));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string Fragment = """
        #version 330
        in vec3 fragPos;
        uniform vec3 viewPos;
        uniform vec3 zenith;
        uniform vec3 horizon;
        uniform vec3 moonDir;
        uniform float moonLit;
        uniform vec4 screen;
        uniform float gain;
        out vec4 finalColor;

        float hash(vec3 p)
        {
            p = fract(p * 0.3183099 + 0.1);
            p *= 17.0;
            return fract(p.x * p.y * p.z * (p.x + p.y + p.z));
        }

        void main()
        {
            vec3 d = normalize(fragPos - viewPos);
            float up = clamp(d.y, 0.0, 1.0);
            vec3 c = mix(horizon, zenith, smoothstep(0.0, 0.45, up));
            // Stars: one cell in a few hundred of a fine grid on the sky, fading towards the haze.
            vec3 cell = floor(d * 220.0);
            float star = hash(cell);
            if (star > 0.9965) c += vec3(0.55, 0.58, 0.65) * (star - 0.9965) / 0.0035 * smoothstep(0.05, 0.35, up);
            if (moonLit > 0.0)
            {
                float m = dot(d, moonDir);
                c += vec3(0.85, 0.88, 0.95) * smoothstep(0.9992, 0.9995, m) * moonLit;
                c += vec3(0.10, 0.12, 0.18) * pow(max(m, 0.0), 90.0) * moonLit;
            }
            vec2 s = (gl_FragCoord.xy - screen.xy) / screen.zw * 2.0 - 1.0;
            float edge = clamp((sqrt(s.x * s.x * 0.8 + s.y * s.y) - 0.55) / 0.75, 0.0, 1.0);
            finalColor = vec4(c * gain * (1.0 - 0.72 * edge * edge), 1.0);
        }
        """;
}
