/*
 * Builds one kind of enemy out of boxes and simple shapes, in sizes reckoned from the kind's
 * height and build. Create hands the template a callback that runs Build on the root; Build works
 * from the hips outward, each joint an empty node with its boxes hung under it. Box gathers the
 * main body renderers in one list, and the order of that list decides which renderer
 * EnemyBehaviour gets as which. The ragdoll bones, the behaviour and the bar are wired after the
 * body, because they refer to its nodes, animator and renderers. Skeleton is also what
 * FightEnemies prepares the ragdoll pool with, so it and the bones must change together.
 */
using System.Numerics;
using Arrowsmith.Engine;

/// <summary>
/// An enemy of one kind: a humanoid of jointed boxes in the kind's colours and proportions, walked by
/// its navigation agent and moved by its animations, with one capsule for the bullets to find, the
/// bones it falls apart into at death, and a floating health bar.
/// </summary>
public static class EnemyTemplate
{
    public const string Tag = "enemy";
    public const int BarMarks = 11;
    /// <summary>
    /// Width before BarScale: 1.1 × 1.4 draws a bar 1.54 wide. Both sliders and EnemyHpBehaviour
    /// are given the unscaled figure, since they work inside the scaled node.
    /// </summary>
    public const float BarWidth = 1.1f;
    public const float BarScale = 1.4f;

    /// <summary>The bone each bone hangs from: hips, chest, head, arms, legs (-1 for the hips).</summary>
    public static readonly int[] Skeleton = { -1, 0, 1, 1, 1, 0, 0 };

    public static Template Create(EnemyTable.Kind kind) => new("Enemy " + kind.Name, root => Build(root, kind));

    private static void Build(SceneObject root, EnemyTable.Kind kind)
    {
        var look = EnemyArt.LookOf(kind);
        // A height of 1.8 is the size the numbers below are written for: it gives s = 1, while 2.7
        // gives 1.5 and legs of 1.2. Build widens and deepens the trunk and limbs, but leaves
        // lengths and the head alone.
        float s = kind.Height / 1.8f;
        float b = kind.Build;
        float legLength = 0.8f * s, torso = 0.62f * s, head = 0.32f * s, arm = 0.66f * s;
        float hipWidth = 0.42f * s * b, torsoWidth = 0.5f * s * b, depth = 0.28f * s * b, limb = 0.17f * s * b;
        var renderers = new List<MeshRenderer>();

        root.Tag = Tag;
        root.Layer = GameLayers.Enemy;
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.35f * s * b;
        capsule.Height = kind.Height;
        // Centred at half its height, the capsule stands on the root's own level, where the soles
        // are too.
        capsule.Center = new Vector3(0, kind.Height * 0.5f, 0);

        var agent = root.AddComponent<NavigationAgent>();
        // The agent starts at a standstill; the kind's own pace goes to EnemyBehaviour.speed
        // below.
        agent.Speed = 0f;
        // Just covers the arms: at s = b = 1 the sleeves reach 0.437 to each side.
        agent.Radius = 0.45f * s * b;
        agent.Acceleration = 10f;
        agent.StoppingDistance = 0.1f;

        var model = Parts.Empty(root.Node, "Model");
        var body = Parts.Empty(model.Node, "Body");
        // The hips sit one leg length up, so legs hung from them end at the root's level.
        var hips = Parts.Empty(body.Node, "Hips", new Vector3(0, legLength, 0));
        // Must stay the first Box call, because renderers[0] becomes rendCharacter below. It is
        // also the only one that asks for a shadow.
        Box(hips.Node, "Pelvis", look.Pants, new Vector3(0, 0.06f * s, 0), new Vector3(hipWidth, 0.2f * s, depth), renderers, shadow: true);
        var chest = Parts.Empty(hips.Node, "Chest", new Vector3(0, 0.14f * s, 0));
        Box(chest.Node, "Torso", look.Shirt, new Vector3(0, torso * 0.5f, 0), new Vector3(torsoWidth, torso, depth), renderers);
        Box(chest.Node, "Belt", look.Pants, new Vector3(0, 0.04f * s, 0), new Vector3(torsoWidth * 1.04f, 0.08f * s, depth * 1.04f), renderers);
        var headNode = Parts.Empty(chest.Node, "Head", new Vector3(0, torso, 0));
        Box(headNode.Node, "Face", look.Skin, new Vector3(0, head * 0.55f, 0), new Vector3(head, head, head), renderers);
        // Eyes and mouth lie on the +Z side, which is the enemy's front. The face box ends at half
        // a head, so at 0.51 they stand a little proud of it instead of being buried.
        Parts.Shape(headNode.Node, "Eye L", PrimitiveMesh.Box, EnemyArt.Eye, new Vector3(-head * 0.22f, head * 0.62f, head * 0.51f), new Vector3(head * 0.14f, head * 0.16f, 0.02f));
        Parts.Shape(headNode.Node, "Eye R", PrimitiveMesh.Box, EnemyArt.Eye, new Vector3(head * 0.22f, head * 0.62f, head * 0.51f), new Vector3(head * 0.14f, head * 0.16f, 0.02f));
        Parts.Shape(headNode.Node, "Mouth", PrimitiveMesh.Box, EnemyArt.Eye, new Vector3(0, head * 0.3f, head * 0.51f), new Vector3(head * 0.4f, head * 0.07f, 0.02f));
        Headgear(headNode.Node, kind.Head, look.Head, head);

        // Half the torso plus half a sleeve (1.1 × limb / 2), so the sleeve's inner side just
        // touches the torso: 0.25 + 0.0935 = 0.3435 at s = b = 1.
        float shoulderX = torsoWidth * 0.5f + limb * 0.55f;
        var armL = Parts.Empty(chest.Node, "Arm L", new Vector3(-shoulderX, torso - 0.06f * s, 0));
        var armR = Parts.Empty(chest.Node, "Arm R", new Vector3(shoulderX, torso - 0.06f * s, 0));
        foreach (var a in new[] { armL, armR })
        {
            // The boxes hang below the node, which is the shoulder, so turning the node swings the
            // whole arm from there. Sleeve and hand each fill half the length.
            Box(a.Node, "Sleeve", look.Shirt, new Vector3(0, -arm * 0.25f, 0), new Vector3(limb * 1.1f, arm * 0.5f, limb * 1.1f), renderers);
            Box(a.Node, "Hand", look.Skin, new Vector3(0, -arm * 0.75f, 0), new Vector3(limb, arm * 0.5f, limb), renderers);
        }
        var legL = Parts.Empty(hips.Node, "Leg L", new Vector3(-hipWidth * 0.27f, 0, 0));
        var legR = Parts.Empty(hips.Node, "Leg R", new Vector3(hipWidth * 0.27f, 0, 0));
        foreach (var l in new[] { legL, legR })
        {
            Box(l.Node, "Thigh", look.Pants, new Vector3(0, -legLength * 0.5f, 0), new Vector3(limb * 1.15f, legLength, limb * 1.15f), renderers);
            // Centred half its own height above the leg's end, so the sole is level with it. With
            // null for the list, the boots are not handed to EnemyBehaviour.
            Box(l.Node, "Boot", EnemyArt.Eye, new Vector3(0, -legLength + 0.05f * s, 0.05f * s), new Vector3(limb * 1.25f, 0.1f * s, limb * 1.6f), null);
        }

        model.AddComponent<Animator>().Use(EnemyArt.Controller);
        model.AddComponent<EnemyAnimFeeder>();

        var ragdoll = root.AddComponent<EnemyRagdoll>();
        ragdoll.layer = GameLayers.Ragdoll;
        // Grows with the square of the height: 2.7 tall with build 1 gives 2.25, so the hips' 10
        // becomes 22.5.
        float m = s * s * b;
        // The order must match Skeleton, whose entries are indexes into this array: the head at 2
        // hangs from 1, the chest. A parent comes before its children. Sizes and centres follow
        // the drawn boxes, with one box for a whole arm.
        ragdoll.bones = new[]
        {
            new EnemyRagdoll.Bone(hips.Node, new Vector3(hipWidth, 0.2f * s, depth), new Vector3(0, 0.06f * s, 0), 10f * m, Skeleton[0], 0f),
            new EnemyRagdoll.Bone(chest.Node, new Vector3(torsoWidth, torso, depth), new Vector3(0, torso * 0.5f, 0), 15f * m, Skeleton[1], 35f),
            new EnemyRagdoll.Bone(headNode.Node, new Vector3(head, head, head), new Vector3(0, head * 0.55f, 0), 5f * m, Skeleton[2], 40f),
            new EnemyRagdoll.Bone(armL.Node, new Vector3(limb, arm, limb), new Vector3(0, -arm * 0.5f, 0), 3f * m, Skeleton[3], 80f),
            new EnemyRagdoll.Bone(armR.Node, new Vector3(limb, arm, limb), new Vector3(0, -arm * 0.5f, 0), 3f * m, Skeleton[4], 80f),
            new EnemyRagdoll.Bone(legL.Node, new Vector3(limb, legLength, limb), new Vector3(0, -legLength * 0.5f, 0), 6f * m, Skeleton[5], 50f),
            new EnemyRagdoll.Bone(legR.Node, new Vector3(limb, legLength, limb), new Vector3(0, -legLength * 0.5f, 0), 6f * m, Skeleton[6], 50f),
        };

        var enemy = root.AddComponent<EnemyBehaviour>();
        enemy.anim = model.GetComponent<Animator>();
        enemy.speed = kind.Speed;
        enemy.senseCheckPlayer = kind.Reach;
        enemy.maskPlayer = LayerMask.Of(GameLayers.PlayerSide);
        enemy.rendCharacter = renderers[0];
        // The rest after the pelvis: nine of the ten gathered. Eyes, mouth, headgear and boots are
        // not among them.
        enemy.rendBody = renderers.GetRange(1, renderers.Count - 1).ToArray();
        enemy.matRegular = look.Shirt;
        enemy.matTakeDamage = EnemyArt.Flash;
        enemy.matGray = EnemyArt.Dead;
        enemy.BindLook(renderers);
        var worn = new[] { EnemyArt.Flash, EnemyArt.Dead };
        foreach (var r in renderers) r.OtherLooks = worn;

        // At s = 1 the bar's centre is 2.25 up and its lower edge about 2.11, just clear of the
        // tallest headgear at about 2.07.
        HealthBar(root, kind.Height + 0.45f * s);
    }

    private static MeshRenderer Box(SceneNode parent, string name, Material material, Vector3 at, Vector3 size, List<MeshRenderer>? body, bool shadow = false)
    {
        var r = Parts.Shape(parent, name, PrimitiveMesh.Box, material, at, size, shadow: shadow);
        body?.Add(r);
        return r;
    }

    /// <summary>
    /// Everything is measured in head sizes from the neck joint, where the face box spans 0.05 to
    /// 1.05 h, so gear fits a head of any size. A value without a case adds nothing.
    /// </summary>
    private static void Headgear(SceneNode head, EnemyTable.Headgear gear, Material m, float h)
    {
        switch (gear)
        {
            case EnemyTable.Headgear.cap:
                Parts.Shape(head, "Cap", PrimitiveMesh.Box, m, new Vector3(0, h * 1.1f, 0), new Vector3(h * 1.08f, h * 0.22f, h * 1.08f));
                Parts.Shape(head, "Peak", PrimitiveMesh.Box, m, new Vector3(0, h * 1.02f, h * 0.7f), new Vector3(h * 0.9f, h * 0.06f, h * 0.45f));
                break;
            case EnemyTable.Headgear.bandana:
                Parts.Shape(head, "Bandana", PrimitiveMesh.Box, m, new Vector3(0, h * 0.98f, 0), new Vector3(h * 1.08f, h * 0.2f, h * 1.08f));
                Parts.Shape(head, "Knot", PrimitiveMesh.Box, m, new Vector3(0, h * 0.85f, -h * 0.6f), new Vector3(h * 0.25f, h * 0.35f, h * 0.12f), new Vector3(-20, 0, 0));
                break;
            case EnemyTable.Headgear.helmet:
                Parts.Shape(head, "Helmet", PrimitiveMesh.Sphere, m, new Vector3(0, h * 1.0f, 0), new Vector3(h * 1.25f, h * 0.8f, h * 1.25f));
                Parts.Shape(head, "Brim", PrimitiveMesh.Cylinder, m, new Vector3(0, h * 0.9f, 0), new Vector3(h * 1.4f, h * 0.06f, h * 1.4f));
                break;
            case EnemyTable.Headgear.horns:
                Parts.Shape(head, "Horn L", PrimitiveMesh.Cone, m, new Vector3(-h * 0.55f, h * 1.15f, 0), new Vector3(h * 0.22f, h * 0.6f, h * 0.22f), new Vector3(0, 0, 35));
                Parts.Shape(head, "Horn R", PrimitiveMesh.Cone, m, new Vector3(h * 0.55f, h * 1.15f, 0), new Vector3(h * 0.22f, h * 0.6f, h * 0.22f), new Vector3(0, 0, -35));
                break;
            case EnemyTable.Headgear.mohawk:
                Parts.Shape(head, "Mohawk", PrimitiveMesh.Box, m, new Vector3(0, h * 1.2f, -0.05f * h), new Vector3(h * 0.18f, h * 0.45f, h * 0.95f));
                break;
            case EnemyTable.Headgear.crown:
                Parts.Shape(head, "Crown", PrimitiveMesh.Cylinder, m, new Vector3(0, h * 1.17f, 0), new Vector3(h * 0.95f, h * 0.32f, h * 0.95f));
                for (int i = 0; i < 5; i++)
                {
                    // Five points 72 degrees apart, the first at the front over the face. Their
                    // circle of 0.4 h lies inside the band's 0.475 h, and their feet sink 0.01 h
                    // into its top, so no gap shows.
                    float a = i * MathF.Tau / 5f;
                    Parts.Shape(head, "Crown point", PrimitiveMesh.Cone, m, new Vector3(MathF.Sin(a) * h * 0.4f, h * 1.45f, MathF.Cos(a) * h * 0.4f), new Vector3(h * 0.16f, h * 0.26f, h * 0.16f));
                }
                break;
            case EnemyTable.Headgear.halo:
                Parts.Shape(head, "Halo", PrimitiveMesh.Cylinder, m, new Vector3(0, h * 1.55f, 0), new Vector3(h * 1.2f, h * 0.06f, h * 1.2f));
                Parts.Shape(head, "Spike", PrimitiveMesh.Cone, m, new Vector3(0, h * 1.22f, 0), new Vector3(h * 0.3f, h * 0.4f, h * 0.3f));
                break;
        }
    }

    /// <summary>The bar over the head: a dark back, the trailing fill, the fill and a mark every 20 health, all quads facing the camera.</summary>
    private static void HealthBar(SceneObject root, float height)
    {
        // A node apart from the holder, so the target keeps its place on the enemy however the
        // holder is moved or scaled.
        var point = Parts.Empty(root.Node, "Bar point", new Vector3(0, height, 0));
        var holder = Parts.Empty(root.Node, "Health bar", new Vector3(0, height, 0));
        // The pop-up scales the holder between nothing and one; the art inside is sized to read from afar.
        var bar = Parts.Empty(holder.Node, "Bar art");
        bar.Node.LocalScale = new Vector3(BarScale);
        Parts.Shape(bar.Node, "Back", PrimitiveMesh.Box, EnemyArt.BarBack, Vector3.Zero, new Vector3(BarWidth + 0.08f, 0.2f, 0.01f));
        // Each layer sits 0.005 nearer on the -Z side than the one before: back, late fill, fill,
        // marks. At equal depth their faces would flicker through each other.
        var late = Parts.Shape(bar.Node, "Late fill", PrimitiveMesh.Box, EnemyArt.BarLate, new Vector3(0, 0, -0.005f), new Vector3(BarWidth, 0.13f, 0.01f)).Object.AddComponent<WorldSlider>();
        late.width = BarWidth;
        var fill = Parts.Shape(bar.Node, "Fill", PrimitiveMesh.Box, EnemyArt.BarFill, new Vector3(0, 0, -0.01f), new Vector3(BarWidth, 0.13f, 0.01f)).Object.AddComponent<WorldSlider>();
        fill.width = BarWidth;
        var marks = new SceneObject[BarMarks];
        for (int i = 0; i < marks.Length; i++)
        {
            // All marks start hidden at the bar's left end; EnemyHpBehaviour receives them
            // together with the width.
            marks[i] = Parts.Shape(bar.Node, "Mark " + i, PrimitiveMesh.Box, EnemyArt.BarMark, new Vector3(-BarWidth * 0.5f, 0, -0.015f), new Vector3(0.025f, 0.15f, 0.01f)).Object;
            marks[i].SetActive(false);
        }
        var hp = holder.AddComponent<EnemyHpBehaviour>();
        hp.target = point.Node;
        hp.hpSlinder = fill;
        hp.lateHpSlider = late;
        hp.lines = marks;
        hp.barWidth = BarWidth;
    }
}
