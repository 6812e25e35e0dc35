using System.Numerics;
using Arrowsmith.Engine;

namespace Arrowsmith.Bench;

/// <summary>
/// One headless frame of a busy scene: about 2,000 live particles kept up by a steady stream of
/// bursts, a canvas of 150 widgets (buttons with labels, sliders, images and a scrolling list)
/// that the pointer presses and drags across, 40 moving renderers with trails and labels, and a
/// shaking virtual camera. Reports time and bytes allocated per frame after warm-up.
/// Measured on the build machine (Release, shared and loaded): 68–74 us and 0 bytes per frame;
/// leaving out the UI about 30 us, the particles about 49 us. The warm-up is long because the
/// tiered JIT only settles after a few thousand frames (measured too early it reads 3× slower).
/// Run: dotnet run -c Release --project bench/Arrowsmith.Bench -- ui-particles [--no-ui] [--no-particles] [--no-movers]
/// </summary>
public static class UiParticlesBench
{
    private sealed class Mover : Behaviour
    {
        public float Phase;
        protected override void OnFrame()
        {
            float t = Clock.GameTime + Phase;
            Node.Position = new Vector3(MathF.Sin(t) * 4f, 1f + MathF.Sin(t * 2f), MathF.Cos(t) * 4f + 10f);
            Node.LocalEulerAngles = new Vector3(0, t * 90f % 360f, 0);
        }
    }

    private sealed class Fountain : Behaviour
    {
        public ParticleEffect Effect = null!;
        protected override void OnFrame() => Effect.Emit(Effect.Count, new Vector3(Random.Range(-3f, 3f), 0f, 12f));
    }

    /// <summary>Options: --no-ui, --no-particles, --no-movers leave that part out, to see what each costs.</summary>
    public static int Run(string[] args)
    {
        var host = new HeadlessHost();
        var scene = host.Scene;
        Build(scene, ui: !args.Contains("--no-ui"), particles: !args.Contains("--no-particles"), movers: !args.Contains("--no-movers"));

        int frame = 0;
        void Frame()
        {
            DrivePointer(host, frame++);
            host.Step();
        }

        var r = Measure.Run("ui+particles frame", Frame);
        var pool = scene.GetSystem<RenderSystem>().Particles;
        var drawn = scene.TryGetSystem<UiSystem>()?.DrawList.Count ?? 0;
        Console.WriteLine($"live particles {pool.LiveCount} (capacity {pool.Capacity}), UI graphics drawn {drawn}, " +
                          $"renderers {scene.GetSystem<RenderSystem>().Renderers.Count}");
        return r.BytesPerIteration == 0 ? 0 : 1;
    }

    /// <summary>Press, drag across the list and release every 30 frames; hover the rest of the time.</summary>
    internal static void DrivePointer(HeadlessHost host, int frame)
    {
        int k = frame % 30;
        if (k == 0) host.Pointer.Press(new Vector2(270, 500));
        else if (k < 10) host.Pointer.MoveTo(new Vector2(270, 500 + k * 6));
        else if (k == 10) host.Pointer.Release();
        else host.Pointer.MoveTo(new Vector2(40 + k * 15, 150));
    }

    internal static void Build(Scene scene, bool ui, bool particles, bool movers)
    {
        scene.Build(() =>
        {
            var cam = scene.CreateObject("Main Camera").AddComponent<Camera>();
            var vcam = scene.CreateObject("vcam").AddComponent<VirtualCamera>();
            vcam.Node.Position = new Vector3(0, 6, -6);
            vcam.Node.LookAt(new Vector3(0, 0, 10));
            vcam.Noise.AmplitudeGain = 1f;
            _ = cam;

            var shared = new Material("Shared", Color.Grey);
            for (int i = 0; i < (movers ? 40 : 0); i++)
            {
                var o = scene.CreateObject($"mover{i}");
                o.AddComponent<Mover>().Phase = i * 0.37f;
                var mr = o.AddComponent<MeshRenderer>();
                mr.Primitive = (PrimitiveMesh)(i % 6);
                mr.SharedMaterial = shared;
                mr.ShadowBlob = true;
                o.AddComponent<Trail>();
                o.AddComponent<TextLabel>().Text = (i + 1).ToString();
            }

            if (ui) BuildCanvas(scene);
            if (!particles) return;
            var fx = scene.CreateObject("fountain");
            var effect = fx.AddComponent<ParticleEffect>();
            effect.Count = 34;        // 34 a frame × 60 frames a second × 1 s ≈ 2,000 alive
            effect.Lifetime = 1f;
            effect.LifetimeJitter = 0f;
            fx.AddComponent<Fountain>().Effect = effect;
        });
    }

    private static void BuildCanvas(Scene scene)
    {
        var canvas = scene.CreateObject("Canvas").AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vector2(1080, 1920);
        int widgets = 0;

        UiImage Image(string name, SceneNode parent, Vector2 anchor, Vector2 pos, Vector2 size)
        {
            var o = scene.CreateObject(name, parent);
            o.AddComponent<RectElement>().Place(anchor, pos, size);
            widgets++;
            return o.AddComponent<UiImage>();
        }

        UiText Text(SceneNode parent, string text)
        {
            var o = scene.CreateObject("text", parent);
            o.AddComponent<RectElement>().Stretch();
            widgets++;
            var t = o.AddComponent<UiText>();
            t.Text = text;
            return t;
        }

        // A top bar of counters and a bottom row of buttons: 20 buttons with labels (40).
        for (int i = 0; i < 20; i++)
        {
            var b = Image($"button{i}", canvas.Node, new Vector2(0f, i < 10 ? 1f : 0f), new Vector2(60 + (i % 10) * 105, i < 10 ? -60 : 60), new Vector2(100, 80));
            b.CornerRadius = 12f;
            b.Object.AddComponent<UiButton>().Click.AddListener(static () => { });
            Text(b.Node, $"B{i}");
        }
        // 10 sliders with fill and handle (30).
        for (int i = 0; i < 10; i++)
        {
            var bg = Image($"slider{i}", canvas.Node, new Vector2(0.5f, 0.3f), new Vector2(0, i * 50), new Vector2(600, 30));
            var slider = bg.Object.AddComponent<UiSlider>();
            var fill = Image("fill", bg.Node, Vector2.Zero, Vector2.Zero, Vector2.Zero);
            fill.Rect.AnchorMax = new Vector2(0.5f, 1f);
            slider.FillRect = fill.Rect;
            slider.HandleRect = Image("handle", bg.Node, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(40, 40)).Rect;
            slider.ValueChanged.AddListener(static _ => { });
        }
        // A scrolling list of 20 rows, each a button with a label and an icon (1 + 1 + 60).
        var viewport = Image("list", canvas.Node, new Vector2(0.5f, 0.6f), Vector2.Zero, new Vector2(800, 600));
        var view = viewport.Object.AddComponent<UiScrollView>();
        var content = scene.CreateObject("content", viewport.Node).AddComponent<RectElement>();
        widgets++;
        view.Content = content;
        for (int i = 0; i < 20; i++)
        {
            var row = Image($"row{i}", content.Node, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(760, 120));
            row.Object.AddComponent<UiButton>();
            Text(row.Node, $"Card {i}");
            Image("icon", row.Node, new Vector2(0f, 0.5f), new Vector2(70, 0), new Vector2(90, 90)).Sprite = null;
        }
        // Panels of plain pictures to reach 150.
        int n = 0;
        while (widgets < 150) Image($"deco{n++}", canvas.Node, new Vector2(0.1f + n % 8 * 0.1f, 0.9f), Vector2.Zero, new Vector2(40, 40));
    }
}
