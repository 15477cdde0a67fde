namespace Dreadmoor.Desktop;

/// <summary>
/// The glow the fog makes round a lamp: a soft disc facing the eye, added over the picture, brightest at
/// the lamp and gone at the disc's rim, dimmed with the fog between the eye and the lamp. Drawn after the
/// world with the depth test on and no depth written, so walls in front of a lamp hide its glow.
/// </summary>
public static class HaloShader
{
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        uniform mat4 mvp;
        out vec2 fragUv;
        void main()
        {
            fragUv = vertexTexCoord * 2.0 - 1.0;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string Fragment = """
        #version 330
        in vec2 fragUv;
        uniform vec3 glow;
        out vec4 finalColor;
        void main()
        {
            float r2 = dot(fragUv, fragUv);
            float k = max(1.0 - r2, 0.0);
            // A bright core and a wide faint skirt, as lamplight scatters in mist.
            float a = k * k * (0.25 + 0.75 * exp(-r2 * 9.0));
            finalColor = vec4(glow * a, 1.0);
        }
        """;
}
