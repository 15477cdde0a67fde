using System.Numerics;
using Dreadmoor.Platform;
using Raylib_cs;
using RMaterial = Raylib_cs.Material;
using Image = Raylib_cs.Image;

namespace Dreadmoor.Desktop;

/// <summary>
/// Draws the 3D world from the scene's main camera: one cached mesh per shape, one lit shader, the
/// procedural textures, then a soft vignette over the picture.
/// </summary>
public sealed unsafe class SceneRenderer : IDisposable
{
    readonly Mesh[] meshes = new Mesh[MeshIds.Count];
    readonly Dictionary<string, Texture2D> textures = new(StringComparer.Ordinal);
    readonly DrawList list = new();
    readonly Shader shader;
    RMaterial material;
    readonly Texture2D white;
    readonly Texture2D vignette;

    readonly int locBaseColor, locEmission, locTiling, locUseTexture, locObjScale, locViewPos, locAmbient,
        locFogColor, locFogDensity, locLightCount, locLightPosType, locLightDirRange, locLightColor;

    readonly Vector4[] lightPosType = new Vector4[DrawList.MaxLights];
    readonly Vector4[] lightDirRange = new Vector4[DrawList.MaxLights];
    readonly Vector3[] lightColor = new Vector3[DrawList.MaxLights];

    public DrawList LastFrame => list;

    public SceneRenderer()
    {
        for (int i = 0; i < MeshIds.Count; i++) meshes[i] = Upload(MeshFactory.Build(i));
        foreach (var name in TextureFactory.Names) textures[name] = MakeTexture(TextureFactory.Paint(name), TextureFactory.Size, true);
        white = MakeTexture([255, 255, 255, 255], 1, false);
        vignette = MakeTexture(PaintVignette(128), 128, false);

        shader = Raylib.LoadShaderFromMemory(LitShader.Vertex, LitShader.Fragment);
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        locBaseColor = Raylib.GetShaderLocation(shader, "baseColor");
        locEmission = Raylib.GetShaderLocation(shader, "emission");
        locTiling = Raylib.GetShaderLocation(shader, "tiling");
        locUseTexture = Raylib.GetShaderLocation(shader, "useTexture");
        locObjScale = Raylib.GetShaderLocation(shader, "objScale");
        locViewPos = Raylib.GetShaderLocation(shader, "viewPos");
        locAmbient = Raylib.GetShaderLocation(shader, "ambient");
        locFogColor = Raylib.GetShaderLocation(shader, "fogColor");
        locFogDensity = Raylib.GetShaderLocation(shader, "fogDensity");
        locLightCount = Raylib.GetShaderLocation(shader, "lightCount");
        locLightPosType = Raylib.GetShaderLocation(shader, "lightPosType");
        locLightDirRange = Raylib.GetShaderLocation(shader, "lightDirRange");
        locLightColor = Raylib.GetShaderLocation(shader, "lightColor");
    }

    public static Raylib_cs.Color ToRaylib(Platform.Color c, float alpha = 1f) => new(
        (byte)(Math.Clamp(c.r, 0f, 1f) * 255), (byte)(Math.Clamp(c.g, 0f, 1f) * 255),
        (byte)(Math.Clamp(c.b, 0f, 1f) * 255), (byte)(Math.Clamp(c.a * alpha, 0f, 1f) * 255));

    /// <summary>Clears to the scene's background and draws its world; nothing more without a camera.</summary>
    public void Draw(Engine engine, int width, int height)
    {
        var scene = engine.ActiveScene;
        var env = (scene ?? engine.PersistentScene).Environment;
        Raylib.ClearBackground(ToRaylib(env.background));
        var camera = scene?.MainCamera ?? engine.PersistentScene.MainCamera;
        if (camera == null || !camera.isActiveAndEnabled || width <= 0 || height <= 0) return;

        list.Collect(scene, engine.PersistentScene, camera, width / (float)height);
        var co = camera.gameObject;
        var eye = co.Position;
        var view = new Camera3D
        {
            Position = WorldSpace.ToRaylib(eye),
            Target = WorldSpace.ToRaylib(eye + co.Forward),
            Up = WorldSpace.ToRaylib(co.Up),
            FovY = camera.fieldOfView,
            Projection = CameraProjection.Perspective,
        };
        Rlgl.SetClipPlanes(Math.Max(camera.nearClipPlane, 0.01f), Math.Max(camera.farClipPlane, camera.nearClipPlane + 0.1f));
        Raylib.BeginMode3D(view);
        SetFrameUniforms(env, view.Position);
        foreach (ref readonly var item in list.Opaque) DrawOne(item);
        foreach (ref readonly var item in list.SeeThrough) DrawOne(item);
        Raylib.EndMode3D();
        Raylib.DrawTexturePro(vignette, new Rectangle(0, 0, vignette.Width, vignette.Height), new Rectangle(0, 0, width, height),
            Vector2.Zero, 0, Raylib_cs.Color.White);
    }

    void SetFrameUniforms(SceneEnvironment env, Vector3 eye)
    {
        var lights = list.Lights;
        for (int i = 0; i < lights.Length; i++)
        {
            var l = lights[i];
            lightPosType[i] = new Vector4(l.Position, (float)l.Type);
            lightDirRange[i] = new Vector4(Vector3.Normalize(l.Direction), l.Range);
            lightColor[i] = l.Color;
        }
        Raylib.SetShaderValue(shader, locViewPos, eye, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, locAmbient, Rgb(env.ambient), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, locFogColor, Rgb(env.fogColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, locFogDensity, env.fogDensity, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, locLightCount, lights.Length, ShaderUniformDataType.Int);
        if (lights.Length == 0) return;
        fixed (Vector4* p = lightPosType) Raylib.SetShaderValueV(shader, locLightPosType, p, ShaderUniformDataType.Vec4, lights.Length);
        fixed (Vector4* p = lightDirRange) Raylib.SetShaderValueV(shader, locLightDirRange, p, ShaderUniformDataType.Vec4, lights.Length);
        fixed (Vector3* p = lightColor) Raylib.SetShaderValueV(shader, locLightColor, p, ShaderUniformDataType.Vec3, lights.Length);
    }

    static Vector3 Rgb(Platform.Color c) => new(c.r, c.g, c.b);

    void DrawOne(in DrawItem item)
    {
        var m = item.Material;
        Raylib.SetShaderValue(shader, locBaseColor, new Vector4(m.color.r, m.color.g, m.color.b, m.color.a), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(shader, locEmission, Rgb(m.emission), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, locObjScale, item.Scale, ShaderUniformDataType.Vec3);
        Texture2D tex = white;
        bool textured = m.texture != null && textures.TryGetValue(m.texture, out tex);
        if (!textured) tex = white;
        Raylib.SetShaderValue(shader, locUseTexture, textured ? 1 : 0, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(shader, locTiling, m.tiling, ShaderUniformDataType.Float);
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = tex;
        if (item.FlipsWinding) Rlgl.DisableBackfaceCulling();
        Raylib.DrawMesh(meshes[item.Mesh], material, item.Model);
        if (item.FlipsWinding) Rlgl.EnableBackfaceCulling();
    }

    static Mesh Upload(MeshData d)
    {
        var mesh = new Mesh(d.Positions.Count, d.Indices.Count / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        var v = mesh.VerticesAs<Vector3>();
        var n = mesh.NormalsAs<Vector3>();
        var t = mesh.TexCoordsAs<Vector2>();
        var ix = mesh.IndicesAs<ushort>();
        for (int i = 0; i < d.Positions.Count; i++) { v[i] = d.Positions[i]; n[i] = d.Normals[i]; t[i] = d.TexCoords[i]; }
        for (int i = 0; i < d.Indices.Count; i++) ix[i] = d.Indices[i];
        Raylib.UploadMesh(&mesh, false);
        return mesh;
    }

    static Texture2D MakeTexture(byte[] rgba, int size, bool mipmaps)
    {
        Texture2D tex;
        fixed (byte* p = rgba)
        {
            var image = new Image { Data = p, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            tex = Raylib.LoadTextureFromImage(image);
        }
        if (mipmaps)
        {
            Raylib.GenTextureMipmaps(&tex);
            Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
        }
        else Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(tex, mipmaps ? TextureWrap.Repeat : TextureWrap.Clamp);
        return tex;
    }

    /// <summary>Black towards the corners, clear in the middle.</summary>
    static byte[] PaintVignette(int size)
    {
        var px = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float u = (x + 0.5f) / size * 2 - 1, v = (y + 0.5f) / size * 2 - 1;
                float d = MathF.Sqrt(u * u * 0.8f + v * v);
                float a = Math.Clamp((d - 0.55f) / 0.75f, 0f, 1f);
                px[(y * size + x) * 4 + 3] = (byte)(a * a * 190);
            }
        return px;
    }

    public void Dispose()
    {
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = white;
        material.Maps[(int)MaterialMapIndex.Albedo].Texture.Id = Rlgl.GetTextureIdDefault();
        Raylib.UnloadMaterial(material);
        foreach (var t in textures.Values) Raylib.UnloadTexture(t);
        Raylib.UnloadTexture(white);
        Raylib.UnloadTexture(vignette);
        foreach (var m in meshes) Raylib.UnloadMesh(m);
    }
}
