/*
 * Opens a plain raylib window, draws a fixed set of boxes on a floor for a set number of frames,
 * and prints timings when benchmarking is asked for. Run does it all in order: the window first,
 * since the shader and mesh need its graphics context, then the scene data, the timed loop, the
 * report and the unloading. The two shader strings are compiled there, and their lighting and fog
 * are worked out per pixel. Motion depends on the frame number alone, so a slow and a fast machine
 * draw the same views.
 */
using System.Diagnostics;
using System.Numerics;
using Raylib_cs;

namespace Dreadmoor.Desktop.Dev;

/// <summary>
/// The yardstick for the game's frame rate: raylib on its own, no engine and none of our renderer. Fifty
/// boxes on a floor under one lamp, lit per pixel with a fog, no multisampling, the camera circling, in a
/// 1280x720 window, for as many frames as --frames says (600 without). Reached with the hidden
/// --dev-scene=bare; with --bench it prints the same lines as the game, so the two can be set side by side
/// on the same machine in the same run.
/// </summary>
public static unsafe class BareScene
{
    /// <summary>
    /// raylib finds these attribute and matrix uniform names by itself and fills the matrices on
    /// each DrawMesh; renaming one breaks that link. Normals go through matNormal because the boxes
    /// are scaled unevenly, which would tilt them under matModel.
    /// </summary>
    const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPos;
        out vec3 fragNormal;
        void main()
        {
            fragPos = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = normalize(mat3(matNormal) * vertexNormal);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Light falls off with squared distance over an ambient floor of 0.15: a surface facing the
    /// lamp from 5 units away gets 6 / 26, about 0.23, so 0.38 of its colour. Fog keeps exp(-0.7),
    /// about half, at 14 units.
    /// </summary>
    const string Fragment = """
        #version 330
        in vec3 fragPos;
        in vec3 fragNormal;
        uniform vec4 colDiffuse;
        uniform vec3 viewPos;
        uniform vec3 lampPos;
        out vec4 finalColor;
        void main()
        {
            vec3 n = normalize(fragNormal);
            vec3 d = lampPos - fragPos;
            float lit = max(dot(n, normalize(d)), 0.0) * 6.0 / (1.0 + dot(d, d));
            vec3 c = colDiffuse.rgb * (0.15 + lit);
            float fog = exp(-0.05 * length(viewPos - fragPos));
            finalColor = vec4(mix(vec3(0.05, 0.05, 0.08), c, fog), 1.0);
        }
        """;

    public static int Run(Options options)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var (width, height) = options.Window ?? (1280, 720);
        Raylib.InitWindow(width, height, "Dreadmoor bare scene");
        // Zero removes raylib's frame cap, which would otherwise hide the real speed.
        Raylib.SetTargetFPS(0);
        var shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        int viewPos = Raylib.GetShaderLocation(shader, "viewPos"), lampPos = Raylib.GetShaderLocation(shader, "lampPos");
        var material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        var cube = Raylib.GenMeshCube(1, 1, 1);
        // The fixed seed repeats the same boxes each run; adding or reordering the random draws
        // below changes the layout.
        var rng = new Random(12);
        var boxes = new (Matrix4x4 model, Color colour)[50];
        for (int i = 0; i < boxes.Length; i++)
        {
            var size = new Vector3(0.5f + rng.NextSingle() * 2, 0.5f + rng.NextSingle() * 3, 0.5f + rng.NextSingle() * 2);
            // Half the height as centre rests each box on y = 0, the floor's top face.
            var at = new Vector3(rng.NextSingle() * 24 - 12, size.Y / 2, rng.NextSingle() * 24 - 12);
            // System.Numerics keeps translation in the last row, raylib in the last column, hence
            // the transpose.
            boxes[i] = (Matrix4x4.Transpose(Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(at)),
                new Color((byte)rng.Next(80, 220), (byte)rng.Next(80, 220), (byte)rng.Next(80, 220), (byte)255));
        }
        var floor = Matrix4x4.Transpose(Matrix4x4.CreateScale(40, 0.1f, 40) * Matrix4x4.CreateTranslation(0, -0.05f, 0));
        var draws = new FrameStats();
        var firstFrame = TimeSpan.Zero;
        int frames = options.Frames ?? 600;
        long began = Stopwatch.GetTimestamp();
        // Read after setup, so loading is left out of the CPU figure per frame.
        var cpuAtStart = Process.GetCurrentProcess().TotalProcessorTime;
        for (int f = 0; f < frames && !Raylib.WindowShouldClose(); f++)
        {
            long t0 = Stopwatch.GetTimestamp();
            // A full circle takes about 628 frames, so the default 600 nearly closes it.
            float a = f * 0.01f;
            var eye = new Vector3(MathF.Cos(a) * 14, 4, MathF.Sin(a) * 14);
            var camera = new Camera3D { Position = eye, Target = new Vector3(0, 1, 0), Up = Vector3.UnitY, FovY = 60, Projection = CameraProjection.Perspective };
            Raylib.SetShaderValue(shader, viewPos, eye, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(shader, lampPos, new Vector3(MathF.Sin(a * 3) * 6, 5, 0), ShaderUniformDataType.Vec3);
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(13, 13, 20, 255));
            Raylib.BeginMode3D(camera);
            material.Maps[0].Color = new Color(90, 90, 90, 255);
            Raylib.DrawMesh(cube, material, floor);
            foreach (var (model, colour) in boxes)
            {
                // Maps is a pointer, so this reaches the material DrawMesh receives, which uploads
                // the colour as colDiffuse.
                material.Maps[0].Color = colour;
                Raylib.DrawMesh(cube, material, model);
            }
            Raylib.EndMode3D();
            Raylib.DrawText("bare raylib", 20, 20, 20, Color.RayWhite);
            Raylib.EndDrawing();
            draws.Add(GameHost.Ms(t0, Stopwatch.GetTimestamp()));
            // Counted from process launch, so runtime startup and window creation are included.
            if (f == 0) firstFrame = DateTime.Now - Process.GetCurrentProcess().StartTime;
        }
        double seconds = Stopwatch.GetElapsedTime(began).TotalSeconds;
        // Sums all threads, so it can exceed the frame's elapsed time; Max avoids dividing by zero
        // when no frame ran.
        double cpu = (Process.GetCurrentProcess().TotalProcessorTime - cpuAtStart).TotalMilliseconds / Math.Max(draws.Count, 1);
        if (options.Bench)
        {
            Console.WriteLine(FormattableString.Invariant($"bench start: first frame shown {firstFrame.TotalSeconds:0.000} s after launch"));
            Console.WriteLine(draws.Summary("draw"));
            Console.WriteLine(FormattableString.Invariant($"bench frames: {draws.Count / seconds:0.0} per second over {draws.Count} frames"));
            Console.WriteLine(FormattableString.Invariant($"bench cpu: {cpu:0.0} ms of CPU per frame, all threads"));
        }
        // Graphics resources go before CloseWindow, which destroys the context they belong to.
        Raylib.UnloadMesh(cube);
        Raylib.UnloadShader(shader);
        Raylib.CloseWindow();
        return 0;
    }
}
