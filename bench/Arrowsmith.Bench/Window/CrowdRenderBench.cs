/*
 * Builds a synthetic crowd scene and hands it to SceneRenderBench.Run, which times the engine's
 * renderer against a bare raylib loop. Run opens the window, Build creates the camera, ground,
 * humanoids, bullets and coins through the Shape and Limb helpers, and one host step runs before
 * measuring starts. After that the scene drives itself: small Behaviour classes move their own
 * nodes from the game clock, so no input is scripted. The Material fields are shared by all the
 * shapes of one look.
 */
using System.Numerics;
using Arrowsmith.Engine;
using Raylib_cs;
using EngineColor = Arrowsmith.Engine.Color;
using Material = Arrowsmith.Engine.Material;

namespace Arrowsmith.Bench.Window;

/// <summary>
/// A crowded fight drawn by the window's renderer at 540 × 960 beside a bare raylib loop of the same
/// geometry: 60 humanoids of 10 boxes walking toward the camera with swinging limbs and shadows,
/// 300 bullets (spheres) flying away from it, 100 coins (flat cylinders) spinning on the ground and
/// 60 health bars of two quads over the heads, under a fight camera. Run under `xvfb-run -a`.
/// </summary>
public static class CrowdRenderBench
{
    /// <summary>
    /// The printed title takes its counts from these, but its "10 boxes" is plain text and must be
    /// edited by hand if Build gives a humanoid more or fewer parts.
    /// </summary>
    public const int Humanoids = 60, Bullets = 300, Coins = 100;

    public static int Run(string[] args)
    {
        if (!WindowBench.Open("Arrowsmith crowd render benchmark", SceneRenderBench.MsaaOption(args))) return 2;
        try
        {
            var host = new HeadlessHost(new MemoryStore());
            host.Context.ThrowOnComponentError = true;
            Build(host.Scene);
            host.Step();
            // The play action is empty because the behaviours do all the moving. The renderer is
            // created and disposed inside this call, so its resources are gone before the finally
            // block closes the window.
            return SceneRenderBench.Run($"crowd: {Humanoids} humanoids of 10 boxes, {Bullets} bullets, {Coins} coins, {Humanoids} bars", host, () => { }, null);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static readonly Material Skin = new("Crowd skin", EngineColor.FromHex("#F2C6A0"));
    private static readonly Material Shirt = new("Crowd shirt", EngineColor.FromHex("#D94F4F"));
    private static readonly Material Trousers = new("Crowd trousers", EngineColor.FromHex("#3C4F7A"));
    private static readonly Material Bullet = new("Crowd bullet", EngineColor.FromHex("#FFD166")) { Emission = new EngineColor(0.4f, 0.3f, 0.05f) };
    private static readonly Material Coin = new("Crowd coin", EngineColor.FromHex("#F4B400"));
    private static readonly Material BarBack = new("Crowd bar back", EngineColor.FromHex("#2B2B2B"));
    private static readonly Material BarFill = new("Crowd bar fill", EngineColor.FromHex("#5BD16B"));
    private static readonly Material Ground = new("Crowd ground", EngineColor.FromHex("#8FC46A"));

    private static void Build(Arrowsmith.Engine.Scene scene) => scene.Build(() =>
    {
        var cam = scene.CreateObject("Camera");
        cam.Node.Position = new Vector3(0, 7, -9);
        cam.Node.LookAt(new Vector3(0, 0, 12));
        cam.AddComponent<Camera>().FieldOfView = 60f;
        Shape(scene, null, "Ground", PrimitiveMesh.Plane, Ground, new Vector3(0, 0, 20), new Vector3(40, 1, 60), false);
        for (int i = 0; i < Humanoids; i++)
        {
            var root = scene.CreateObject("Humanoid " + i);
            // Ten columns run from x -6.3 to 6.3, and the integer division gives six rows from z 6
            // to 21. Humanoid 37 stands in column 7, row 3, at x 3.5 and z 15.
            root.Node.Position = new Vector3((i % 10 - 4.5f) * 1.4f, 0, 6 + i / 10 * 3f);
            root.AddComponent<Walker>().Phase = i * 0.37f;
            var n = root.Node;
            // The hips alone ask for a shadow blob, which gives one per humanoid instead of one
            // per box.
            Shape(scene, n, "Hips", PrimitiveMesh.Box, Trousers, new Vector3(0, 0.95f, 0), new Vector3(0.45f, 0.25f, 0.25f), true);
            Shape(scene, n, "Chest", PrimitiveMesh.Box, Shirt, new Vector3(0, 1.35f, 0), new Vector3(0.5f, 0.55f, 0.28f), false);
            Shape(scene, n, "Head", PrimitiveMesh.Box, Skin, new Vector3(0, 1.85f, 0), new Vector3(0.3f, 0.3f, 0.3f), false);
            Shape(scene, n, "Neck", PrimitiveMesh.Box, Skin, new Vector3(0, 1.65f, 0), new Vector3(0.12f, 0.1f, 0.12f), false);
            for (int side = -1; side <= 1; side += 2)
            {
                Limb(scene, n, "Arm", Shirt, new Vector3(side * 0.33f, 1.55f, 0), new Vector3(0.14f, 0.55f, 0.14f), side);
                // The leg gets the opposite sign to the arm on its side, so the two swing against
                // each other as in a walk.
                Limb(scene, n, "Leg", Trousers, new Vector3(side * 0.13f, 0.85f, 0), new Vector3(0.17f, 0.8f, 0.17f), -side);
                Shape(scene, n, "Hand", PrimitiveMesh.Box, Skin, new Vector3(side * 0.33f, 0.95f, 0), new Vector3(0.1f, 0.1f, 0.1f), false);
            }
            var bar = scene.CreateObject("Bar", n);
            bar.Node.LocalPosition = new Vector3(0, 2.25f, 0);
            Shape(scene, bar.Node, "Back", PrimitiveMesh.Box, BarBack, Vector3.Zero, new Vector3(0.9f, 0.14f, 0.01f), false);
            // The back spans x -0.45 to 0.45 and the fill -0.45 to 0.25, so their left edges meet.
            // The z offset equals the thickness, which puts the fill flush against the camera side
            // of the back instead of inside it.
            Shape(scene, bar.Node, "Fill", PrimitiveMesh.Box, BarFill, new Vector3(-0.1f, 0, -0.01f), new Vector3(0.7f, 0.1f, 0.01f), false);
        }
        for (int i = 0; i < Bullets; i++)
        {
            // The zero position is a placeholder that Flyer overwrites on its first frame.
            var b = Shape(scene, null, "Bullet " + i, PrimitiveMesh.Sphere, Bullet, Vector3.Zero, new Vector3(0.16f), false);
            b.Object.AddComponent<Flyer>().Phase = i;
        }
        for (int i = 0; i < Coins; i++)
        {
            // Twenty columns by five rows: coin 45 is column 5, row 2, at x -3.6 and z 5.4.
            var c = Shape(scene, null, "Coin " + i, PrimitiveMesh.Cylinder, Coin, new Vector3((i % 20 - 9.5f) * 0.8f, 0.2f, 3 + i / 20 * 1.2f), new Vector3(0.35f, 0.05f, 0.35f), true);
            c.Object.AddComponent<Spinner>();
        }
    });

    private static SceneNode Shape(Arrowsmith.Engine.Scene scene, SceneNode? parent, string name, PrimitiveMesh shape, Material look, Vector3 at, Vector3 size, bool shadow)
    {
        var o = scene.CreateObject(name, parent);
        o.Node.LocalPosition = at;
        o.Node.LocalScale = size;
        var r = o.AddComponent<MeshRenderer>();
        r.Primitive = shape;
        r.SharedMaterial = look;
        r.ShadowBlob = shadow;
        return o.Node;
    }

    private static void Limb(Arrowsmith.Engine.Scene scene, SceneNode parent, string name, Material look, Vector3 shoulder, Vector3 size, int swing)
    {
        var joint = scene.CreateObject(name + " joint", parent);
        joint.Node.LocalPosition = shoulder;
        joint.AddComponent<Swing>().Sign = swing;
        // Hanging the box half its height below the joint puts its top at the pivot, so turning
        // the joint swings the limb from the shoulder or hip and not about its middle.
        Shape(scene, joint.Node, name, PrimitiveMesh.Box, look, new Vector3(0, -size.Y / 2, 0), size, false);
    }

    private sealed class Walker : Behaviour
    {
        public float Phase;
        protected override void OnFrame()
        {
            var p = Node.Position;
            p.Z -= Clock.FrameTime * 0.8f;
            // The step back of 18 equals six rows of 3, so a wrapped row rejoins behind the last
            // one with the spacing kept.
            if (p.Z < 4f) p.Z += 18f;
            Node.Position = p;
        }
    }

    private sealed class Swing : Behaviour
    {
        public int Sign;
        /// <summary>
        /// Swings up to 0.6 radians each way, about once a second, with all limbs in step on the
        /// shared game time.
        /// </summary>
        protected override void OnFrame() => Node.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, Sign * 0.6f * MathF.Sin(Clock.GameTime * 6f));
    }

    private sealed class Flyer : Behaviour
    {
        public int Phase;
        protected override void OnFrame()
        {
            // Three muzzles fire into the crowd; each bullet loops along its own lane.
            float t = (Clock.GameTime * 12f + Phase * 0.37f) % 24f;
            // The position follows from time alone, with t running 0 to 24 in two seconds. The
            // sideways drift grows with t, fanning the lanes out. At time 0 bullet 10 has t 3.7,
            // so x is about 0.11 and y is 1.2.
            Node.Position = new Vector3((Phase % 3 - 1) * 0.6f + (Phase % 17 - 8) * 0.35f * t / 24f, 1.2f + (Phase % 5) * 0.1f, t);
        }
    }

    private sealed class Spinner : Behaviour
    {
        private float _angle;
        /// <summary>
        /// The assignment yields the updated angle, so the turn accumulates at 3 radians a second.
        /// </summary>
        protected override void OnFrame() => Node.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, _angle += 3f * Clock.FrameTime);
    }
}
