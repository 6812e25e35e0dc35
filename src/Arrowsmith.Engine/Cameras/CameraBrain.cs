using System.Numerics;

namespace Arrowsmith.Engine;

/// <summary>
/// Puts the main <see cref="Camera"/> where the live <see cref="VirtualCamera"/> asks, every frame
/// after routines (so it sees where the game moved things). When the live camera changes the view
/// eases from where it was to the new camera over <see cref="BlendTime"/> seconds of game time;
/// the live camera's noise is added on top. With no virtual camera the main camera is left alone.
/// </summary>
public sealed class CameraBrain : SceneSystem
{
    public override int Order => SystemOrder.Camera;

    private readonly RenderList<VirtualCamera> _cameras = new();
    private long _enableCounter;
    private VirtualCamera? _live;
    private Vector3 _blendFromPos;
    private Quaternion _blendFromRot = Quaternion.Identity;
    private float _blendFromFov;
    private float _blendElapsed;
    private bool _blending;
    private bool _driven;

    internal Camera? CachedMain;

    /// <summary>Seconds a switch between virtual cameras takes; 0 cuts at once.</summary>
    public float BlendTime { get; set; } = 0.5f;

    public VirtualCamera? Live => _live;
    public RenderList<VirtualCamera> Cameras => _cameras;

    internal void Add(VirtualCamera cam)
    {
        cam.EnabledOrder = ++_enableCounter;
        _cameras.Add(cam);
    }

    internal void Remove(VirtualCamera cam)
    {
        _cameras.Remove(cam);
        if (_live == cam) _live = null;
    }

    /// <summary>The enabled virtual camera with the highest priority, the latest enabled on a tie.</summary>
    public VirtualCamera? Highest()
    {
        VirtualCamera? best = null;
        var cams = _cameras.AsSpan();
        for (int i = 0; i < cams.Length; i++)
        {
            var c = cams[i];
            if (best == null || c.Priority > best.Priority || c.Priority == best.Priority && c.EnabledOrder > best.EnabledOrder) best = c;
        }
        return best;
    }

    public override void LateFrame(float frameTime)
    {
        var cams = _cameras.AsSpan();
        for (int i = 0; i < cams.Length; i++) cams[i].Noise.Advance(frameTime);

        var next = Highest();
        if (next == null) return;
        var main = Camera.MainOf(Scene);
        if (main == null) return;

        if (next != _live)
        {
            // The first camera of a scene cuts in; later switches (also when the live one goes away) ease from the current view.
            _blending = _driven && BlendTime > 0f;
            _blendFromPos = main.Node.Position;
            _blendFromRot = main.Node.Rotation;
            _blendFromFov = main.FieldOfView;
            _blendElapsed = 0f;
            _live = next;
        }

        var (pos, rot) = next.Pose();
        float fov = next.FieldOfView;
        if (_blending)
        {
            _blendElapsed += frameTime;
            float t = Math.Clamp(_blendElapsed / BlendTime, 0f, 1f);
            t = t * t * (3f - 2f * t);
            pos = Vector3.Lerp(_blendFromPos, pos, t);
            rot = Quaternion.Slerp(_blendFromRot, rot, t);
            fov = _blendFromFov + (fov - _blendFromFov) * t;
            if (_blendElapsed >= BlendTime) _blending = false;
        }

        var (shakePos, shakeRot) = next.Noise.Sample();
        if (shakePos != Vector3.Zero || shakeRot != Vector3.Zero)
        {
            pos += Vector3.Transform(shakePos, rot);
            rot = Quaternion.Normalize(rot * MathUtil.FromEuler(shakeRot));
        }

        _driven = true;
        main.Node.Position = pos;
        main.Node.Rotation = rot;
        main.FieldOfView = fov;
    }

    public override void Unload()
    {
        _cameras.Clear();
        _live = null;
        _driven = false;
        CachedMain = null;
    }
}
