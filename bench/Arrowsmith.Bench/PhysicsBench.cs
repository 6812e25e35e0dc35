using System.Numerics;
using Arrowsmith.Engine;

namespace Arrowsmith.Bench;

/// <summary>
/// One fixed step of a busy fight: 300 dynamic boxes resting on the ground, and 200 sphere
/// overlaps plus 200 ray casts made from a behaviour's physics step, on the headless host.
/// Measured together and apart, so a regression can be told apart as Jitter's or ours.
/// <para>
/// On the development machine (Release, one thread): the whole fixed step with its 400 queries
/// took 0.34–0.57 ms and allocated 0 bytes; the step alone 0.14–0.21 ms (about 0.08 ms of it in
/// Jitter's two 0.01 s steps of a sleeping world, the rest the host's frame over 600 components);
/// the 400 queries 0.32–0.46 ms, 0 bytes; a pooled bullet's retire-and-reuse 7–14 µs, 0 bytes;
/// 300 bodies kept awake 1.5–1.9 ms per step. Jitter's own step allocated nothing once warm; the
/// only bytes seen (under 0.1 per step on average) were one-off growth of its buffers while
/// islands first woke.
/// </para>
/// </summary>
public static class PhysicsBench
{
    private const int Bodies = 300, Queries = 200;

    private sealed class Prober : Behaviour
    {
        public readonly Vector3[] Points = new Vector3[Queries];
        public readonly Collider[] Buffer = new Collider[1];
        public bool Active;
        public int Hits;

        protected override void OnPhysicsStep()
        {
            if (Active) RunQueries();
        }

        public void RunQueries()
        {
            var physics = Scene.Physics();
            for (int i = 0; i < Points.Length; i++)
            {
                var p = Points[i];
                Hits += physics.OverlapSphere(p, 0.3f, Buffer, LayerMask.Everything);
                if (physics.Raycast(p + new Vector3(0, 5, 0), -Vector3.UnitY, 10f, LayerMask.Everything, out var hit)) Hits++;
            }
        }
    }

    public static int Run(string[] args)
    {
        if (args.Contains("--crowd-only")) return RunCrowd();
        var host = new HeadlessHost(frameTime: 0.02f);
        host.Clock.FixedStep = 0.02f;
        var scene = host.Scene;
        var ground = scene.CreateObject("ground");
        ground.Node.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(100, 1, 100);
        for (int i = 0; i < Bodies; i++)
        {
            var o = scene.CreateObject("box" + i);
            o.Node.Position = new Vector3(i % 20 * 1.5f - 15f, 0.5f, i / 20 * 1.5f - 10f);
            o.AddComponent<BoxCollider>().Size = Vector3.One;
            o.AddComponent<PhysicsBody>().Mass = 5f;
        }
        var prober = scene.CreateObject("prober").AddComponent<Prober>();
        for (int i = 0; i < Queries; i++) prober.Points[i] = new Vector3(i % 20 * 1.5f - 15f + 0.2f, 0.5f, i / 20 % 15 * 1.5f - 10f);

        host.StepSeconds(4f); // settle: resting bodies fall asleep
        var physics = scene.Physics();
        int awake = 0;
        for (int i = 0; i < scene.Behaviours.Count; i++) if (scene.Behaviours[i] is PhysicsBody { IsAwake: true }) awake++;
        Console.WriteLine($"{physics.BodyCount} bodies, {awake} awake after settling, {physics.LastSubsteps} Jitter steps per fixed step");

        prober.Active = false;
        Measure.Run("physics step, 300 resting bodies", () => host.Step());
        Measure.Run("200 overlaps + 200 rays", prober.RunQueries);
        prober.Active = true;
        var r = Measure.Run("fixed step with 300 resting bodies, 200 overlaps, 200 rays", () => host.Step());
        Console.WriteLine($"per fixed step: {r.MicrosPerIteration / 1000.0:F3} ms, {r.BytesPerIteration:F1} bytes allocated (query hits {prober.Hits})");

        // A pooled bullet going back to the pool and out again: its body and trigger leave the world and return.
        var bullet = scene.CreateObject("bullet");
        bullet.Node.Position = new Vector3(0, 10, 0);
        bullet.AddComponent<SphereCollider>().IsTrigger = true;
        bullet.AddComponent<PhysicsBody>().IsKinematic = true;
        Measure.Run("bullet retired and reused", () =>
        {
            bullet.SetActive(false);
            bullet.SetActive(true);
        });

        // The same scene with every body kept awake, the worst a fight can do.
        prober.Active = false;
        Measure.Run("physics step, 300 awake bodies", () =>
        {
            for (int i = 0; i < scene.Behaviours.Count; i++) if (scene.Behaviours[i] is PhysicsBody b) b.WakeUp();
            host.Step();
        });
        return RunCrowd();
    }

    /// <summary>
    /// The crowded fight (see <see cref="PhysicsCrowd"/>), one whole host step per iteration. It warms
    /// for 3000 steps (a minute of play: the JIT's tiers settle, every ragdoll has died and settled
    /// many times, Jitter's buffers have grown to their size) before 3000 measured steps.
    /// <para>
    /// On the 15-core build machine under a load average of 90–110 (Release, one thread), taking turns
    /// with the engine as it was before the physics world re-read only what moved: the whole step
    /// 0.57–0.58 ms and 0 bytes (before: 2.59–2.64 ms and 53 bytes); 300 bullets among 60 walking
    /// 0.28–0.31 ms (before 1.78–2.00 ms); 10 ragdolls 0.25–0.29 ms, nearly all of it Jitter's solver
    /// (before 0.27–0.34 ms and 54 bytes, the joints' constraints made anew at every death); 60 walking
    /// 0.07 ms (before 0.09 ms); a limb with body, box and joint leaving and coming back 1.8 us in an empty
    /// world and 2.7 us among the crowd, 0 bytes (before 2.3–2.5 and 5.0 us, 112 bytes). Later, under a
    /// load average of 75: the whole step 0.46 ms, 0 bytes; a pooled bullet taken again in flight 0.19 us, 0 bytes.
    /// </para>
    /// </summary>
    private static int RunCrowd()
    {
        // Where the step goes: each part alone, shorter, then the whole crowd.
        Crowd("crowd part: 60 walking", new PhysicsCrowd(ragdolls: 0, bullets: 0), 1000);
        Crowd("crowd part: 10 ragdolls", new PhysicsCrowd(walkers: 0, bullets: 0), 1000);
        Crowd("crowd part: 300 bullets among 60 walking", new PhysicsCrowd(ragdolls: 0), 1000);
        var crowd = new PhysicsCrowd();
        var r = Crowd($"crowd: {PhysicsCrowd.Walkers} walking, {PhysicsCrowd.Ragdolls} ragdolls, {PhysicsCrowd.Bullets} bullets casting", crowd, 3000);
        Console.WriteLine($"crowd per fixed step: {r.MicrosPerIteration / 1000.0:F3} ms, {r.BytesPerIteration:F1} bytes allocated");

        // A limb with its body, box and joint leaving the world and coming back: in an empty world and in the crowd.
        LimbInAndOut("limb with body, box and joint out and back in, empty world", new PhysicsCrowd(0, 0, 0));
        LimbInAndOut("limb with body, box and joint out and back in, among the crowd", crowd);

        // The gun's pool: 40 bullets (trigger, trail) filled at scene start, taken again while still in flight.
        var pool = crowd.Host.Scene.CreatePool(new Template("pooled bullet", root =>
        {
            root.AddComponent<SphereCollider>().IsTrigger = true;
            root.AddComponent<Trail>();
        }), 40);
        var at = new Vector3(0, 1, 0);
        Measure.Run("pooled bullet taken again in flight, among the crowd", () => pool.Take(at, Quaternion.Identity));
        return 0;
    }

    private static void LimbInAndOut(string name, PhysicsCrowd crowd)
    {
        var scene = crowd.Host.Scene;
        var anchor = scene.CreateObject("anchor");
        anchor.Node.Position = new Vector3(0, 20, -20);
        anchor.AddComponent<BoxCollider>().Size = Vector3.One * 0.3f;
        var anchorBody = anchor.AddComponent<PhysicsBody>();
        anchorBody.IsKinematic = true;
        var limb = scene.CreateObject("limb");
        limb.Node.Position = new Vector3(0, 19.5f, -20);
        limb.AddComponent<BoxCollider>().Size = Vector3.One * 0.3f;
        limb.AddComponent<PhysicsBody>().UseGravity = false;
        limb.AddComponent<BallSocketJoint>().ConnectedBody = anchorBody;
        Measure.Run(name, () =>
        {
            limb.SetActive(false);
            limb.SetActive(true);
        });
    }

    private static Measure.Result Crowd(string name, PhysicsCrowd crowd, int steps)
    {
        var r = Measure.Frames(name, () => crowd.Host.Step(), warmup: steps, iterations: steps);
        var physics = crowd.Host.Scene.Physics();
        Console.WriteLine($"    {physics.BodyCount} bodies, {crowd.AwakeBodies()} awake at the end, {physics.ColliderCount} colliders, {crowd.Strikes} strikes");
        return r;
    }
}
