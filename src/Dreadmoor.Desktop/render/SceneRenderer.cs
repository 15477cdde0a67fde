using System.Numerics;
using Dreadmoor.Platform;
using Raylib_cs;
using RMaterial = Raylib_cs.Material;

namespace Dreadmoor.Desktop;

/// <summary>
/// Draws the 3D world from the scene's main camera: still meshes merged into batches, the rest one by
/// one from cached unit meshes, each with the lamps that reach it, in one lit and foggy shader with the
/// procedural textures; then the night sky into whatever is left uncovered.
/// </summary>
public sealed unsafe class SceneRenderer : IDisposable
{
    /// <summary>How strongly the scene's ambient colour lights a surface: enough that a dark corner still has a shape.</summary>
    public const float AmbientGain = 1.6f;

    readonly Mesh[] meshes = new Mesh[MeshIds.Count];
    readonly MeshData[] unitMeshes = new MeshData[MeshIds.Count];
    SurfaceTextures? surfaces;
    readonly GpuBatches gpuBatches = new();
    readonly StaticBatches batches;
    readonly DrawList list;
    /// <summary>The lit programs by how many lamps they take, 0 to <see cref="LightPool.MaxPerDraw"/>.</summary>
    readonly LitUniforms[] lit = new LitUniforms[LightPool.MaxPerDraw + 1];
    Shader skyShader, haloShader;
    int haloGlow;
    RMaterial material, skyMaterial, haloMaterial;
    int skyViewPos, skyZenith, skyHorizon, skyMoonDir, skyMoonLit, skyScreen, skyGain;
    readonly int[] chosen = new int[LightPool.MaxPerDraw];
    /// <summary>The surface textures and their smaller levels, painted on worker threads (see <see cref="StartPainting"/>).</summary>
    Task<List<(string, byte[][], float)>>? painting;
    bool ready;

    public DrawList LastFrame => list;

    /// <summary>Triangles sent in the last frame.</summary>
    public int Triangles { get; private set; }
    public StaticBatches Batches => batches;
    /// <summary>Lamps lit per pixel in the last frame, summed over its draws.</summary>
    public int LampsPerPixel { get; private set; }
    public int BatchTriangles { get; private set; }
    /// <summary>Time the last frame spent gathering what to draw (walking the scene, merging, baking).</summary>
    public float CollectMs { get; private set; }
    /// <summary>Seconds the graphics set-up took when the first world was drawn (0 until then).</summary>
    public double SetUpSeconds { get; private set; }

    /// <summary>
    /// Makes what needs no graphics context. The meshes, textures and shaders go to the graphics card when
    /// the first world is drawn: the boot screen, which has none, shows without waiting for them.
    /// </summary>
    public SceneRenderer()
    {
        for (int i = 0; i < MeshIds.Count; i++) unitMeshes[i] = MeshFactory.Build(i);
        batches = new StaticBatches(gpuBatches, id => unitMeshes[id], name =>
        {
            int layer = surfaces!.Layer(name);
            return new Vector2(layer, surfaces.Gain(layer));
        });
        list = new DrawList(batches);
    }

    /// <summary>
    /// Starts painting the surface textures on worker threads, once: on every core a tenth of a second, so a
    /// window that opens on a screen with no world starts it after its first frame, on fewer
    /// <paramref name="threads"/> (-1: every core); the first world drawn starts it itself if nothing has, and waits for it.
    /// </summary>
    public void StartPainting(int threads = -1) => painting ??= Task.Run(() =>
    {
        var names = TextureFactory.Names;
        var painted = new (string, byte[][], float)[names.Length];
        Parallel.For(0, names.Length, new ParallelOptions { MaxDegreeOfParallelism = threads }, i =>
        {
            var px = TextureFactory.Paint(names[i]);
            painted[i] = (names[i], SurfaceTextures.MipChain(px, TextureFactory.Size), TextureFactory.GainFor(names[i], px));
        });
        return painted.ToList();
    });

    /// <summary>Uploads the meshes and textures and builds the shaders, once.</summary>
    void EnsureReady()
    {
        if (ready) return;
        ready = true;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        StartPainting();
        for (int i = 0; i < MeshIds.Count; i++) meshes[i] = GpuBatches.UploadUnit(unitMeshes[i]);
        for (int i = 0; i < lit.Length; i++) lit[i] = new LitUniforms(Raylib.LoadShaderFromMemory(LitShader.Vertex, LitShader.FragmentFor(i)));
        material = Raylib.LoadMaterialDefault();
        material.Shader = lit[0].Shader;

        skyShader = Raylib.LoadShaderFromMemory(SkyShader.Vertex, SkyShader.Fragment);
        skyMaterial = Raylib.LoadMaterialDefault();
        skyMaterial.Shader = skyShader;
        skyViewPos = Raylib.GetShaderLocation(skyShader, "viewPos");
        skyZenith = Raylib.GetShaderLocation(skyShader, "zenith");
        skyHorizon = Raylib.GetShaderLocation(skyShader, "horizon");
        skyMoonDir = Raylib.GetShaderLocation(skyShader, "moonDir");
        skyMoonLit = Raylib.GetShaderLocation(skyShader, "moonLit");
        skyScreen = Raylib.GetShaderLocation(skyShader, "screen");
        skyGain = Raylib.GetShaderLocation(skyShader, "gain");
        haloShader = Raylib.LoadShaderFromMemory(HaloShader.Vertex, HaloShader.Fragment);
        haloMaterial = Raylib.LoadMaterialDefault();
        haloMaterial.Shader = haloShader;
        haloGlow = Raylib.GetShaderLocation(haloShader, "glow");
        surfaces = new SurfaceTextures(painting!.Result, TextureFactory.Size);
        SetUpSeconds = clock.Elapsed.TotalSeconds;
    }

    int warmStep;

    /// <summary>
    /// For a screen with no world (the boot screen), once the textures are painted: uploads and builds what the
    /// first world needs, then draws with each shader into a tiny picture (opaque, see-through, sky, glow), one
    /// piece per call, so the software renderer compiles its variants now rather than all in the first frame
    /// that shows a world. True once all is done.
    /// </summary>
    public bool WarmUp()
    {
        int pieces = lit.Length + 3;
        if (warmStep > pieces) return true;
        if (warmStep == 0)
        {
            if (ready) { warmStep = pieces + 1; return true; }
            if (painting is not { IsCompleted: true }) return false;
            EnsureReady();
            warmStep = 1;
            return false;
        }
        var picture = Raylib.LoadRenderTexture(8, 8);
        Raylib.BeginTextureMode(picture);
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        var view = new Camera3D { Position = new Vector3(0, 1, -3), Target = Vector3.Zero, Up = Vector3.UnitY, FovY = 60, Projection = CameraProjection.Perspective };
        Raylib.BeginMode3D(view);
        surfaces!.Bind();
        var model = Matrix4x4.CreateScale(2f);
        void DrawLit(LitUniforms program, bool batched)
        {
            program.SetFrame(1, Vector3.One * 0.1f, Vector3.Zero, 0.05f, new Vector4(0, 0, 8, 8), null, 1);
            program.SetSurface(Vector4.One, Vector3.Zero, Vector3.One, 1, batched);
            program.SetTexture(0, 1);
            material.Shader = program.Shader;
            Raylib.DrawMesh(meshes[MeshIds.Box], material, model);
        }
        int piece = warmStep - 1;
        if (piece < lit.Length)
        {
            Rlgl.DisableColorBlend();
            DrawLit(lit[piece], batched: true);
            DrawLit(lit[piece], batched: false);
            Rlgl.EnableColorBlend();
        }
        else if (piece == lit.Length)
        {
            Rlgl.DisableColorBlend();
            Rlgl.DisableBackfaceCulling();
            Raylib.DrawMesh(meshes[MeshIds.Plane], skyMaterial, model);
            Rlgl.EnableBackfaceCulling();
            Rlgl.EnableColorBlend();
        }
        else if (piece == lit.Length + 1) DrawLit(lit[0], batched: false);
        else
        {
            Rlgl.DisableDepthMask();
            Rlgl.DisableBackfaceCulling();
            Raylib.BeginBlendMode(BlendMode.Additive);
            Raylib.DrawMesh(meshes[MeshIds.Plane], haloMaterial, model);
            Raylib.EndBlendMode();
            Rlgl.EnableBackfaceCulling();
            Rlgl.EnableDepthMask();
        }
        Raylib.EndMode3D();
        Raylib.EndTextureMode();
        Raylib.UnloadRenderTexture(picture);
        material.Shader = lit[0].Shader;
        warmStep++;
        return warmStep > pieces;
    }

    public static Raylib_cs.Color ToRaylib(Platform.Color c, float alpha = 1f) => new(
        (byte)(Math.Clamp(c.r, 0f, 1f) * 255), (byte)(Math.Clamp(c.g, 0f, 1f) * 255),
        (byte)(Math.Clamp(c.b, 0f, 1f) * 255), (byte)(Math.Clamp(c.a * alpha, 0f, 1f) * 255));

    /// <summary>
    /// The 3D picture's size as a fraction of the window (0.5 to 1). Below 1 the world is drawn into a
    /// smaller picture and stretched over the window; the widgets are always drawn at full size.
    /// </summary>
    public float RenderScale { get; set; } = 1f;

    /// <summary>
    /// How bright the world is drawn, as a factor on what the screen shows (1 as lit; the settings offer
    /// 0.5 to 1.5). The shaders scale the light, the fog, the sky and the lamps' glow by it before the
    /// highlights' shoulder, so it costs no pass of its own and leaves the interface as it is.
    /// </summary>
    public float Brightness { get; set; } = 1f;

    /// <summary>The light's factor for a brightness: the shader works in squared light (a gamma of 2).</summary>
    public static float Exposure(float brightness) => brightness * brightness;

    RenderTexture2D target;
    bool hasTarget;

    /// <summary>Clears to the scene's fog and draws its world; nothing more without a camera.</summary>
    /// <param name="offscreen">The view does not fill the window: a banner strip is kept below it, <paramref name="height"/> being the part above.</param>
    public void Draw(Engine engine, int width, int height, bool offscreen = false)
    {
        var scene = engine.ActiveScene;
        var env = (scene ?? engine.PersistentScene).Environment;
        var camera = scene?.MainCamera ?? engine.PersistentScene.MainCamera;
        bool seen = camera != null && camera.isActiveAndEnabled && width > 0 && height > 0;
        Raylib.ClearBackground(ToRaylib(seen ? env.fogColor : env.background));
        if (!seen) return;
        EnsureReady();

        float scale = Math.Clamp(RenderScale, 0.5f, 1f);
        if (scale > 0.999f)
        {
            // At full size straight into the window, into the part above any strip: a picture of its own
            // would cost a copy over the whole view every frame.
            int below = offscreen ? Math.Max(0, Raylib.GetRenderHeight() - height) : 0;
            DrawWorld(engine, scene, env, camera!, width, height, below);
            return;
        }
        int w = Math.Max(1, (int)(width * scale)), h = Math.Max(1, (int)(height * scale));
        if (!hasTarget || target.Texture.Width != w || target.Texture.Height != h)
        {
            if (hasTarget) Raylib.UnloadRenderTexture(target);
            target = Raylib.LoadRenderTexture(w, h);
            Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
            hasTarget = true;
        }
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(ToRaylib(env.fogColor));
        DrawWorld(engine, scene, env, camera!, w, h);
        Raylib.EndTextureMode();
        // Render textures are stored bottom-up: a negative source height turns the picture the right way.
        Raylib.DrawTexturePro(target.Texture, new Rectangle(0, 0, w, -h), new Rectangle(0, 0, width, height), Vector2.Zero, 0, Raylib_cs.Color.White);
    }

    /// <param name="below">Window pixels left below the view (0: the view is the whole target).</param>
    void DrawWorld(Engine engine, Scene? scene, SceneEnvironment env, Platform.Camera camera, int width, int height, int below = 0)
    {
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        list.Collect(scene, engine.PersistentScene, camera, width / (float)height);
        CollectMs = (float)System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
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
        float near = Math.Max(camera.nearClipPlane, 0.01f), far = Math.Max(camera.farClipPlane, near + 0.1f);
        Rlgl.SetClipPlanes(near, far);
        Raylib.BeginMode3D(view);
        if (below > 0)
        {
            // BeginMode3D sized the projection for the whole window: set it for the view above the strip.
            Rlgl.Viewport(0, below, width, height);
            Rlgl.MatrixMode(MatrixMode.Projection);
            Rlgl.LoadIdentity();
            double top = near * Math.Tan(camera.fieldOfView * 0.5 * Math.PI / 180), right = top * width / height;
            Rlgl.Frustum(-right, right, -top, top, near, far);
            Rlgl.MatrixMode(MatrixMode.ModelView);
        }
        surfaces!.Bind();
        var screen = new Vector4(0, below, width, height);
        foreach (var program in lit) program.SetFrame(Exposure(Brightness), Squared(env.ambient) * AmbientGain, Rgb(env.fogColor), env.fogDensity, screen, list.Lights.Moon, view.Position.Y);
        Rlgl.DisableColorBlend();
        // Nearest first, so the depth test turns most hidden pixels away before they are shaded. With the
        // steady lamps baked in, shading a pixel costs about what a depth-only pass over it did, so there is none.
        Triangles = 0; LampsPerPixel = 0; BatchTriangles = 0;
        foreach (ref readonly var item in list.Opaque) DrawOne(item);
        DrawSky(env, view, camera, far, width / (float)height, screen);
        Rlgl.EnableColorBlend();
        foreach (ref readonly var item in list.SeeThrough) DrawOne(item);
        DrawHalos(env, view, far);
        Raylib.EndMode3D();
        if (below > 0) Rlgl.Viewport(0, 0, width, height + below);
    }

    static Vector3 Rgb(Platform.Color c) => new(c.r, c.g, c.b);
    static Vector3 Squared(Platform.Color c) => new(c.r * c.r, c.g * c.g, c.b * c.b);

    void DrawOne(in DrawItem item)
    {
        int n = list.Lights.Touching(item.Min, item.Max, chosen, item.Baked, skipSteady: item.Batch >= 0);
        LampsPerPixel += n;
        var lit = this.lit[n];
        material.Shader = lit.Shader;
        lit.SetLights(list.Lights.All, chosen.AsSpan(0, n));
        if (item.Batch >= 0) lit.SetSurface(Vector4.One, Rgb(item.BatchEmission), Vector3.One, 1f, batched: true);
        else
        {
            var m = item.Material!;
            lit.SetSurface(new Vector4(m.color.r, m.color.g, m.color.b, m.color.a), Rgb(m.emission), item.Scale, m.tiling, batched: false);
            int layer = surfaces!.Layer(m.texture);
            lit.SetTexture(layer, surfaces.Gain(layer));
        }
        if (item.Batch >= 0)
        {
            var batch = gpuBatches.Get(item.Batch);
            Triangles += batch.TriangleCount; BatchTriangles += batch.TriangleCount;
            Raylib.DrawMesh(batch, material, Matrix4x4.Identity);
            return;
        }
        Triangles += meshes[item.Mesh].TriangleCount;
        if (item.FlipsWinding) Rlgl.DisableBackfaceCulling();
        Raylib.DrawMesh(meshes[item.Mesh], material, item.Model);
        if (item.FlipsWinding) Rlgl.EnableBackfaceCulling();
    }

    /// <summary>How strongly a lamp's glow shows per unit of fog density, and its size per metre of the lamp's reach.</summary>
    public const float HaloStrength = 8f, HaloSizePerRange = 0.09f, HaloMaxRange = 20f;

    /// <summary>A glow round each lamp in view, as strong as the fog is thick (none without fog).</summary>
    void DrawHalos(SceneEnvironment env, Camera3D view, float far)
    {
        if (env.fogDensity <= 0) return;
        var fwd = Vector3.Normalize(view.Target - view.Position);
        var up = Vector3.Normalize(view.Up);
        var right = Vector3.Normalize(Vector3.Cross(fwd, up));
        up = Vector3.Cross(right, fwd);
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Raylib.BeginBlendMode(BlendMode.Additive);
        foreach (ref readonly var l in list.Lights.All)
        {
            var d = l.Position - view.Position;
            float z = Vector3.Dot(d, fwd);
            float size = MathF.Min(0.35f + l.Range * HaloSizePerRange, 2f);
            // A lamp that lights a whole stretch from high up (moonlight stood in by a lamp) has no fixture to glow round.
            if (z < 0.3f || z > far || l.Range > HaloMaxRange) continue;
            // Seen through the fog like anything else at that distance; a lamp right at the eye (a torch) glares.
            float strength = HaloStrength * env.fogDensity * MathF.Exp(-env.fogDensity * z) * MathF.Min(1f, (z - 0.3f) / 2f);
            if (l.Type == Platform.LightType.Spot) strength *= 0.5f;
            var glow = Vector3.SquareRoot(l.Color) * (strength * Brightness);
            if (glow.X + glow.Y + glow.Z < 0.003f) continue;
            // The unit plane (XZ, facing +Y) turned to face the eye, a little in front of the lamp towards it.
            var at = l.Position - Vector3.Normalize(d) * MathF.Min(size * 0.5f, z * 0.5f);
            var model = new Matrix4x4(
                right.X * size, right.Y * size, right.Z * size, 0,
                -fwd.X, -fwd.Y, -fwd.Z, 0,
                up.X * size, up.Y * size, up.Z * size, 0,
                at.X, at.Y, at.Z, 1);
            Raylib.SetShaderValue(haloShader, haloGlow, glow, ShaderUniformDataType.Vec3);
            Raylib.DrawMesh(meshes[MeshIds.Plane], haloMaterial, Matrix4x4.Transpose(model));
        }
        Raylib.EndBlendMode();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    /// <summary>A quad just inside the far plane, facing the eye and covering the view; the depth test keeps it behind the world.</summary>
    void DrawSky(SceneEnvironment env, Camera3D view, Platform.Camera camera, float far, float aspect, Vector4 screen)
    {
        var fwd = Vector3.Normalize(view.Target - view.Position);
        var up = Vector3.Normalize(view.Up);
        var right = Vector3.Normalize(Vector3.Cross(fwd, up));
        up = Vector3.Cross(right, fwd);
        float dist = far * 0.9f;
        float h = 2.4f * dist * MathF.Tan(camera.fieldOfView * 0.5f * MathX.Deg2Rad), w = h * aspect;
        // The unit plane lies in XZ facing +Y: X spans the width, Z the height, +Y looks back at the eye.
        var model = new Matrix4x4(
            right.X * w, right.Y * w, right.Z * w, 0,
            -fwd.X, -fwd.Y, -fwd.Z, 0,
            up.X * h, up.Y * h, up.Z * h, 0,
            view.Position.X + fwd.X * dist, view.Position.Y + fwd.Y * dist, view.Position.Z + fwd.Z * dist, 1);

        var moon = -(list.Lights.Moon?.Direction ?? -Vector3.UnitY);
        float moonLit = list.Lights.Moon != null && moon.Y > 0 ? 1 : 0;
        Raylib.SetShaderValue(skyShader, skyViewPos, view.Position, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(skyShader, skyZenith, Rgb(env.background), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(skyShader, skyHorizon, Rgb(env.fogColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(skyShader, skyMoonDir, moon, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(skyShader, skyMoonLit, moonLit, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(skyShader, skyScreen, screen, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(skyShader, skyGain, Brightness, ShaderUniformDataType.Float);
        Rlgl.DisableBackfaceCulling();
        Raylib.DrawMesh(meshes[MeshIds.Plane], skyMaterial, Matrix4x4.Transpose(model));
        Rlgl.EnableBackfaceCulling();
    }

    public void Dispose()
    {
        batches.Reset();
        if (!ready) return;
        if (hasTarget) Raylib.UnloadRenderTexture(target);
        material.Shader = lit[0].Shader;
        for (int i = 1; i < lit.Length; i++) Raylib.UnloadShader(lit[i].Shader);
        // Their maps still hold raylib's default texture, which UnloadMaterial leaves alone.
        foreach (var m in new[] { material, skyMaterial, haloMaterial }) Raylib.UnloadMaterial(m);
        surfaces?.Dispose();
        foreach (var m in meshes) Raylib.UnloadMesh(m);
    }
}
