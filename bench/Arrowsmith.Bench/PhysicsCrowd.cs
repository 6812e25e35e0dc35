/*
 * Builds a scene on its own headless host in the constructor; the caller then steps Host, and
 * nested behaviours do the rest. Walkers move in the physics step and swing their limbs in the
 * frame step, ragdolls run on an age timer, and shots query the scene before they advance. Shots
 * share one piece of state, the owner's Strikes counter, while AwakeBodies counts on demand.
 * Everything loops in place, so the number of objects stays fixed after construction.
 */
using System.Numerics;
using Arrowsmith.Engine;

namespace Arrowsmith.Bench;

/// <summary>
/// The crowded fight's physics, built the way the fight builds its pieces: 60 living enemies, each a
/// capsule for the bullets on a root that walks by code and ten limb boxes swung by code like an
/// animation (no bodies while alive); 10 dead enemies falling as ragdolls of seven jointed bodies,
/// thrown again every 2.5 s so some are always flying while others settle; 300 bullets, each a
/// small trigger moved by code every step that makes the projectile's probes (a swept sphere along
/// the step, a sphere and a ray for enemies, a sphere for obstacles); three thin fences.
/// A dead enemy lies dynamic for 2 s and then turns kinematic to sink, as the game's do; 0.5 s
/// later it is stood up and killed again.
/// </summary>
internal sealed class PhysicsCrowd
{
    public const int Walkers = 60, Ragdolls = 10, Bullets = 300;
    private const int EnemyLayer = 20, RagdollLayer = 21, ObstacleLayer = 23, BulletLayer = 24;
    /// <summary>
    /// At a 0.02 s step a bullet covers 45 × 0.02 = 0.9 units, so the 1.5 unit ray looks beyond the
    /// swept distance.
    /// </summary>
    private const float BulletSpeed = 45f, Reach = 1.5f;

    public readonly HeadlessHost Host;
    /// <summary>
    /// Running total that grows by at most one per bullet per physics step; nothing here resets it.
    /// </summary>
    public int Strikes;

    public PhysicsCrowd(int walkers = Walkers, int ragdolls = Ragdolls, int bullets = Bullets)
    {
        // Frame time and physics step are both 0.02 s, so one host frame covers exactly one step's
        // worth of time. Change them together.
        Host = new HeadlessHost(frameTime: 0.02f);
        Host.Clock.FixedStep = 0.02f;
        var scene = Host.Scene;
        var layers = scene.Physics().Layers;
        // Ragdolls lie at z 30 and 34, inside the walkers' 4 to 44 path, so without this the
        // walking capsules would knock them about.
        layers.SetCollision(RagdollLayer, EnemyLayer, false);
        layers.SetCollision(BulletLayer, BulletLayer, false);
        layers.SetCollision(BulletLayer, RagdollLayer, false);
        layers.SetCollision(BulletLayer, 0, false);

        var ground = scene.CreateObject("ground");
        // Centred half its height below zero, the ground has its top at y = 0, where walker and
        // ragdoll roots stand. It spans z from -20 to 80, past both ends of the bullets' run.
        ground.Node.Position = new Vector3(0, -0.5f, 30);
        ground.AddComponent<BoxCollider>().Size = new Vector3(60, 1, 100);
        for (int i = 0; i < 3; i++)
        {
            var fence = scene.CreateObject("fence" + i);
            fence.Layer = ObstacleLayer;
            fence.Tag = "fedge";
            fence.Node.Position = new Vector3(i * 3f - 3f, 0.6f, 12f + i * 6f);
            fence.AddComponent<BoxCollider>().Size = new Vector3(2.5f, 1.2f, 0.2f);
        }
        for (int i = 0; i < walkers; i++) BuildWalker(scene, i);
        for (int i = 0; i < ragdolls; i++) BuildRagdoll(scene, i);
        for (int i = 0; i < bullets; i++) BuildBullet(scene, i);
    }

    // ---- living enemies ---------------------------------------------------------------------------

    private sealed class Walker : Behaviour
    {
        public SceneNode[] Swing = Array.Empty<SceneNode>();
        public float Phase;

        protected override void OnPhysicsStep()
        {
            // Moves by writing the position, 1.2 × 0.02 = 0.024 units a step. Passing z = 4 adds
            // 40 instead of setting a fixed value, so the remainder is kept: 3.99 becomes 43.99.
            var p = Node.Position;
            p.Z -= 1.2f * Clock.FixedStep;
            if (p.Z < 4f) p.Z += 40f;
            Node.Position = p;
        }

        protected override void OnFrame()
        {
            // Even entries of Swing get the angle and odd ones its negative, so the order of the
            // array decides which limbs move together.
            float a = MathF.Sin(Clock.GameTime * 8f + Phase) * 0.5f;
            for (int i = 0; i < Swing.Length; i++)
                Swing[i].LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, (i & 1) == 0 ? a : -a);
        }
    }

    private static void BuildWalker(Scene scene, int i)
    {
        var root = scene.CreateObject("enemy" + i);
        root.Tag = "enemy";
        root.Layer = EnemyLayer;
        // Ten to a row, with integer division choosing the row: i = 23 gives x = -1.3 and z = 19.
        root.Node.Position = new Vector3(i % 10 * 0.9f - 4f, 0, 6f + i / 10 * 6.5f);
        root.Node.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.35f;
        capsule.Height = 1.8f;
        // The centre sits at half the height, which puts the capsule's foot at the root's origin
        // on the ground.
        capsule.Center = new Vector3(0, 0.9f, 0);
        var hips = Limb(scene, root.Node, "hips", new Vector3(0, 0.8f, 0));
        var chest = Limb(scene, hips, "chest", new Vector3(0, 0.14f, 0));
        Limb(scene, chest, "head", new Vector3(0, 0.62f, 0));
        Limb(scene, chest, "belt", new Vector3(0, 0.04f, 0));
        var armL = Limb(scene, chest, "armL", new Vector3(-0.35f, 0.56f, 0));
        var armR = Limb(scene, chest, "armR", new Vector3(0.35f, 0.56f, 0));
        Limb(scene, armL, "handL", new Vector3(0, -0.5f, 0));
        Limb(scene, armR, "handR", new Vector3(0, -0.5f, 0));
        var legL = Limb(scene, hips, "legL", new Vector3(-0.11f, 0, 0));
        var legR = Limb(scene, hips, "legR", new Vector3(0.11f, 0, 0));
        var w = root.AddComponent<Walker>();
        // Left, right, left, right: the alternating sign in OnFrame needs this order to swing each
        // pair in opposition. Hands follow their arms as children.
        w.Swing = new[] { armL, armR, legL, legR };
        w.Phase = i * 0.7f;
    }

    /// <summary>
    /// Adds a bare node with no collider or body, so swinging costs transform work only and bullets
    /// can meet nothing but the root capsule.
    /// </summary>
    private static SceneNode Limb(Scene scene, SceneNode parent, string name, Vector3 at)
    {
        var o = scene.CreateObject(name, parent);
        o.Node.LocalPosition = at;
        return o.Node;
    }

    // ---- ragdolls -----------------------------------------------------------------------------------

    private sealed class Ragdoll : Behaviour
    {
        /// <summary>
        /// Runs parallel to LocalPositions, index for index, with the hips first. Must be filled
        /// before Age reaches 2, because the step reads Bodies[0].
        /// </summary>
        public PhysicsBody[] Bodies = Array.Empty<PhysicsBody>();
        public Vector3[] LocalPositions = Array.Empty<Vector3>();
        public Vector3 Home;
        public float Age;

        protected override void OnPhysicsStep()
        {
            Age += Clock.FixedStep;
            // The first body stands for all of them, since they are switched together; once they
            // are kinematic this test fails and the loop is not repeated.
            if (Age >= 2f && Bodies[0].IsDynamic)
                for (int i = 0; i < Bodies.Length; i++) Bodies[i].IsKinematic = true;
            if (Age < 2.5f) return;
            Age = 0f;
            // Stand it up where it started and kill it again, the way a fresh death looks.
            for (int i = 0; i < Bodies.Length; i++) Bodies[i].IsKinematic = true;
            // Poses are rewritten while the bodies are kinematic, and only afterwards are they
            // released, so the solver does not pull on joints halfway through the reset.
            Node.Position = Home;
            for (int i = 0; i < Bodies.Length; i++)
            {
                Bodies[i].Node.LocalPosition = LocalPositions[i];
                Bodies[i].Node.LocalRotation = Quaternion.Identity;
            }
            // Lies on the -Z side of the body at chest height, so the blast throws the bones
            // towards +Z and away from the bullets' start.
            var deadPoint = Home + new Vector3(0.2f, 1.3f, -0.5f);
            for (int i = 0; i < Bodies.Length; i++)
            {
                var b = Bodies[i];
                // Must come before the forces, as a kinematic body does not respond to them.
                b.IsKinematic = false;
                b.AddExplosionForce(950f, deadPoint, 250f);
                b.AddForce(new Vector3(0, 650f, 0));
                b.AddTorque(new Vector3(300f, 300f, 300f));
            }
        }
    }

    private static void BuildRagdoll(Scene scene, int i)
    {
        var root = scene.CreateObject("dead" + i);
        var home = new Vector3(i % 5 * 2.2f - 4.4f, 0, 30f + i / 5 * 4f);
        root.Node.Position = home;
        var bodies = new List<PhysicsBody>();
        var locals = new List<Vector3>();
        scene.Build(() =>
        {
            // Creates one bone and records its body and local position together, which keeps the
            // two lists aligned. Parents must be made first, because a child needs both the
            // parent's node and its body.
            PhysicsBody Bone(SceneNode parent, Vector3 local, Vector3 size, float mass, PhysicsBody? hangsFrom, Vector3 anchor)
            {
                var o = scene.CreateObject("bone", parent);
                o.Layer = RagdollLayer;
                o.Node.LocalPosition = local;
                o.AddComponent<BoxCollider>().Size = size;
                var b = o.AddComponent<PhysicsBody>();
                b.Mass = mass;
                b.IsKinematic = true;
                b.AngularDrag = 0.5f;
                // Only the hips pass null, leaving them as the free root of the joint tree.
                if (hangsFrom != null)
                {
                    var j = o.AddComponent<BallSocketJoint>();
                    j.ConnectedBody = hangsFrom;
                    j.Anchor = anchor;
                    j.SwingLimit = 40f;
                }
                bodies.Add(b);
                locals.Add(local);
                return b;
            }
            var hips = Bone(root.Node, new Vector3(0, 1f, 0), new Vector3(0.4f, 0.25f, 0.25f), 10f, null, default);
            var chest = Bone(hips.Node, new Vector3(0, 0.4f, 0), new Vector3(0.45f, 0.5f, 0.25f), 15f, hips, new Vector3(0, -0.25f, 0));
            Bone(chest.Node, new Vector3(0, 0.45f, 0), new Vector3(0.25f, 0.25f, 0.25f), 5f, chest, new Vector3(0, -0.15f, 0));
            Bone(chest.Node, new Vector3(-0.35f, 0.05f, 0), new Vector3(0.2f, 0.5f, 0.15f), 3f, chest, new Vector3(0, 0.2f, 0));
            Bone(chest.Node, new Vector3(0.35f, 0.05f, 0), new Vector3(0.2f, 0.5f, 0.15f), 3f, chest, new Vector3(0, 0.2f, 0));
            Bone(hips.Node, new Vector3(-0.12f, -0.5f, 0), new Vector3(0.15f, 0.7f, 0.15f), 6f, hips, new Vector3(0, 0.35f, 0));
            Bone(hips.Node, new Vector3(0.12f, -0.5f, 0), new Vector3(0.15f, 0.7f, 0.15f), 6f, hips, new Vector3(0, 0.35f, 0));
        });
        var r = root.AddComponent<Ragdoll>();
        r.Bodies = bodies.ToArray();
        r.LocalPositions = locals.ToArray();
        r.Home = home;
        // Ragdoll 0 starts at 2.5 and is thrown on the first step; ragdoll 9 starts at 0.25 and
        // stands kinematic for about 2.25 s first.
        r.Age = 2.5f - i * 0.25f; // staggered deaths
    }

    // ---- bullets --------------------------------------------------------------------------------------

    private sealed class Shot : Behaviour
    {
        public PhysicsCrowd Crowd = null!;
        /// <summary>
        /// One slot is enough because only "any hit" matters, and keeping the buffer avoids an
        /// allocation on each step.
        /// </summary>
        public readonly Collider[] VolEnemy = new Collider[1];
        public readonly Collider[] VolObstacle = new Collider[1];

        protected override void OnPhysicsStep()
        {
            var physics = Scene.Physics();
            var p = Node.Position;
            float step = BulletSpeed * Clock.FixedStep;
            const int enemies = 1 << EnemyLayer, obstacles = 1 << ObstacleLayer;
            // The sweep takes in fences too, so a fence met before an enemy makes this test false.
            bool struck = physics.SphereCast(p, 0.25f, Vector3.UnitZ, step, enemies | obstacles, out var swept) && swept.Object.Layer == EnemyLayer;
            int n = physics.OverlapSphere(p, 0.25f, VolEnemy, enemies);
            // The non-short-circuit |= runs the ray even after a sweep hit, so each bullet makes
            // the same four queries every step.
            struck |= physics.Raycast(p, Vector3.UnitZ, Reach, enemies, out _) || n > 0;
            physics.OverlapSphere(p, 0.25f, VolObstacle, obstacles);
            p.Z += step;
            if (struck)
            {
                Crowd.Strikes++;
                // Hit or spent, a bullet returns to z = 0 in its own column and is never
                // destroyed.
                p.Z = 0f;
            }
            else if (p.Z > 60f) p.Z = 0f;
            Node.Position = p;
        }
    }

    private void BuildBullet(Scene scene, int i)
    {
        var o = scene.CreateObject("bullet" + i);
        o.Layer = BulletLayer;
        o.Node.Position = new Vector3(i % 15 * 0.55f - 4f, 1.1f, i / 15 * 3f);
        var trigger = o.AddComponent<SphereCollider>();
        trigger.Radius = 0.25f;
        trigger.IsTrigger = true;
        o.AddComponent<Shot>().Crowd = this;
    }

    /// <summary>
    /// Scans every behaviour in the scene, so the cost grows with the whole crowd. Seven bodies per
    /// ragdoll are built here, at most 70 by default.
    /// </summary>
    public int AwakeBodies()
    {
        int n = 0;
        var bs = Host.Scene.Behaviours;
        for (int i = 0; i < bs.Count; i++) if (bs[i] is PhysicsBody { IsAwake: true }) n++;
        return n;
    }
}
