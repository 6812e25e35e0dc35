using System.Numerics;

namespace Arrowsmith.Engine;

/// <summary>
/// A burst of sparks drawn on a canvas (the world's <see cref="ParticleEffect"/> lies under the UI):
/// <see cref="Play"/> throws <see cref="Count"/> small images out from the element's centre; they fall,
/// shrink and fade over <see cref="Lifetime"/> seconds of real time, so a burst also plays while the
/// game is paused. Bursts may overlap (a button held down plays one per click): the images are made
/// once, enough for <see cref="Overlap"/> bursts, and each burst takes the oldest.
/// </summary>
public sealed class UiParticleBurst : Behaviour
{
    private const int Overlap = 4;

    private SceneObject[] _sparks = Array.Empty<SceneObject>();
    private UiImage[] _images = Array.Empty<UiImage>();
    private Vector2[] _velocity = Array.Empty<Vector2>();
    private float[] _age = Array.Empty<float>();
    private int _next;
    private int _live;

    public int Count { get; set; } = 14;
    public float Lifetime { get; set; } = 0.7f;
    /// <summary>Launch speed in canvas units per second; each spark gets between half and all of it.</summary>
    public float Speed { get; set; } = 700f;
    public float Gravity { get; set; } = 1400f;
    public float Size { get; set; } = 26f;
    public Sprite? Sprite { get; set; }
    /// <summary>Spark colours, given out in turn.</summary>
    public Color[] Colors { get; set; } = { Color.White };

    public bool IsPlaying => _live > 0;

    protected internal override void OnCreate()
    {
        if (GetComponent<RectElement>() == null) Object.AddComponent<RectElement>();
        int n = Count * Overlap;
        _sparks = new SceneObject[n];
        _images = new UiImage[n];
        _velocity = new Vector2[n];
        _age = new float[n];
        for (int i = 0; i < n; i++)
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
            _images[i] = img;
            _age[i] = -1f;
        }
    }

    public void Play()
    {
        for (int k = 0; k < Count && _sparks.Length > 0; k++)
        {
            int i = _next;
            _next = (_next + 1) % _sparks.Length;
            float angle = Random.Range(0f, MathF.Tau);
            float speed = Speed * Random.Range(0.5f, 1f);
            _velocity[i] = new Vector2(MathF.Cos(angle), MathF.Sin(angle) * 0.8f + 0.35f) * speed;
            var s = _sparks[i];
            s.Node.LocalPosition = Vector3.Zero;
            s.Node.LocalScale = Vector3.One;
            _images[i].Tint = Color.White;
            if (_age[i] < 0f) _live++;
            _age[i] = 0f;
            s.SetActive(true);
        }
    }

    protected internal override void OnFrame()
    {
        if (_live == 0) return;
        float dt = Clock.UnscaledFrameTime;
        for (int i = 0; i < _sparks.Length; i++)
        {
            if (_age[i] < 0f) continue;
            _age[i] += dt;
            float t = _age[i] / Lifetime;
            var s = _sparks[i];
            if (t >= 1f)
            {
                _age[i] = -1f;
                _live--;
                s.SetActive(false);
                continue;
            }
            _velocity[i].Y -= Gravity * dt;
            var p = s.Node.LocalPosition;
            s.Node.LocalPosition = new Vector3(p.X + _velocity[i].X * dt, p.Y + _velocity[i].Y * dt, 0f);
            s.Node.LocalScale = new Vector3(1f - t * 0.7f);
            _images[i].Tint = Color.White.WithAlpha(1f - t * t);
        }
    }
}
