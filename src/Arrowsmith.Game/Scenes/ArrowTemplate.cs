using System.Numerics;
using Arrowsmith.Engine;

/// <summary>
/// The arrow: child 0 is the heading pivot (its child's child is the point the body looks at
/// during the buy flight), child 1 the body holding one model per look, then the level number,
/// the aiming ray and the spark.
/// </summary>
public static class ArrowTemplate
{
    // The buy flight arcs three units up at its peak (×3 in the flight), a move one unit.
    private static readonly Curve Arc = Curve.Arc;
    private static readonly Curve Bob = Curve.Line(0f, 0f, 1f, 0f);
    /// <summary>The merge pop: the new arrow swells to 1.3 and settles back to its size.</summary>
    public static readonly Curve Pop = new(new Keyframe(0f, 1f), new Keyframe(0.45f, 1.3f), new Keyframe(1f, 1f));

    /// <summary>Outline of a level number, as a share of its height.</summary>
    public const float NumberOutline = 1f / 7f;

    public static readonly AnimatorController RayController = new AnimatorControllerBuilder("Aim ray").Bool("isActive").State("Idle").Default("Idle").Build();

    /// <param name="numbered">
    /// False for the fight's arrows: there the chamber shows the number (<see cref="ChamberTint"/>), so it
    /// stays on the chamber while a shot hides the arrow and turns with the cylinder.
    /// </param>
    public static Template Create(bool numbered = true) => new("Arrow", root => Build(root, numbered));

    private static void Build(SceneObject root, bool numbered)
    {
        var n = root.Node;
        n.LocalEulerAngles = new Vector3(0, -90, 0);
        var pivot = Parts.Empty(n, "Pivot");
        var bob = Parts.Empty(pivot.Node, "Bob", new Vector3(0, 0, 2f));
        var inner = Parts.Empty(bob.Node, "Inner");

        var body = Parts.Empty(n, "Body", euler: new Vector3(0, 90, 0));
        var models = new SceneObject[ArrowLooks.Count];
        for (int i = 0; i < models.Length; i++) models[i] = ArrowArt.BuildModel(body.Node, i);

        var label = Parts.Label(n, "Level", "1", new Vector3(-0.62f, 0.3f, 0), 0.42f, Color.White, Color.FromHex("#3A2410"));
        label.Visible = numbered;
        // A heavy outline: the number reads on the ivory first arrow as on the darkest.
        label.OutlineWidth = NumberOutline;
        label.Object.SetActive(false);

        var ray = Parts.Empty(n, "Aim ray");
        var rayAnim = ray.AddComponent<Animator>();
        rayAnim.Use(RayController);
        // A bright core inside a wider cyan glow: on the sand and over the steel gun a thin pale
        // line vanished, and the player must see at once which chamber the arrow points at. It
        // starts at the head, so the held arrow is not wrapped in its own glow.
        ShowWithRay(ray, rayAnim, Parts.Shape(ray.Node, "Beam", PrimitiveMesh.Box, Palette.AimRay, new Vector3(3.1f, 0, 0), new Vector3(5f, 0.07f, 0.07f)));
        ShowWithRay(ray, rayAnim, Parts.Shape(ray.Node, "Beam glow", PrimitiveMesh.Box, Palette.AimRayGlow, new Vector3(3.1f, 0, 0), new Vector3(5f, 0.2f, 0.2f)));

        var sparkObj = Parts.Empty(n, "Spark");
        var spark = sparkObj.AddComponent<ParticleEffect>();
        // The first upgrade's fountain: it rises out of the slot's cup and rains back, white-hot
        // and turning electric blue (cream and orange sparks vanished against the wooden board).
        spark.Count = 64;
        spark.Speed = 8f;
        spark.Size = 0.42f;
        spark.EndSize = 0.12f;
        spark.Lifetime = 0.7f;
        spark.Direction = Vector3.UnitY;
        spark.Spread = 70f;
        spark.Color = Color.White;
        spark.EndColor = Color.FromHex("#0A8CFF").WithAlpha(0.35f);
        spark.Gravity = 14f;

        // Every merge flashes: a quick white star of sparks flying out all round the new arrow, so
        // a merge reads on a crowded board even when the fountain has had its turn.
        var burstObj = Parts.Empty(n, "Merge burst", new Vector3(0, 0.3f, 0));
        var burst = burstObj.AddComponent<ParticleEffect>();
        burst.Count = 36;
        burst.Speed = 6.5f;
        burst.SpeedJitter = 0.35f;
        burst.Size = 0.34f;
        burst.EndSize = 0.04f;
        burst.Lifetime = 0.38f;
        burst.LifetimeJitter = 0.15f;
        burst.Spread = 180f;
        burst.Drag = 3f;
        burst.Gravity = 0f;
        burst.Color = Color.White;
        burst.EndColor = Color.FromHex("#FFE14D").WithAlpha(0.2f);

        var arrow = root.AddComponent<BulletMovement>();
        arrow.textBullet = label;
        arrow.curveY = Arc;
        arrow.angleY = Bob;
        arrow.spark = spark;
        arrow.bullets = models;
        arrow.lookStock = root.Scene.GetSystem<ArrowLookStock>();
        arrow.popupCurve = Pop;
        arrow.mergeBurst = burst;
        arrow.animRay = rayAnim;
        arrow.parts = new ArrowParts(pivot.Node, inner.Node, body.Node);
        arrow.SetLevel(1);
    }

    private static void ShowWithRay(SceneObject ray, Animator rayAnim, MeshRenderer beam)
    {
        beam.Visible = false;
        var view = ray.AddComponent<ShowWhileBool>();
        view.animator = rayAnim;
        view.target = beam;
    }
}
