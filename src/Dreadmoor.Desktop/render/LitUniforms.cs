using System.Numerics;
using Raylib_cs;

namespace Dreadmoor.Desktop;

/// <summary>One lit program's uniforms: looked up once, set per frame, per surface and per draw's lights.</summary>
public sealed unsafe class LitUniforms
{
    readonly int baseColor, emission, tiling, surface, batched, objScale, exposure, ambient,
        fogColor, fogDensity, screenSize, moonDir, moonColor, lightPos, lightDir, lightColor, mist, viewHeight;

    readonly Vector4[] pos = new Vector4[LightPool.MaxPerDraw];
    readonly Vector4[] dir = new Vector4[LightPool.MaxPerDraw];
    readonly Vector4[] colour = new Vector4[LightPool.MaxPerDraw];

    public LitUniforms(Shader shader)
    {
        Shader = shader;
        int L(string name) => Raylib.GetShaderLocation(shader, name);
        baseColor = L("baseColor"); emission = L("emission"); tiling = L("tiling"); surface = L("surface");
        batched = L("batched"); objScale = L("objScale"); exposure = L("exposure");
        Raylib.SetShaderValue(shader, L("surfaces"), SurfaceTextures.Unit, ShaderUniformDataType.Int);
        ambient = L("ambient"); fogColor = L("fogColor"); fogDensity = L("fogDensity"); screenSize = L("screen");
        moonDir = L("moonDir"); moonColor = L("moonColor"); mist = L("mist"); viewHeight = L("viewHeight");
        lightPos = L("lightPos"); lightDir = L("lightDir"); lightColor = L("lightColor");
    }

    public Shader Shader { get; }

    /// <summary>A spot lamp's cone: full strength inside about 23 degrees off its axis, none past about 39.</summary>
    public const float SpotInner = 0.92f, SpotOuter = 0.78f;

    /// <param name="gain">The picture's exposure: light and fog are multiplied by it before the shoulder.</param>
    /// <summary>Extra fog on the ground, as a multiple of the scene's density, and the height over which it thins by e.</summary>
    public const float MistAtGround = 2f, MistHeight = 0.9f;

    public void SetFrame(float gain, Vector3 ambientLight, Vector3 fog, float density, Vector4 screen, in LightItem? moon, float eyeHeight)
    {
        Raylib.SetShaderValue(Shader, moonDir, moon?.Direction ?? Vector3.UnitY, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, moonColor, moon?.Color ?? Vector3.Zero, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, exposure, gain, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, ambient, ambientLight, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, fogColor, fog, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, fogDensity, density, ShaderUniformDataType.Float);
        // Twice as thick again on the ground, thinning to the plain fog a couple of metres up.
        Raylib.SetShaderValue(Shader, mist, new Vector2(density * MistAtGround, 1f / MistHeight), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(Shader, viewHeight, eyeHeight, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, screenSize, screen, ShaderUniformDataType.Vec4);
    }

    public void SetSurface(Vector4 colour, Vector3 glow, Vector3 scale, float repeat, bool batched)
    {
        Raylib.SetShaderValue(Shader, baseColor, colour, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(Shader, emission, glow, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, objScale, scale, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, tiling, repeat, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, this.batched, batched ? 1 : 0, ShaderUniformDataType.Int);
    }

    /// <summary>A lone object's texture: its layer (0 plain) and gain.</summary>
    public void SetTexture(int layer, float gain) =>
        Raylib.SetShaderValue(Shader, surface, new Vector2(layer, gain), ShaderUniformDataType.Vec2);

    public void SetLights(ReadOnlySpan<LightItem> all, ReadOnlySpan<int> chosen)
    {
        for (int i = 0; i < chosen.Length; i++)
        {
            ref readonly var l = ref all[chosen[i]];
            bool spot = l.Type == Platform.LightType.Spot;
            pos[i] = new Vector4(l.Position, 1f / (l.Range * l.Range));
            // A point lamp: the cone "ends" below -1 and is full from -1 on, so every direction is lit.
            dir[i] = new Vector4(l.Direction, spot ? SpotOuter : -2f);
            colour[i] = new Vector4(l.Color, spot ? SpotInner : -1f);
        }
        if (chosen.Length == 0) return;
        fixed (Vector4* p = pos) Raylib.SetShaderValueV(Shader, lightPos, p, ShaderUniformDataType.Vec4, chosen.Length);
        fixed (Vector4* p = dir) Raylib.SetShaderValueV(Shader, lightDir, p, ShaderUniformDataType.Vec4, chosen.Length);
        fixed (Vector4* p = colour) Raylib.SetShaderValueV(Shader, lightColor, p, ShaderUniformDataType.Vec4, chosen.Length);
    }
}
