/*
 * Times three ways of drawing one static scene: the engine's frame, the same frame without text
 * labels, and a raylib loop fed from arrays captured beforehand. Run opens the window, has
 * BuildScene fill the scene, and creates the drawing resources that the loops share. The loops are
 * warmed, then timed in alternating rounds whose totals become the printed figures. The scene must
 * be built and stepped before BareLoop is called, because that method copies the matrices, colours
 * and texts once and does not look at the scene again.
 */
using System.Diagnostics;
using System.Numerics;
using Arrowsmith.Desktop.Drawing;
using Arrowsmith.Desktop.Drawing.Scene;
using Arrowsmith.Desktop.Window;
using Arrowsmith.Engine;
using Raylib_cs;

namespace Arrowsmith.Bench.Window;

/// <summary>
/// Frames per second of the window's renderer drawing an engine scene of 500 lit meshes and 50
/// text labels at 540 × 960, beside a bare raylib loop that draws the same meshes with the same
/// shader and the same texts, in the same window and run.
/// </summary>
public static class RenderBenchmark
{
    public const int Meshes = 500;
    public const int Labels = 50;

    public static int Run(string[] args)
    {
        // A missing or non-numeric first argument falls back to 400 frames for each loop.
        int frames = args.Length > 0 && int.TryParse(args[0], out var f) ? f : 400;
        if (DisplayCheck.Problem() is { } problem)
        {
            Console.Error.WriteLine(problem);
            return DisplayCheck.ExitCode;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(540, 960, "Arrowsmith render benchmark");
        if (!Raylib.IsWindowReady()) { Console.Error.WriteLine(DisplayCheck.FailedToOpen(Environment.GetEnvironmentVariable)); return 2; }
        // Zero turns off raylib's frame limiter, which would otherwise make EndDrawing wait and
        // hide the real cost of a frame.
        Raylib.SetTargetFPS(0);

        var context = new GameContext(new MemoryStore());
        context.ThrowOnComponentError = true;
        var host = new GameHost(context);
        context.Input.SetScreenSize(540, 960);
        BuildScene(context.Scene);
        host.RunFrame(1f / 60f);

        // Everything raylib made must be freed before the window (and its GL context) closes.
        var shader = new LitShader();
        var primitives = new Arrowsmith.Desktop.Drawing.PrimitiveMeshes();
        var font = new GameFont(context.Log, FontLocator.FindBoldFont());
        var texts = new NativeText();
        var drawer = new SceneDrawer(shader, primitives, font, texts);

        Action engine = () =>
        {
            host.RunFrame(1f / 60f);
            Raylib.BeginDrawing();
            drawer.Draw(context.Scene);
            Raylib.EndDrawing();
        };
        // Differs from the engine loop just in skipping labels, so the gap between their figures
        // is the cost of the text.
        Action noLabels = () =>
        {
            host.RunFrame(1f / 60f);
            Raylib.BeginDrawing();
            drawer.Draw(context.Scene, labels: false);
            Raylib.EndDrawing();
        };
        var bare = BareLoop(context.Scene, shader, primitives, font);
        // Whichever loop ran first used to read up to a quarter slower (GL and JIT still warming,
        // the machine's load drifting): every loop warms up first, then they take turns in rounds.
        var loops = new[] { engine, noLabels, bare };
        var seconds = new double[loops.Length];
        long allocated = 0;
        // These 120 runs of each loop are not timed.
        foreach (var loop in loops) for (int i = 0; i < 120; i++) loop();
        const int rounds = 8;
        for (int round = 0; round < rounds; round++)
            for (int k = 0; k < loops.Length; k++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                long start = Stopwatch.GetTimestamp();
                // Integer division sets the frames per turn: 400 frames over 8 rounds is 50.
                for (int i = 0; i < frames / rounds; i++) loops[k]();
                seconds[k] += Stopwatch.GetElapsedTime(start).TotalSeconds;
                // Allocation is summed for the engine loop alone, and covers this thread's managed
                // allocations, not native memory.
                if (k == 0) allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            }
        // Repeats the rounding of the timed loop so the divisor matches the frames really drawn:
        // asking for 405 gives 50 a round and 400 measured.
        int measured = frames / rounds * rounds;
        double engineFps = measured / seconds[0], noLabelFps = measured / seconds[1], bareFps = measured / seconds[2];
        double bytesPerFrame = allocated / (double)measured;
        long updateStart = Stopwatch.GetTimestamp();
        // Runs the update with no drawing, to show how much of the engine's frame time is not
        // rendering.
        for (int i = 0; i < frames; i++) host.RunFrame(1f / 60f);
        double updateMs = Stopwatch.GetElapsedTime(updateStart).TotalMilliseconds / frames;

        // Released in reverse order of creation, the drawer first because it was built from the
        // other four.
        drawer.Dispose(); texts.Dispose(); font.Dispose(); primitives.Dispose(); shader.Dispose();
        Raylib.CloseWindow();
        Console.WriteLine($"render: {Meshes} lit meshes + {Labels} labels at 540x960, {frames} frames each");
        Console.WriteLine($"engine renderer: {engineFps:F1} fps ({1000 / engineFps:F2} ms/frame, {bytesPerFrame:F1} bytes allocated/frame)");
        Console.WriteLine($"engine renderer without labels: {noLabelFps:F1} fps ({1000 / noLabelFps:F2} ms/frame); engine frame alone {updateMs:F3} ms");
        Console.WriteLine($"bare raylib loop: {bareFps:F1} fps ({1000 / bareFps:F2} ms/frame)");
        // Below 1 means the engine is slower: 150 fps against 300 prints 0.50.
        Console.WriteLine($"ratio engine/bare: {engineFps / bareFps:F2}");
        return 0;
    }

    private static readonly PrimitiveMesh[] Shapes = { PrimitiveMesh.Box, PrimitiveMesh.Sphere, PrimitiveMesh.Cylinder, PrimitiveMesh.Cone };

    private static void BuildScene(Arrowsmith.Engine.Scene scene)
    {
        scene.Build(() =>
        {
            var cam = scene.CreateObject("Camera");
            cam.Node.Position = new Vector3(0, 14, -16);
            cam.Node.LookAt(new Vector3(0, 0, 8));
            cam.AddComponent<Camera>();
            var colours = new[] { Arrowsmith.Engine.Color.FromHex("#F25C54"), Arrowsmith.Engine.Color.FromHex("#43AA8B"), Arrowsmith.Engine.Color.FromHex("#577590"), Arrowsmith.Engine.Color.FromHex("#F9C74F") };
            for (int i = 0; i < Meshes; i++)
            {
                var o = scene.CreateObject("Mesh " + i);
                // A grid of 25 columns and 20 rows. Mesh 137 is column 12, row 5, so it sits at x
                // 0 and z 5.5, turned by 169 degrees.
                o.Node.Position = new Vector3((i % 25 - 12) * 0.9f, 0.4f, (i / 25) * 1.1f);
                o.Node.LocalScale = new Vector3(0.7f);
                o.Node.LocalEulerAngles = new Vector3(0, i * 17 % 360, 0);
                var r = o.AddComponent<MeshRenderer>();
                r.Primitive = Shapes[i % Shapes.Length];
                // Each mesh gets a material object of its own, though just four names and colours
                // occur. Shape and colour both cycle by four, so a given shape keeps one colour.
                r.SharedMaterial = new Arrowsmith.Engine.Material("M" + i % 4, colours[i % 4]);
                // 500 / 50 labels each tenth mesh, from 0 to 490. Meshes should stay a multiple of
                // Labels, or the number of labels made will differ from the constant that is
                // printed.
                if (i % (Meshes / Labels) == 0)
                {
                    var l = scene.CreateObject("Label " + i, o.Node);
                    l.Node.LocalPosition = new Vector3(0, 1.2f, 0);
                    var label = l.AddComponent<TextLabel>();
                    // The 10 repeats Meshes / Labels as a literal, numbering the labels 1 to 50;
                    // change them together.
                    label.Text = (i / 10 + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
                    label.Size = 0.6f;
                }
            }
        });
    }

    /// <summary>The same meshes, matrices, colours and texts, drawn straight through raylib with nothing in between.</summary>
    private static Action BareLoop(Arrowsmith.Engine.Scene scene, LitShader shader, Arrowsmith.Desktop.Drawing.PrimitiveMeshes primitives, GameFont font)
    {
        var render = scene.GetSystem<RenderSystem>();
        var camera = Camera.MainOf(scene)!;
        var view = SceneDrawer.CameraFor(camera);
        var rs = render.Renderers.AsSpan();
        // A span cannot be captured by the returned lambda, so what it needs is copied into
        // arrays. This also keeps scene lookups and matrix work out of the timed frames.
        var meshes = new Raylib_cs.Mesh[rs.Length];
        var matrices = new Matrix4x4[rs.Length];
        var colours = new Raylib_cs.Color[rs.Length];
        for (int i = 0; i < rs.Length; i++)
        {
            // The cast goes by number, so both enums must give the same shape the same value.
            var shape = (PrimitiveShape)(int)rs[i].Primitive;
            // Copies the mesh handle and not the geometry, so primitives must outlive the returned
            // action.
            meshes[i] = primitives[shape];
            // With row-vector matrices the left factor applies first: the primitive's own origin
            // correction, then the node's world transform, then the change to renderer space.
            matrices[i] = RenderSpace.ToRendererModel(primitives.Origin(shape) * rs[i].Node.WorldMatrix);
            colours[i] = SceneDrawer.ToRl(rs[i].SharedMaterial.Color);
        }
        var ls = render.Labels.AsSpan();
        var labelPos = new Vector3[ls.Length];
        var labelText = new string[ls.Length];
        for (int i = 0; i < ls.Length; i++) { labelPos[i] = RenderSpace.ToRenderer(ls[i].Node.Position); labelText[i] = ls[i].Text; }
        var material = Raylib.LoadMaterialDefault();
        material.Shader = shader.Shader;
        return () =>
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Raylib_cs.Color(135, 190, 242, 255));
            Raylib.BeginMode3D(view);
            for (int i = 0; i < meshes.Length; i++)
            {
                // One material serves all the meshes, so its colour must be set before each draw.
                // Maps is a raw pointer, hence the unsafe block.
                unsafe { material.Maps[0].Color = colours[i]; }
                Raylib.DrawMesh(meshes[i], material, matrices[i]);
            }
            Raylib.EndMode3D();
            for (int i = 0; i < labelPos.Length; i++)
            {
                // Text is drawn after 3D mode ends, so each world position is projected to pixels
                // first. The size is a fixed 24 pixels whatever the distance.
                var at = Raylib.GetWorldToScreen(labelPos[i], view);
                Raylib.DrawTextEx(font.Font, labelText[i], at, 24, 0, Raylib_cs.Color.White);
            }
            Raylib.EndDrawing();
        };
    }
}
