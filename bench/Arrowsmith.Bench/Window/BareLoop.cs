/*
 * Copies what the scene shows at one moment into flat lists, then replays those lists on each call
 * to draw a frame. The constructor does the capturing: it walks the renderers, trails, particles,
 * labels and UI once, converts positions and colours to raylib's forms and uploads the textures it
 * needs, so a raylib window must already be open. WithPlane must supply the shadow mesh before the
 * first Frame. Frame only reads the lists, so later movement in the scene does not show. Dispose
 * unloads the textures created here.
 */
using System.Numerics;
using Arrowsmith.Desktop.Drawing;
using Arrowsmith.Desktop.Drawing.Scene;
using Arrowsmith.Engine;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Arrowsmith.Bench.Window;

/// <summary>
/// The yardstick of the render benchmarks: one frame of a scene captured as plain geometry and drawn
/// straight through raylib with nothing in between, the way a hand-written raylib program would draw
/// it: every mesh one DrawMesh with the same lit shader, every shadow one textured quad, every
/// trail's segment one quad, every particle one billboard, every label and UI text one DrawTextEx (no outline), every UI image one
/// rectangle or textured quad. No game update, no lists, no culling, no batching.
/// </summary>
internal sealed unsafe class BareLoop : IDisposable
{
    private readonly List<(Raylib_cs.Mesh Mesh, Matrix4x4 Model, RlColor Color)> _meshes = new();
    private readonly List<Matrix4x4> _blobs = new();
    /// <summary>
    /// A and B are the corners at the segment's first point, C and D those at its second. Near and
    /// Far colour those two ends and have nothing to do with distance from the camera.
    /// </summary>
    private readonly List<(Vector3 A, Vector3 B, Vector3 C, Vector3 D, RlColor Near, RlColor Far)> _trailQuads = new();
    private readonly List<(Vector3 At, float Size, RlColor Color)> _particles = new();
    /// <summary>
    /// Pointers cannot be generic type arguments, so the text is held as an IntPtr. It comes from
    /// _native, which must stay undisposed as long as this list is drawn.
    /// </summary>
    private readonly List<(IntPtr Text, Vector2 At, float Px, RlColor Color)> _texts = new();
    /// <summary>
    /// Texture is an index into _textures, or -1 for a plain rectangle; Roundness matters only in
    /// the latter case.
    /// </summary>
    private readonly List<(Rectangle Dest, RlColor Color, int Texture, float Roundness)> _images = new();
    private readonly List<Texture2D> _textures = new();
    private readonly Camera3D _view;
    private readonly RlColor _clear;
    private readonly GameFont _font;
    private Raylib_cs.Material _material, _blob;
    private readonly Texture2D _blobTexture, _dotTexture;
    private readonly TextCache _native = new();

    public BareLoop(Arrowsmith.Engine.Scene scene, SceneDrawer drawer, LitShader shader, GameFont font)
    {
        _font = font;
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = shader.Shader;
        var blob = Raylib.GenImageGradientRadial(64, 64, 0f, new RlColor(0, 0, 0, 120), new RlColor(0, 0, 0, 0));
        _blobTexture = Raylib.LoadTextureFromImage(blob);
        Raylib.UnloadImage(blob);
        _blob = Raylib.LoadMaterialDefault();
        _blob.Maps[(int)MaterialMapIndex.Albedo].Texture = _blobTexture;
        var dot = Raylib.GenImageGradientRadial(32, 32, 0.45f, new RlColor(255, 255, 255, 255), new RlColor(255, 255, 255, 0));
        _dotTexture = Raylib.LoadTextureFromImage(dot);
        Raylib.UnloadImage(dot);

        // The scene must have a main camera: the view, the clear colour, the trail ribbons and the
        // label sizes are all worked out from it.
        var camera = Camera.MainOf(scene)!;
        _view = SceneDrawer.CameraFor(camera);
        _clear = SceneDrawer.ToRl(camera.ClearColor);
        var render = scene.GetSystem<RenderSystem>();
        foreach (var r in render.Renderers.AsSpan())
        {
            if (!r.IsDrawn) continue;
            // A renderer without a mesh adds nothing here but can still cast a shadow below.
            if (drawer.MeshOf(r, out var model) is { } mesh) _meshes.Add((mesh, model, SceneDrawer.ToRl(r.SharedMaterial.Color)));
            if (r.ShadowBlob)
            {
                var p = r.Node.Position;
                var s = r.Node.LossyScale;
                // The wider horizontal axis sets the shadow's size, and Abs keeps mirrored scales
                // positive: a scale of (2, 1, -3) gives 3.75.
                float size = MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Z)) * 1.25f;
                // The height is fixed just above zero whatever the object's own height, so the
                // shadow stays on the ground when the object rises. Scaling comes first so that it
                // does not stretch the translation.
                _blobs.Add(RenderSpace.ToRendererModel(Matrix4x4.CreateScale(size, 1f, size) * Matrix4x4.CreateTranslation(p.X, 0.015f, p.Z)));
            }
        }
        CaptureTrails(render, camera, scene.Context.Clock.GameTime);
        foreach (ref readonly var p in render.Particles.Live) _particles.Add((RenderSpace.ToRenderer(p.Position), p.Size, SceneDrawer.ToRl(p.Color)));
        float screenH = Raylib.GetScreenHeight();
        float tanHalf = MathF.Tan(camera.EffectiveFieldOfView * 0.5f * MathUtil.Deg2Rad);
        foreach (var label in render.Labels.AsSpan())
        {
            if (!label.IsDrawn) continue;
            float depth = Vector3.Dot(label.Node.Position - camera.Position, camera.Forward);
            // Labels behind the camera or too close are dropped before the division by depth.
            if (depth <= camera.NearClip) continue;
            // The view is 2 * depth * tanHalf world units high at this depth. With a 60 degree
            // field of view, a label of size 0.5 at depth 10 on a 960 pixel screen gets about 42
            // pixels.
            float px = label.Size * screenH / (2f * depth * tanHalf);
            var at = Raylib.GetWorldToScreen(RenderSpace.ToRenderer(label.Node.Position), _view);
            _texts.Add(((IntPtr)_native.Get(label.Text), at, px, SceneDrawer.ToRl(label.Color)));
        }
        // Runs after the labels, so UI texts follow them in _texts and are drawn over them.
        if (scene.TryGetSystem<UiSystem>() is { } ui) CaptureUi(ui, (int)screenH);
    }

    /// <summary>Each trail as the ribbon the renderer makes of it this frame, one quad a segment.</summary>
    private void CaptureTrails(RenderSystem render, Camera camera, float now)
    {
        foreach (var trail in render.Trails.AsSpan())
        {
            if (!trail.IsDrawn || trail.Count < 2) continue;
            for (int i = 0; i + 1 < trail.Count; i++)
            {
                var a = trail.GetPoint(i).Position;
                var b = trail.GetPoint(i + 1).Position;
                // Perpendicular to both the segment and the line of sight, which turns the
                // ribbon's flat side to the camera.
                var side = Vector3.Cross(b - a, camera.Position - a);
                // A segment of no length, or one pointing straight at the camera, has no usable
                // side, and normalizing it could yield NaN.
                if (side.LengthSquared() < 1e-12f) continue;
                side = Vector3.Normalize(side);
                float ageA = trail.AgeFraction(i, now), ageB = trail.AgeFraction(i + 1, now);
                // Half the width, since the ribbon extends to both sides: from 0.4 to 0 at age 0.5
                // gives 0.1.
                float wa = MathUtil.LerpUnclamped(trail.Width, trail.EndWidth, ageA) * 0.5f;
                float wb = MathUtil.LerpUnclamped(trail.Width, trail.EndWidth, ageB) * 0.5f;
                // The corners run around the quad's edge; swapping the last two would make it
                // cross itself.
                _trailQuads.Add((RenderSpace.ToRenderer(a - side * wa), RenderSpace.ToRenderer(a + side * wa),
                    RenderSpace.ToRenderer(b + side * wb), RenderSpace.ToRenderer(b - side * wb),
                    SceneDrawer.ToRl(Arrowsmith.Engine.Color.Lerp(trail.Color, trail.EndColor, ageA)),
                    SceneDrawer.ToRl(Arrowsmith.Engine.Color.Lerp(trail.Color, trail.EndColor, ageB))));
            }
        }
    }

    private void CaptureUi(UiSystem ui, int screenH)
    {
        // Keyed by object identity, so images sharing a sprite share one texture.
        var sprites = new Dictionary<Sprite, int>(ReferenceEqualityComparer.Instance);
        foreach (var g in ui.DrawList)
        {
            if (g.IsDestroyed || !g.IsActiveAndEnabled) continue;
            var color = SceneDrawer.ToRl(g.DrawColor);
            if (color.A == 0) continue;
            var dest = UiDrawer.ToTopLeft(g.Rect.ScreenRect, screenH);
            float scale = (g.Rect.Canvas?.ScaleFactor ?? 1f) * g.Rect.CanvasScale.Y;
            if (g is UiImage image)
            {
                int texture = -1;
                // Without a sprite the lookup is skipped and -1 stands. A failed lookup sets
                // texture to 0, which the new index then replaces.
                if (image.ActiveSprite is { } sprite && !sprites.TryGetValue(sprite, out texture))
                {
                    // The pixels need to stay pinned only during the upload. The array must hold
                    // four bytes per pixel, and the Image must not be unloaded, because its memory
                    // is managed.
                    fixed (byte* p = sprite.Rgba)
                    {
                        var img = new Image { Data = p, Width = sprite.Width, Height = sprite.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                        _textures.Add(Raylib.LoadTextureFromImage(img));
                    }
                    sprites[sprite] = texture = _textures.Count - 1;
                }
                float radius = image.CornerRadius * scale, shortSide = MathF.Min(dest.Width, dest.Height);
                // Raylib takes roundness as a share of half the shorter side: radius 12 on a 100
                // by 80 box gives 0.3. Radii up to half a pixel count as square corners.
                _images.Add((dest, color, texture, radius > 0.5f && shortSide > 1f ? Math.Clamp(2f * radius / shortSide, 0f, 1f) : 0f));
            }
            else if (g is UiText text && text.Text.Length > 0)
                _texts.Add(((IntPtr)_native.Get(text.Text), new Vector2(dest.X, dest.Y), text.FontSize * scale, color));
        }
    }

    public int MeshCount => _meshes.Count;

    /// <summary>
    /// Also prints a line to the console, where "3x24" means three meshes of 24 vertices. The text
    /// count covers labels and UI texts together.
    /// </summary>
    public string Contents()
    {
        long vertices = 0;
        foreach (var m in _meshes) vertices += m.Mesh.VertexCount;
        int uiTexts = _texts.Count;
        var byCount = new SortedDictionary<int, int>();
        foreach (var m in _meshes) byCount[m.Mesh.VertexCount] = byCount.GetValueOrDefault(m.Mesh.VertexCount) + 1;
        Console.WriteLine("meshes by vertex count: " + string.Join(", ", byCount.Select(kv => $"{kv.Value}x{kv.Key}")));
        return $"{_meshes.Count} meshes ({vertices} vertices), {_blobs.Count} shadows, {_trailQuads.Count} trail segments, {_particles.Count} particles, {_images.Count} UI images, {uiTexts} texts";
    }

    public void Frame()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(_clear);
        Raylib.BeginMode3D(_view);
        foreach (var (mesh, model, color) in _meshes)
        {
            // One material serves all the meshes, so its colour must be set right before each
            // draw.
            _material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
            Raylib.DrawMesh(mesh, _material, model);
        }
        // Shadows, trails and particles are still tested against the meshes' depth but write none,
        // so these see-through shapes do not cut holes in one another.
        Rlgl.DisableDepthMask();
        foreach (var m in _blobs) Raylib.DrawMesh(_meshesPlane, _blob, m);
        foreach (var (a, b, c, d, near, far) in _trailQuads)
        {
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.Color4ub(near.R, near.G, near.B, near.A);
            Rlgl.Vertex3f(a.X, a.Y, a.Z);
            Rlgl.Vertex3f(b.X, b.Y, b.Z);
            Rlgl.Color4ub(far.R, far.G, far.B, far.A);
            Rlgl.Vertex3f(c.X, c.Y, c.Z);
            Rlgl.Vertex3f(d.X, d.Y, d.Z);
            Rlgl.End();
        }
        foreach (var (at, size, color) in _particles) Raylib.DrawBillboard(_view, _dotTexture, at, size, color);
        // Raylib batches the quads and billboards. Flushing here draws them while depth writing is
        // still off.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Raylib.EndMode3D();
        // From here on coordinates are screen pixels. Images go first so that no image covers a
        // text.
        foreach (var (dest, color, texture, roundness) in _images)
        {
            if (texture >= 0)
            {
                var t = _textures[texture];
                Raylib.DrawTexturePro(t, new Rectangle(0, 0, t.Width, t.Height), dest, Vector2.Zero, 0f, color);
            }
            else if (roundness > 0f) Raylib.DrawRectangleRounded(dest, roundness, 10, color);
            else Raylib.DrawRectangleRec(dest, color);
        }
        foreach (var (text, at, px, color) in _texts) Raylib.DrawTextEx(_font.Font, (sbyte*)text, at, px, 0f, color);
        Raylib.EndDrawing();
    }

    private Raylib_cs.Mesh _meshesPlane;

    /// <summary>The unit plane the shadows are drawn on (the renderer's own).</summary>
    public BareLoop WithPlane(Raylib_cs.Mesh plane)
    {
        _meshesPlane = plane;
        return this;
    }

    /// <summary>
    /// Call it while the window is still open, and do not call Frame afterwards. The captured
    /// meshes, the plane, the shader and the font come from outside and are not released here.
    /// </summary>
    public void Dispose()
    {
        foreach (var t in _textures) Raylib.UnloadTexture(t);
        Raylib.UnloadTexture(_blobTexture);
        Raylib.UnloadTexture(_dotTexture);
        _native.Dispose();
    }
}
