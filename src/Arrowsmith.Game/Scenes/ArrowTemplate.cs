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
    private static readonly Curve Pop = new(new Keyframe(0f, 1f), new Keyframe(0.35f, 1.45f), new Keyframe(0.7f, 0.9f), new Keyframe(1f, 1f));

    public static readonly AnimatorController RayController = new AnimatorControllerBuilder("Aim ray").Bool("isActive").State("Idle").Default("Idle").Build();

    /// <param name="labelSize">Line height of the level number; the fight's close camera wants it smaller.</param>
    public static Template Create(float labelSize = 0.42f) => new("Arrow", root => Build(root, labelSize));

    private static void Build(SceneObject root, float labelSize)
    {
        var n = root.Node;
        n.LocalEulerAngles = new Vector3(0, -90, 0);
        var pivot = Parts.Empty(n, "Pivot");
        var bob = Parts.Empty(pivot.Node, "Bob", new Vector3(0, 0, 2f));
        Parts.Empty(bob.Node, "Inner");

        var body = Parts.Empty(n, "Body", euler: new Vector3(0, 90, 0));
        var models = new SceneObject[ArrowLooks.Count];
        for (int i = 0; i < models.Length; i++) models[i] = ArrowArt.BuildModel(body.Node, i);

        var label = Parts.Label(n, "Level", "1", new Vector3(-0.62f, 0.3f, 0), labelSize, Color.White, Color.FromHex("#3A2410"));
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
        // A fountain that rises out of the slot's cup and rains back: sparks sent every way were
        // small specks, half of them hidden inside the cup, and the merge felt flat.
        spark.Count = 40;
        spark.Speed = 7f;
        spark.Size = 0.3f;
        spark.EndSize = 0.08f;
        spark.Lifetime = 0.65f;
        spark.Direction = Vector3.UnitY;
        spark.Spread = 65f;
        spark.Color = Color.FromHex("#FFFBD0");
        spark.EndColor = Color.FromHex("#FF7A1A").WithAlpha(0f);
        spark.Gravity = 14f;

        var arrow = root.AddComponent<BulletMovement>();
        arrow.textBullet = label;
        arrow.curveY = Arc;
        arrow.angleY = Bob;
        arrow.spark = spark;
        arrow.bullets = models;
        arrow.popupCurve = Pop;
        arrow.animRay = rayAnim;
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
