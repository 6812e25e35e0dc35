using System.Numerics;

namespace Arrowsmith.Engine;

/// <summary>
/// A burst of sparks drawn on a canvas (the world's <see cref="ParticleEffect"/> lies under the UI):
/// <see cref="Play"/> throws <see cref="Count"/> small images out from the element's centre; they fall,
/// shrink and fade over <see cref="Lifetime"/> seconds of real time, so a burst also plays while the
/// game is paused. The images are made once and reused by every burst.
/// </summary>
public sealed class UiParticleBurst : Behaviour
{
    private SceneObject[] _sparks = Array.Empty<SceneObject>();
    private Vector2[] _velocity = Array.Empty<Vector2>();
    private float _age = -1f;

    public int Count { get; set; } = 14;
    public float Lifetime { get; set; } = 0.7f;
    /// <summary>Launch speed in canvas units per second; each spark gets between half and all of it.</summary>
    public float Speed { get; set; } = 700f;
    public float Gravity { get; set; } = 1400f;
    public float Size { get; set; } = 26f;
    public Sprite? Sprite { get; set; }
    /// <summary>Spark colours, given out in turn.</summary>
    public Color[] Colors { get; set; } = { Color.White };

    public bool IsPlaying => _age >= 0f;

    protected internal override void OnCreate()
    {
        if (GetComponent<RectElement>() == null) Object.AddComponent<RectElement>();
        _sparks = new SceneObject[Count];
        _velocity = new Vector2[Count];
        for (int i = 0; i < Count; i++)
        {
            var spark = Scene.CreateObject("Spark " + i, Node);
            var img = spark.AddComponent<UiImage>();
            img.Sprite = Sprite;
            img.CornerRadius = Sprite == null ? Size * 0.5f : 0f;
            img.Color = Colors.Length == 0 ? Color.White : Colors[i % Colors.Length];
            img.RaycastTarget = false;
            img.Rect.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(Size, Size));
            spark.SetActive(false);
            _sparks[i] = spark;
        }
    }

    public void Play()
    {
        for (int i = 0; i < _sparks.Length; i++)
        {
            float angle = Random.Range(0f, MathF.Tau);
            float speed = Speed * Random.Range(0.5f, 1f);
            _velocity[i] = new Vector2(MathF.Cos(angle), MathF.Sin(angle) * 0.8f + 0.35f) * speed;
            var s = _sparks[i];
            s.Node.LocalPosition = Vector3.Zero;
            s.Node.LocalScale = Vector3.One;
            s.SetActive(true);
        }
        _age = 0f;
    }

    protected internal override void OnFrame()
    {
        if (_age < 0f) return;
        float dt = Clock.UnscaledFrameTime;
        _age += dt;
        float t = _age / Lifetime;
        for (int i = 0; i < _sparks.Length; i++)
        {
            var s = _sparks[i];
            if (t >= 1f) { s.SetActive(false); continue; }
            _velocity[i].Y -= Gravity * dt;
            var p = s.Node.LocalPosition;
            s.Node.LocalPosition = new Vector3(p.X + _velocity[i].X * dt, p.Y + _velocity[i].Y * dt, 0f);
            s.Node.LocalScale = new Vector3(1f - t * 0.7f);
            var img = s.GetComponent<UiImage>()!;
            img.Tint = Color.White.WithAlpha(1f - t * t);
        }
        if (t >= 1f) _age = -1f;
    }
}
