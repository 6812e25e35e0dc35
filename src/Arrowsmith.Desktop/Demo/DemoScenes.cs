/*
 * Builds small scenes out of engine parts alone, for showing the engine and checking its drawing,
 * sound and colliders by eye or by test. Register hands the scene registry a name, a number and a
 * builder for each, and a builder fills the Scene it is given with objects and components. Shape,
 * Panel, Text, Marker and Mat are the shared building steps. What happens after the build comes
 * from components: Orbit moves its object, PlayOnStart starts a sound, RayProbe casts rays, and
 * the demo's slider changes the speed of the Orbit created beside it.
 */
using System.Numerics;
using Arrowsmith.Engine;
using EColor = Arrowsmith.Engine.Color;

namespace Arrowsmith.Desktop.Demo;

/// <summary>
/// Scenes of the engine alone, chosen with --scene: "Engine Demo" (lit shapes with shadows, a
/// trail, a world label, and a canvas with a button and a slider) and "Axis Check" (a red box at
/// +x and a green one at +y in front of the camera, for checking the world's orientation).
/// </summary>
public static class DemoScenes
{
    public const string EngineDemo = "Engine Demo";
    public const string AxisCheck = "Axis Check";
    public const string SoundCheck = "Sound Check";
    public const string ColliderCheck = "Collider Check";
    public const string CrowdCheck = "Crowd Check";

    /// <summary>Logged each time the demo's button is clicked.</summary>
    public const string ClickedLine = "Demo button clicked";

    /// <summary>
    /// Names already present are skipped, so calling this again on the same registry adds nothing.
    /// The check is by name only: a new scene also needs a number of its own.
    /// </summary>
    public static void Register(SceneRegistry scenes)
    {
        if (!scenes.Contains(EngineDemo)) scenes.Register(EngineDemo, 100, BuildEngineDemo);
        if (!scenes.Contains(AxisCheck)) scenes.Register(AxisCheck, 101, BuildAxisCheck);
        if (!scenes.Contains(SoundCheck)) scenes.Register(SoundCheck, 102, BuildSoundCheck);
        if (!scenes.Contains(ColliderCheck)) scenes.Register(ColliderCheck, 103, BuildColliderCheck);
        if (!scenes.Contains(CrowdCheck)) scenes.Register(CrowdCheck, 104, BuildCrowdCheck);
    }

    /// <summary>
    /// Makes a new material on each call, even for the same name and colour. Objects share one only
    /// if the caller keeps the result and passes it on.
    /// </summary>
    private static Material Mat(string name, string hex) => new(name, EColor.FromHex(hex));

    private static void BuildEngineDemo(Scene scene)
    {
        var camObj = scene.CreateObject("Main Camera");
        camObj.Node.Position = new Vector3(0f, 3.8f, -8.6f);
        // Aim after placing the camera, because the direction is worked out from where the node
        // stands at the time of the call.
        camObj.Node.LookAt(new Vector3(0f, 0.9f, 0.5f));
        var camera = camObj.AddComponent<Camera>();
        camera.ClearColor = EColor.FromHex("#9CD3F5");
        camera.FieldOfView = 55f;

        var ground = scene.CreateObject("Ground");
        ground.Node.LocalScale = new Vector3(30f, 1f, 30f);
        var groundRenderer = ground.AddComponent<MeshRenderer>();
        groundRenderer.Primitive = PrimitiveMesh.Plane;
        groundRenderer.SharedMaterial = Mat("Grass", "#8FD18B");

        Shape(scene, "Box", PrimitiveMesh.Box, new Vector3(-1.7f, 0.5f, 0.7f), Vector3.One * 0.95f, Mat("Coral", "#F2645A"), 25f);
        // Kept in a variable because the label is attached to this ball below and the orbiter
        // circles above it.
        var ball = Shape(scene, "Sphere", PrimitiveMesh.Sphere, new Vector3(0f, 0.7f, 0.2f), Vector3.One * 1.4f, Mat("Sun", "#FFC83D"), 0f);
        Shape(scene, "Cylinder", PrimitiveMesh.Cylinder, new Vector3(1.7f, 0.6f, 0.7f), new Vector3(0.9f, 1.2f, 0.9f), Mat("Sea", "#3D8BEB"), 0f);
        Shape(scene, "Cone", PrimitiveMesh.Cone, new Vector3(-1.1f, 0.45f, 2.6f), new Vector3(0.8f, 0.9f, 0.8f), Mat("Plum", "#9B6ADE"), 0f);
        Shape(scene, "Capsule", PrimitiveMesh.Capsule, new Vector3(1.2f, 0.6f, 2.8f), new Vector3(0.6f, 0.6f, 0.6f), Mat("Mint", "#3CCFA8"), 0f);

        var orbiter = scene.CreateObject("Orbiter");
        var orbitRenderer = orbiter.AddComponent<MeshRenderer>();
        orbitRenderer.Primitive = PrimitiveMesh.Sphere;
        orbitRenderer.SharedMaterial = Mat("Spark", "#FFFFFF");
        // This changes the material itself, which is harmless to the other shapes because Mat has
        // just made it for the orbiter alone.
        orbitRenderer.SharedMaterial.Emission = EColor.FromHex("#FF9A3C") * 0.6f;
        orbitRenderer.ShadowBlob = true;
        orbiter.Node.LocalScale = Vector3.One * 0.25f;
        var trail = orbiter.AddComponent<Trail>();
        trail.Width = 0.18f;
        trail.Lifetime = 0.6f;
        trail.Color = EColor.FromHex("#FFB347");
        // The same colour with zero alpha, so the tail fades out without shifting in hue.
        trail.EndColor = EColor.FromHex("#FFB347").WithAlpha(0f);
        var orbit = orbiter.AddComponent<Orbit>();
        // Shares the ball's x and z. The path dips at most 0.35 below 1.9, to 1.55, which keeps it
        // above the ball: centre 0.7 plus half of its 1.4 scale is 1.4.
        orbit.Centre = new Vector3(0f, 1.9f, 0.2f);

        var labelObj = scene.CreateObject("Label", ball.Node);
        labelObj.Node.LocalPosition = new Vector3(0f, 1.05f, 0f);
        var label = labelObj.AddComponent<TextLabel>();
        label.Text = "Arrowsmith";
        label.Size = 0.45f;
        label.OutlineColor = EColor.FromHex("#2B2D42");

        // Comes last because the slider's listener needs the finished Orbit.
        BuildDemoCanvas(scene, orbit);
    }

    /// <summary>
    /// The yaw is in degrees about the vertical axis. The material is assigned as the shared one,
    /// so passing the same instance to several shapes makes them share it. The object is returned
    /// so that callers can hang children on it.
    /// </summary>
    private static SceneObject Shape(Scene scene, string name, PrimitiveMesh shape, Vector3 position, Vector3 scale, Material material, float yaw)
    {
        var obj = scene.CreateObject(name);
        obj.Node.Position = position;
        obj.Node.LocalScale = scale;
        obj.Node.LocalEulerAngles = new Vector3(0f, yaw, 0f);
        var r = obj.AddComponent<MeshRenderer>();
        r.Primitive = shape;
        r.SharedMaterial = material;
        r.ShadowBlob = true;
        return obj;
    }

    /// <summary>
    /// Sizes and offsets are in units of the 1080 by 1920 reference resolution, not in window
    /// pixels. The title hangs from the top edge with a negative y, while slider, button and
    /// counter are stacked up from the bottom edge at 200, 400 and 560.
    /// </summary>
    private static void BuildDemoCanvas(Scene scene, Orbit orbit)
    {
        var canvasObj = scene.CreateObject("Canvas");
        var canvas = canvasObj.AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vector2(1080f, 1920f);
        canvas.MatchWidthOrHeight = 0.5f;
        canvasObj.AddComponent<RectElement>();

        var title = Panel(scene, canvasObj, "Title Panel", new Vector2(0.5f, 1f), new Vector2(0f, -110f), new Vector2(760f, 130f), "#2B2D42", 0.85f, 40f);
        Text(scene, title, "Title", "ENGINE DEMO", 64f, "#FFFFFF");

        var counter = Panel(scene, canvasObj, "Counter Panel", new Vector2(0.5f, 0f), new Vector2(0f, 560f), new Vector2(520f, 96f), "#FFFFFF", 0.8f, 48f);
        var counterText = Text(scene, counter, "Counter", "Clicks: 0", 46f, "#2B2D42");

        // The button: a rounded orange panel with its label; its look tints the panel while pressed.
        var button = Panel(scene, canvasObj, "Button", new Vector2(0.5f, 0f), new Vector2(0f, 400f), new Vector2(560f, 150f), "#FF7F3F", 1f, 75f);
        Text(scene, button, "Label", "TAP ME", 64f, "#FFFFFF");
        var uiButton = button.AddComponent<UiButton>();
        // Relies on Panel having put a UiImage on the button object.
        uiButton.TargetGraphic = button.GetComponent<UiImage>();
        uiButton.PressedColor = new EColor(0.8f, 0.7f, 0.65f);
        var click = button.AddComponent<AudioChannel>();
        click.Clip = SoundBank.Of(scene.Context).Get("buttonClick");
        // Captured by the listener, so the count belongs to this build of the scene and starts at
        // 0 when the scene is built again.
        int clicks = 0;
        uiButton.Click.AddListener(() =>
        {
            click.Play();
            clicks++;
            counterText.Text = "Clicks: " + clicks.ToString(System.Globalization.CultureInfo.InvariantCulture);
            scene.Context.Log.Info(ClickedLine);
        });

        // The slider: a track, a fill up to the value and a round handle; it sets the orbit's speed.
        var track = Panel(scene, canvasObj, "Slider", new Vector2(0.5f, 0f), new Vector2(0f, 200f), new Vector2(760f, 36f), "#2B2D42", 0.55f, 18f);
        // The zero anchor, position and size are only there to satisfy Panel; the rectangle is set
        // through its anchors just below.
        var fill = Panel(scene, track, "Fill", Vector2.Zero, Vector2.Zero, Vector2.Zero, "#FFC83D", 1f, 18f);
        var fillRect = fill.GetComponent<RectElement>()!;
        fillRect.AnchorMin = Vector2.Zero;
        // Anchors from (0, 0) to (0.5, 1) with no extra size cover the left half of the track at
        // full height, which matches the starting value of 0.5.
        fillRect.AnchorMax = new Vector2(0.5f, 1f);
        fillRect.Pivot = Vector2.Zero;
        fillRect.SizeDelta = Vector2.Zero;
        // The fill and the handle ignore the pointer, so a press on them goes to the track, where
        // the UiSlider sits.
        fill.GetComponent<UiImage>()!.RaycastTarget = false;
        var handle = scene.CreateObject("Handle", track.Node);
        var handleRect = handle.AddComponent<RectElement>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(84f, 84f));
        var handleImage = handle.AddComponent<UiImage>();
        handleImage.Sprite = Sprite.Circle("Handle", 64, EColor.White);
        handleImage.RaycastTarget = false;
        var slider = track.AddComponent<UiSlider>();
        slider.FillRect = fillRect;
        slider.HandleRect = handleRect;
        // Set quietly, and before the listener is added, so building the scene does not touch the
        // orbit. Nothing jumps at the first drag either: 30 + 300 * 0.5 is 180, the default speed
        // of Orbit. Change one of these numbers and the others must follow.
        slider.SetValueWithoutNotify(0.5f);
        // A value of 0 still gives 30 degrees per second, so the orbiter keeps moving at the low
        // end; a value of 1 gives 330.
        slider.ValueChanged.AddListener(v => orbit.DegreesPerSecond = 30f + 300f * v);
    }

    /// <summary>
    /// The result has both a RectElement and a UiImage, which callers count on when they fetch them
    /// with GetComponent. A radius of half the height gives fully round ends, as with the button's
    /// 75 for a height of 150.
    /// </summary>
    private static SceneObject Panel(Scene scene, SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size,
        string hex, float alpha, float radius)
    {
        var obj = scene.CreateObject(name, parent.Node);
        obj.AddComponent<RectElement>().Place(anchor, position, size);
        var image = obj.AddComponent<UiImage>();
        image.Color = EColor.FromHex(hex).WithAlpha(alpha);
        image.CornerRadius = radius;
        return obj;
    }

    /// <summary>
    /// Stretches over its parent, so the text follows the panel's size and needs no placing of its
    /// own. The component is returned for callers that change the text later, such as the click
    /// counter.
    /// </summary>
    private static UiText Text(Scene scene, SceneObject parent, string name, string text, float size, string hex)
    {
        var obj = scene.CreateObject(name, parent.Node);
        obj.AddComponent<RectElement>().Stretch();
        var t = obj.AddComponent<UiText>();
        t.Text = text;
        t.FontSize = size;
        t.Bold = true;
        t.Color = EColor.FromHex(hex);
        return t;
    }

    /// <summary>
    /// Each marker is off the view's centre along one axis only, so a mirrored or swapped axis
    /// shows as a box on the wrong side. The camera is left unturned on purpose for the check:
    /// rotating it would change what the picture proves.
    /// </summary>
    private static void BuildAxisCheck(Scene scene)
    {
        var camObj = scene.CreateObject("Main Camera");
        camObj.Node.Position = Vector3.Zero;
        var camera = camObj.AddComponent<Camera>();
        camera.ClearColor = EColor.Black;
        Marker(scene, "Plus X", new Vector3(2f, 0f, 8f), EColor.Red);
        Marker(scene, "Plus Y", new Vector3(0f, 2f, 8f), EColor.Green);
        var render = scene.GetSystem<RenderSystem>();
        render.AmbientLight = EColor.White;
    }

    /// <summary>A one-shot and a music loop started at once, so a test can hear the device work.</summary>
    private static void BuildSoundCheck(Scene scene)
    {
        // Borrows the axis scene for its camera and something to look at.
        BuildAxisCheck(scene);
        var bank = SoundBank.Of(scene.Context);
        var speaker = scene.CreateObject("Speaker");
        // Two objects, each with its own channel, so the one-shot and the loop play at the same
        // time without replacing each other.
        speaker.AddComponent<PlayOnStart>().Set(bank.Get("purchase"), loop: false);
        var music = scene.CreateObject("Music");
        music.AddComponent<PlayOnStart>().Set(bank.Get("backgroundMusic1"), loop: true);
    }

    /// <summary>
    /// Colliders without meshes on black (a turned box, a trigger sphere, a capsule) and a probe
    /// casting one ray that hits the box and one that misses: with
    /// the debug overlay held only the wires show anything.
    /// </summary>
    private static void BuildColliderCheck(Scene scene)
    {
        var camObj = scene.CreateObject("Main Camera");
        camObj.Node.Position = new Vector3(0f, 2.5f, -8.5f);
        camObj.Node.LookAt(new Vector3(0f, 0.5f, 0f));
        camObj.AddComponent<Camera>().ClearColor = EColor.Black;

        var box = scene.CreateObject("Box");
        box.Node.LocalEulerAngles = new Vector3(0f, 30f, 0f);
        box.AddComponent<BoxCollider>().Size = new Vector3(2f, 1f, 1f);
        var sphere = scene.CreateObject("Trigger");
        sphere.Node.Position = new Vector3(-1.8f, 1.2f, 0f);
        var trigger = sphere.AddComponent<SphereCollider>();
        trigger.Radius = 0.6f;
        trigger.IsTrigger = true;
        var capsule = scene.CreateObject("Capsule");
        capsule.Node.Position = new Vector3(1.8f, 1.4f, 0f);
        capsule.AddComponent<CapsuleCollider>().Height = 1.8f;
        // The probe's rays use fixed world coordinates, so moving or resizing the colliders above
        // can change which ray hits.
        scene.CreateObject("Probe").AddComponent<RayProbe>();
    }

    /// <summary>
    /// Many copies of a few shapes sharing materials (turned, squashed, one material glowing), the
    /// case the window draws instanced: it must look the same as drawing each on its own.
    /// </summary>
    private static void BuildCrowdCheck(Scene scene)
    {
        var camObj = scene.CreateObject("Main Camera");
        camObj.Node.Position = new Vector3(0f, 7f, -9f);
        camObj.Node.LookAt(new Vector3(0f, 0f, 3f));
        camObj.AddComponent<Camera>().ClearColor = EColor.FromHex("#9CD3F5");
        var ground = scene.CreateObject("Ground");
        ground.Node.LocalScale = new Vector3(30f, 1f, 30f);
        var g = ground.AddComponent<MeshRenderer>();
        g.Primitive = PrimitiveMesh.Plane;
        g.SharedMaterial = Mat("Grass", "#8FD18B");
        // Created once before the loop so that the copies really share them. Calling Mat inside
        // the loop would give each object its own material and lose the case this scene is for.
        var coral = Mat("Coral", "#F2645A");
        var sea = Mat("Sea", "#3D8BEB");
        var glow = Mat("Glow", "#FFC83D");
        glow.Emission = EColor.FromHex("#FF9A3C") * 0.3f;
        // Fills 8 columns by 6 rows, 16 objects of each shape. For i = 13: column 5, row 1, a
        // sea-blue sphere, height scale 0.4 + 0.1 * 3 = 0.7, placed at (1.8, 0.35, 1.3) and turned
        // by 299 degrees.
        for (int i = 0; i < 48; i++)
        {
            int col = i % 8, row = i / 8;
            var (shape, material) = (i % 3) switch
            {
                0 => (PrimitiveMesh.Box, coral),
                1 => (PrimitiveMesh.Sphere, sea),
                _ => (PrimitiveMesh.Cylinder, glow),
            };
            var scale = new Vector3(0.6f, 0.4f + 0.1f * (i % 5), 0.8f);
            // Subtracting 3.5 centres the columns on x = 0, from -4.2 to 4.2. Half the height
            // scale as y stands shapes of different heights on the ground.
            Shape(scene, "Crowd " + i, shape, new Vector3((col - 3.5f) * 1.2f, scale.Y * 0.5f, row * 1.3f), scale, material, i * 23f % 360f);
        }
    }

    /// <summary>
    /// Gives each marker a material of its own, named after the object, and leaves the node's scale
    /// and rotation untouched.
    /// </summary>
    private static void Marker(Scene scene, string name, Vector3 at, EColor color)
    {
        var obj = scene.CreateObject(name);
        obj.Node.Position = at;
        var r = obj.AddComponent<MeshRenderer>();
        r.Primitive = PrimitiveMesh.Box;
        r.SharedMaterial = new Material(name, color);
    }
}

/// <summary>Flies its object round a vertical circle-ish path, so the demo shows motion, a trail and a moving shadow.</summary>
public sealed class Orbit : Behaviour
{
    /// <summary>
    /// In radians, while the speed is in degrees. It starts at 0, on the +x side of the centre.
    /// </summary>
    private float _angle;

    public Vector3 Centre { get; set; }
    public float Radius { get; set; } = 1.6f;
    /// <summary>
    /// Read afresh each frame and added to the angle, so a change alters the pace from the next
    /// frame on without making the object jump.
    /// </summary>
    public float DegreesPerSecond { get; set; } = 180f;

    protected override void OnFrame()
    {
        // Scaled by the frame's time, so the speed does not depend on the frame rate: at 180
        // degrees per second, a frame of 1/60 s adds 3 degrees.
        _angle += DegreesPerSecond * Clock.FrameTime * MathUtil.Deg2Rad;
        // The doubled angle makes the object bob up and down twice per turn, by 0.35 at most.
        // Depth is squeezed to 0.6 of the radius, so the default 1.6 gives an ellipse reaching 1.6
        // in x and 0.96 in z.
        Node.Position = Centre + new Vector3(MathF.Cos(_angle) * Radius, MathF.Sin(_angle * 2f) * 0.35f, MathF.Sin(_angle) * Radius * 0.6f);
    }
}

/// <summary>Plays one clip on its own channel when the scene starts.</summary>
public sealed class PlayOnStart : Behaviour
{
    private AudioClip? _clip;
    private bool _loop;

    /// <summary>
    /// Only stores the values, so it must be called before OnStart runs, as the scene builder does
    /// right after adding the component. A later call has no effect on the channel already playing.
    /// </summary>
    public void Set(AudioClip clip, bool loop)
    {
        _clip = clip;
        _loop = loop;
    }

    protected override void OnStart()
    {
        // The channel is created here rather than expected on the object, so the component needs
        // nothing else beside it.
        var channel = Object.AddComponent<AudioChannel>();
        channel.Clip = _clip;
        channel.Loop = _loop;
        channel.Volume = 0.6f;
        channel.Play();
    }
}

/// <summary>Casts two rays every frame: one into the middle of the scene, one past everything.</summary>
public sealed class RayProbe : Behaviour
{
    /// <summary>
    /// The results are discarded, as the casts themselves are the point. The first ray runs along
    /// +z at height 0.3 and meets the turned box about 2.4 units out. The second stays level at
    /// height 2.5, above the box's top at 0.5 and the trigger sphere's at 1.8.
    /// </summary>
    protected override void OnFrame()
    {
        var physics = Scene.Physics();
        physics.Raycast(new Vector3(0f, 0.3f, -3f), Vector3.UnitZ, 10f, out _);
        physics.Raycast(new Vector3(0f, 2.5f, -3f), new Vector3(0.3f, 0f, 1f), 6f, out _);
    }
}
