using System.Numerics;

namespace Arrowsmith.Engine;

/// <summary>
/// A perspective camera looking along its node's +z, with +y of the node up on the screen.
/// It fills the whole screen, whose size comes from <see cref="InputState.ScreenWidth"/> and
/// <see cref="InputState.ScreenHeight"/>. Three spaces are used:
/// <list type="bullet">
/// <item>screen: pixels, origin at the bottom-left, y up (as the pointer is reported);</item>
/// <item>viewport: the same with the screen as 0..1 on both axes;</item>
/// <item>world. The z of a screen or viewport point is its distance in front of the camera along its view axis.</item>
/// </list>
/// The main camera is the first enabled one with <see cref="IsMain"/> set; virtual cameras steer it.
/// </summary>
public sealed class Camera : Behaviour
{
    /// <summary>Vertical field of view in degrees, as set (see <see cref="EffectiveFieldOfView"/>).</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>
    /// The narrowest screen shape (width / height) whose width the view keeps: on a narrower screen
    /// the view opens up and down instead of losing its sides, so what a screen of this shape shows
    /// across stays on screen. 0 keeps the vertical field of view on every screen.
    /// </summary>
    public float NarrowestAspect { get; set; }

    /// <summary>The vertical field of view in degrees that this screen is drawn with.</summary>
    public float EffectiveFieldOfView
    {
        get
        {
            float fov = Math.Clamp(FieldOfView, 1e-3f, 179f);
            float aspect = Aspect;
            if (!(NarrowestAspect > 0f) || !(aspect > 0f) || aspect >= NarrowestAspect) return fov;
            float t = MathF.Tan(fov * 0.5f * MathUtil.Deg2Rad) * NarrowestAspect / aspect;
            return Math.Min(179f, 2f * MathF.Atan(t) * MathUtil.Rad2Deg);
        }
    }
    public float NearClip { get; set; } = 0.3f;
    public float FarClip { get; set; } = 1000f;

    /// <summary>What the window fills the screen with before drawing.</summary>
    public Color ClearColor { get; set; } = new(0.53f, 0.75f, 0.95f);

    /// <summary>Marks the camera the scene is viewed through (and that virtual cameras drive).</summary>
    public bool IsMain { get; set; } = true;

    /// <summary>The main camera of the running game's scene, or null.</summary>
    public static Camera? Main => GameContext.CurrentOrNull?.Scene is { } scene ? MainOf(scene) : null;

    /// <summary>The main camera of <paramref name="scene"/>, or null when it has none.</summary>
    public static Camera? MainOf(Scene scene)
    {
        var brain = scene.TryGetSystem<CameraBrain>();
        if (brain?.CachedMain is { } cached && cached.IsActiveAndEnabled && cached.IsMain) return cached;
        var cameras = scene.BehavioursOf<Camera>();
        for (int i = 0; i < cameras.Count; i++)
            if (cameras[i] is Camera c && c.IsMain && c.IsActiveAndEnabled)
            {
                if (brain != null) brain.CachedMain = c;
                return c;
            }
        return null;
    }

    public float Aspect => Input.ScreenWidth / (float)Input.ScreenHeight;
    public Vector2 ScreenSize => Input.ScreenSize;

    public Vector3 Position => Node.Position;
    public Vector3 Forward => Node.Forward;
    public Vector3 Up => Node.Up;

    /// <summary>World to camera space: camera at the origin looking along +z, +y up, +x right.</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var world = Matrix4x4.CreateFromQuaternion(Node.Rotation) * Matrix4x4.CreateTranslation(Node.Position);
            Matrix4x4.Invert(world, out var view);
            return view;
        }
    }

    private float TanHalfFov => MathF.Tan(EffectiveFieldOfView * 0.5f * MathUtil.Deg2Rad);

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var p = Vector3.Transform(world, ViewMatrix);
        float z = p.Z;
        // A point level with or behind the camera has no place on the screen; keep the sign of its side.
        float d = MathF.Abs(z) < 1e-6f ? 1e-6f : z;
        float t = TanHalfFov;
        float x = p.X / (d * t * Aspect);
        float y = p.Y / (d * t);
        return new Vector3((x + 1f) * 0.5f, (y + 1f) * 0.5f, z);
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        float t = TanHalfFov, z = viewport.Z;
        var local = new Vector3((viewport.X * 2f - 1f) * z * t * Aspect, (viewport.Y * 2f - 1f) * z * t, z);
        return Node.Position + Vector3.Transform(local, Node.Rotation);
    }

    public Vector3 WorldToScreenPoint(Vector3 world) => ViewportToScreenPoint(WorldToViewportPoint(world));
    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    public Vector3 ViewportToScreenPoint(Vector3 viewport) => new(viewport.X * Input.ScreenWidth, viewport.Y * Input.ScreenHeight, viewport.Z);
    public Vector3 ScreenToViewportPoint(Vector3 screen) => new(screen.X / Input.ScreenWidth, screen.Y / Input.ScreenHeight, screen.Z);

    /// <summary>The ray from the camera's position through a viewport point.</summary>
    public Ray ViewportPointToRay(Vector2 viewport)
    {
        float t = TanHalfFov;
        var local = new Vector3((viewport.X * 2f - 1f) * t * Aspect, (viewport.Y * 2f - 1f) * t, 1f);
        return new Ray(Node.Position, Vector3.Transform(local, Node.Rotation));
    }

    /// <summary>The ray from the camera's position through a screen point in pixels (bottom-left origin).</summary>
    public Ray ScreenPointToRay(Vector2 screen) => ViewportPointToRay(new Vector2(screen.X / Input.ScreenWidth, screen.Y / Input.ScreenHeight));
}
