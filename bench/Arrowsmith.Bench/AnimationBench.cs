using System.Numerics;
using Arrowsmith.Engine;

namespace Arrowsmith.Bench;

/// <summary>
/// A frame of the headless host with 40 animated objects, like a fight's wave: each walks on a
/// looping clip with a footstep event, and each attacks every two seconds (a trigger, a
/// clip with a hit event, back to walking at its end).
/// Measured on the build machine (Release): about 6 us and 0 bytes per frame with 40 objects,
/// against 0.5 us for an empty frame. Run: dotnet run -c Release --project bench/Arrowsmith.Bench -- animation [objects]
/// </summary>
public static class AnimationBench
{
    internal sealed class Enemy : Behaviour
    {
        public Animator Anim = null!;
        public int Steps, Hits, Phase;
        protected override void OnCreate()
        {
            RegisterEvent("Step", () => Steps++);
            RegisterEvent("AnimCompleteKick", () => Hits++);
        }
        protected override void OnFrame()
        {
            if ((Clock.FrameCount + Phase) % 120 == 0) Anim.SetTrigger("attack");
        }
    }

    public static int Run(string[] args)
    {
        int objects = args.Length > 0 ? int.Parse(args[0]) : 40;
        var controller = EnemyController();

        var host = new HeadlessHost();
        var enemies = new List<Enemy>();
        for (int i = 0; i < objects; i++) enemies.Add(SpawnEnemy(host.Scene, controller, i));
        host.Step();

        // A long warm-up lets the JIT finish its tiers, so the figure is the steady state.
        var r = Measure.Run($"frame with {objects} animated objects", () => host.Step());
        int steps = 0, hits = 0;
        foreach (var e in enemies) { steps += e.Steps; hits += e.Hits; }
        Console.WriteLine($"clip events delivered: {steps} steps, {hits} hits");
        return r.BytesPerIteration > 0 ? 1 : 0;
    }

    /// <summary>Walks on a looping clip with footstep events; a trigger starts an attack with a hit event at its end.</summary>
    internal static AnimatorController EnemyController()
    {
        var walk = new AnimationClip("walk", 0.6f, loop: true)
            .Position(Vector3.Zero, new Vector3(0, 0.15f, 0), Curve.Arc, "Body")
            .Rotation(new Vector3(0, 0, -8), new Vector3(0, 0, 8), Curve.EaseInOut, "Body")
            .Event(0.25f, "Step").Event(0.75f, "Step");
        var attack = new AnimationClip("attack", 0.5f)
            .Rotation(Vector3.Zero, new Vector3(40, 0, 0), Curve.Arc, "Arm")
            .Scale(Curve.Pop, "Body")
            .Event(0.5f, "AnimCompleteKick");
        return new AnimatorControllerBuilder("Enemy")
            .Bool("isWalking", true).Trigger("attack").Trigger("hit")
            .State("Idle").State("Walk", walk).State("Attack", attack)
            .OnBool("Idle", "Walk", "isWalking", true)
            .OnTrigger("Walk", "Attack", "attack")
            .AtEnd("Attack", "Walk")
            .Build();
    }

    /// <summary>An animated object with a body and an arm, phased so that the attacks are spread out.</summary>
    internal static Enemy SpawnEnemy(Scene scene, AnimatorController controller, int i)
    {
        var obj = scene.CreateObject($"enemy{i}");
        scene.CreateObject("Body", obj.Node);
        scene.CreateObject("Arm", obj.Node);
        var e = obj.AddComponent<Enemy>();
        e.Phase = i;
        e.Anim = obj.AddComponent<Animator>().Use(controller);
        return e;
    }
}
