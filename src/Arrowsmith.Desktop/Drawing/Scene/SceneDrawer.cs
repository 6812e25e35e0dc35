using System.Numerics;
using Arrowsmith.Engine;
using Raylib_cs;
using EngineColor = Arrowsmith.Engine.Color;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;

namespace Arrowsmith.Desktop.Drawing.Scene;

/// <summary>
/// Draws the 3D part of a scene from its main camera: every mesh renderer through the lit shader
/// (opaque first, then translucent ones far to near), soft shadow blobs on the ground (y = 0),
/// trails as camera-facing ribbons, particles as soft round billboards in one batch, and world
/// text labels as crisp screen text sized by their distance.
/// </summary>
public sealed unsafe class SceneDrawer : IDisposable
{
    /// <summary>Where the one directional light shines to (engine space): from above, behind the view, a little right.</summary>
    public static readonly Vector3 LightDirection = Vector3.Normalize(new Vector3(-0.45f, -1f, 0.55f));

    private static readonly Vector3 LightColor = new(0.8f, 0.78f, 0.74f);

    private readonly LitShader _shader;
    private readonly PrimitiveMeshes _primitives;
    private readonly GameFont _font;
    private readonly NativeText _texts;
    private readonly EditableMeshCache _editable = new();
    private readonly Dictionary<int, Raylib_cs.Mesh> _planes = new();
    private RlMaterial _lit;
    private readonly LitShader _instancedShader;
    private RlMaterial _litInstanced;
    private readonly InstanceBatches _batches = new();
    private readonly Texture2D _blobTexture;
    private readonly Texture2D _dotTexture;
    private readonly QuadMesh _particleQuads, _trailQuads, _shadowQuads;
    private MeshRenderer[] _translucent = new MeshRenderer[64];
    private float[] _translucentDepth = new float[64];
    private Arrowsmith.Engine.Scene? _lastScene;

    public SceneDrawer(LitShader shader, PrimitiveMeshes primitives, GameFont font, NativeText texts)
    {
        _shader = shader;
        _primitives = primitives;
        _font = font;
        _texts = texts;
        _lit = Raylib.LoadMaterialDefault();
        if (shader.IsValid) _lit.Shader = shader.Shader;
        _instancedShader = new LitShader(instanced: true);
        _litInstanced = Raylib.LoadMaterialDefault();
        _litInstanced.Shader = _instancedShader.Shader;
        Instancing = shader.IsValid && _instancedShader.IsValid && Environment.GetEnvironmentVariable(InstancingVariable) != "0";

        var blobImage = Raylib.GenImageGradientRadial(64, 64, 0f, new RlColor(0, 0, 0, 120), new RlColor(0, 0, 0, 0));
        _blobTexture = Raylib.LoadTextureFromImage(blobImage);
        Raylib.UnloadImage(blobImage);
        Raylib.SetTextureFilter(_blobTexture, TextureFilter.Bilinear);

        var dotImage = Raylib.GenImageGradientRadial(32, 32, 0.45f, new RlColor(255, 255, 255, 255), new RlColor(255, 255, 255, 0));
        _dotTexture = Raylib.LoadTextureFromImage(dotImage);
        Raylib.UnloadImage(dotImage);
        Raylib.SetTextureFilter(_dotTexture, TextureFilter.Bilinear);
        // Sized for the heaviest fight (about 3,300 particles, 2,300 trail segments and 200 shadows a frame).
        _particleQuads = new QuadMesh(_dotTexture, 4096);
        _shadowQuads = new QuadMesh(_blobTexture, 512);
        _trailQuads = new QuadMesh(new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 }, 4096);
    }

    /// <summary>Set to 0 to draw every mesh on its own (for drivers that mishandle instancing, and for comparing both paths).</summary>
    public const string InstancingVariable = "ARROWSMITH_INSTANCING";

    /// <summary>Whether repeated shapes of one material are drawn in one instanced call.</summary>
    public bool Instancing { get; }

    /// <summary>Where each pass's time is written, when someone is watching (the F3 overlay, the render benchmarks).</summary>
    public Diagnostics.FramePhases? Phases { get; set; }

    /// <summary>
    /// Draws one of everything the frames will draw (each shape lit and instanced, a shadow, a
    /// particle) where nobody sees it, before the first frame: the graphics driver prepares each
    /// shader for its state when it is first used (under software OpenGL, tens of milliseconds), and
    /// the first frame of play should not wait for that.
    /// </summary>
    internal void Warm()
    {
        var view = new Camera3D { Position = new Vector3(0, 0, 5), Target = Vector3.Zero, Up = Vector3.UnitY, FovY = 45, Projection = CameraProjection.Perspective };
        Raylib.BeginMode3D(view);
        _shader.SetFrame(Vector3.UnitY, LightColor, Vector3.One, Vector3.One, view.Position);
        Span<Matrix4x4> one = stackalloc Matrix4x4[MinBatch];
        for (int i = 0; i < one.Length; i++) one[i] = Matrix4x4.CreateTranslation(i, 0, 0);
        var matrices = one.ToArray();
        for (int k = 0; k < PrimitiveMeshes.Count; k++)
        {
            var mesh = _primitives[(PrimitiveShape)k];
            Raylib.DrawMesh(mesh, _lit, Matrix4x4.Identity);
            if (Instancing) Raylib.DrawMeshInstanced(mesh, _litInstanced, matrices, matrices.Length);
        }
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        foreach (var quads in new[] { _shadowQuads, _trailQuads, _particleQuads })
        {
            quads.Add(OnGround(0, 0), OnGround(0, 1), OnGround(1, 1), OnGround(1, 0), RlColor.White, RlColor.White);
            quads.Draw();
        }
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        Raylib.EndMode3D();
    }

    /// <summary>
    /// Takes <paramref name="scene"/> as the one being drawn and uploads its editable meshes, before its
    /// first frame. The batches are kept: they are sorted by look, and a look a warm-up frame met (a
    /// rehearsal of this same scene) is one this scene draws.
    /// </summary>
    internal void Warm(Arrowsmith.Engine.Scene scene)
    {
        if (!ReferenceEquals(scene, _lastScene))
        {
            _editable.Clear();
            _lastScene = scene;
        }
        if (scene.TryGetSystem<RenderSystem>() is not { } render) return;
        foreach (var r in render.Renderers.AsSpan())
            if (r.IsDrawn && r.Mesh is { VertexCount: > 0, TriangleCount: > 0 } mesh) _editable.Get(mesh);
    }

    private const int MinBatch = InstanceBatches.MinInstances;

    /// <summary>Draws the scene; returns false when it has no main camera (then only the clear colour shows).</summary>
    public bool Draw(Arrowsmith.Engine.Scene scene) => Draw(scene, labels: true);

    /// <param name="labels">False leaves the world text out (the render benchmark weighs it so).</param>
    internal bool Draw(Arrowsmith.Engine.Scene scene, bool labels)
    {
        if (!ReferenceEquals(scene, _lastScene))
        {
            // The old scene's meshes died with it.
            _editable.Clear();
            _batches.Clear();
            _lookedAt = _aheadLookedAt = 0;
            _lastScene = scene;
        }
        var camera = Camera.MainOf(scene);
        if (camera == null)
        {
            EmptyBackdrop.Draw();
            return false;
        }
        Raylib.ClearBackground(ToRl(camera.ClearColor));
        var render = scene.TryGetSystem<RenderSystem>();
        if (render == null) return true;

        var view = CameraFor(camera);
        Rlgl.SetClipPlanes(Math.Max(0.01, camera.NearClip), Math.Max(camera.NearClip + 1, camera.FarClip));
        Raylib.BeginMode3D(view);
        var ambient = ToVec3(render.AmbientLight);
        _shader.SetFrame(RenderSpace.ToRenderer(LightDirection), LightColor, ambient * 0.95f, ambient * 0.55f, view.Position);
        if (Instancing) _instancedShader.SetFrame(RenderSpace.ToRenderer(LightDirection), LightColor, ambient * 0.95f, ambient * 0.55f, view.Position);

        var phases = Phases;
        int translucent = DrawRenderers(render, camera);
        phases?.End(Diagnostics.FramePhases.Phase.Opaque);
        DrawShadowBlobs(render);
        phases?.End(Diagnostics.FramePhases.Phase.Shadows);
        DrawTranslucent(translucent, camera);
        phases?.End(Diagnostics.FramePhases.Phase.Translucent);
        Rlgl.DisableDepthMask();
        DrawTrails(render, camera, scene.Context.Clock.GameTime);
        DrawParticles(render, view);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Raylib.EndMode3D();
        phases?.End(Diagnostics.FramePhases.Phase.Effects);

        if (labels) DrawLabels(render, camera, view);
        phases?.End(Diagnostics.FramePhases.Phase.Labels);
        return true;
    }

    public static Camera3D CameraFor(Camera camera) => new()
    {
        Position = RenderSpace.ToRenderer(camera.Position),
        Target = RenderSpace.ToRenderer(camera.Position + camera.Forward),
        Up = RenderSpace.ToRenderer(camera.Up),
        FovY = camera.EffectiveFieldOfView,
        Projection = CameraProjection.Perspective,
    };

    private Vector3 _eye, _forward;
    private float _pixelsAtUnitDepth;

    private void LookFrom(Camera camera)
    {
        _eye = camera.Position;
        _forward = camera.Forward;
        _pixelsAtUnitDepth = Raylib.GetScreenHeight() / (2f * MathF.Tan(camera.EffectiveFieldOfView * 0.5f * MathUtil.Deg2Rad));
    }

    /// <returns>The shape and the level of detail its size on screen needs.</returns>
    private (PrimitiveShape Shape, int Level) ShapeOf(MeshRenderer r, in Matrix4x4 world)
    {
        var shape = (PrimitiveShape)(int)r.Primitive;
        if (shape is PrimitiveShape.Box or PrimitiveShape.Plane) return (shape, 0);
        // The nearest point of the shape sets how big it can look; in front of the eye's plane the finest.
        float depth = Vector3.Dot(world.Translation - _eye, _forward) - ViewVolume.Radius(r.Primitive, world);
        if (depth <= 0.01f) return (shape, 0);
        return (shape, PrimitiveMeshes.LevelFor(PrimitiveMeshes.RoundRadius(shape, world) * _pixelsAtUnitDepth / depth));
    }

    // The most renderers the scene has had, and the copies built ahead counted so far: when there
    // are more (its pools filling behind the veil), their looks are made room for before they are
    // drawn. Room counts every renderer that may wear a look, drawn or waiting in a pool.
    private int _lookedAt, _aheadLookedAt;

    private void ReserveLooks(RenderSystem render)
    {
        var renderers = render.Renderers.AsSpan();
        var ahead = render.BuiltAhead;
        if (renderers.Length <= _lookedAt && ahead.Count <= _aheadLookedAt) return;
        _lookedAt = Math.Max(_lookedAt, renderers.Length);
        _aheadLookedAt = ahead.Count;
        for (int i = 0; i < renderers.Length; i++) ReserveLooks(renderers[i]);
        // A copy built ahead that is out now is among the renderers already: counted twice, every
        // look lent on the board (a buy, a merge) grew its buckets anew and allocated ~100 KB.
        for (int i = 0; i < ahead.Count; i++)
            if (!ahead[i].IsActiveAndEnabled) ReserveLooks(ahead[i]);
        _batches.MakeRoom();
    }

    private void ReserveLooks(MeshRenderer r)
    {
        if (r.Mesh != null || r.IsDestroyed) return;
        var shape = (PrimitiveShape)(int)r.Primitive;
        if (shape == PrimitiveShape.Plane && r.PlaneSegments > 1) return;
        int levels = shape is PrimitiveShape.Box or PrimitiveShape.Plane ? 1 : PrimitiveMeshes.Levels;
        ReserveLook(shape, levels, r.SharedMaterial);
        var others = r.OtherLooks;
        for (int k = 0; k < others.Length; k++) ReserveLook(shape, levels, others[k]);
    }

    private void ReserveLook(PrimitiveShape shape, int levels, Arrowsmith.Engine.Material look)
    {
        // Translucent looks are drawn one by one, far to near: they have no bucket.
        if (look.Color.A >= 0.995f) _batches.Reserve(shape, levels, _primitives, look);
    }

    private int DrawRenderers(RenderSystem render, Camera camera)
    {
        ReserveLooks(render);
        LookFrom(camera);
        int translucent = 0;
        _grounds = 0;
        _culled = 0;
        var volume = new ViewVolume(camera, Raylib.GetScreenWidth() / (float)Math.Max(1, Raylib.GetScreenHeight()));
        var renderers = render.Renderers.AsSpan();
        for (int i = 0; i < renderers.Length; i++)
        {
            var r = renderers[i];
            if (!r.IsDrawn) continue;
            Matrix4x4 world = default;
            float radius = 0f;
            if (r.Mesh == null)
            {
                world = r.Node.WorldMatrix;
                radius = ViewVolume.Radius(r.Primitive, world);
                if (!volume.Sees(world.Translation, radius))
                {
                    _culled++;
                    continue;
                }
            }
            if (r.SharedMaterial.Color.A < 0.995f)
            {
                if (translucent == _translucent.Length)
                {
                    Array.Resize(ref _translucent, translucent * 2);
                    Array.Resize(ref _translucentDepth, translucent * 2);
                }
                _translucent[translucent] = r;
                // Sorted far to near, so negate the distance for an ascending sort.
                _translucentDepth[translucent] = -Vector3.DistanceSquared(r.Node.Position, camera.Position);
                translucent++;
                continue;
            }
            if (r.Mesh == null && r.Primitive == PrimitiveMesh.Plane && r.PlaneSegments > 1)
            {
                if (_grounds == _ground.Length) Array.Resize(ref _ground, _grounds * 2);
                _ground[_grounds++] = r;
                continue;
            }
            if (r.Mesh == null)
            {
                var (shape, level) = ShapeOf(r, world);
                _batches.Add(shape, level, _primitives.At(shape, level), r.SharedMaterial, RenderSpace.ToRendererModel(_primitives.Origin(shape) * world),
                    Vector3.Dot(world.Translation - _eye, _forward));
                continue;
            }
            DrawRenderer(r);
        }
        // Ground planes last: everything stands on them, so the depth test then skips shading the
        // ground hidden under the board, the gun and the crowd (under software OpenGL the shading of
        // each pixel is most of a frame). Among themselves they keep their order.
        _batches.SortNearFirst();
        DrawBatches(planes: false);
        DrawBatches(planes: true);
        for (int i = 0; i < _grounds; i++) DrawRenderer(_ground[i]);
        Array.Clear(_ground, 0, _grounds);
        _batches.Reset();
        return translucent;
    }

    private MeshRenderer[] _ground = new MeshRenderer[8];
    private int _grounds;
    private int _culled;

    private void DrawBatches(bool planes)
    {
        for (int b = 0; b < _batches.Count; b++)
        {
            var bucket = _batches[b];
            if (bucket.Count == 0 || (bucket.Shape == PrimitiveShape.Plane) != planes) continue;
            var color = ToRl(bucket.Color);
            var emission = ToVec3(bucket.Emission);
            if (Instancing && InstanceBatches.Pays(bucket.Mesh, bucket.Count))
            {
                _litInstanced.Maps[(int)MaterialMapIndex.Albedo].Color = color;
                _instancedShader.SetEmission(emission);
                Raylib.DrawMeshInstanced(bucket.Mesh, _litInstanced, bucket.Matrices, bucket.Count);
                continue;
            }
            _lit.Maps[(int)MaterialMapIndex.Albedo].Color = color;
            _shader.SetEmission(emission);
            var matrices = bucket.Matrices;
            for (int i = 0; i < bucket.Count; i++) Raylib.DrawMesh(bucket.Mesh, _lit, matrices[i]);
        }
    }

    private void DrawTranslucent(int count, Camera camera)
    {
        if (count == 0) return;
        Array.Sort(_translucentDepth, _translucent, 0, count);
        Rlgl.DisableDepthMask();
        for (int i = 0; i < count; i++) DrawRenderer(_translucent[i]);
        Rlgl.EnableDepthMask();
        Array.Clear(_translucent, 0, count);
    }

    private void DrawRenderer(MeshRenderer r)
    {
        var material = r.SharedMaterial;
        _lit.Maps[(int)MaterialMapIndex.Albedo].Color = ToRl(material.Color);
        _shader.SetEmission(ToVec3(material.Emission));
        if (MeshOf(r, out var model) is { } mesh) Raylib.DrawMesh(mesh, _lit, model);
    }

    /// <summary>The uploaded mesh a renderer draws and its model matrix in renderer space; null for an empty editable mesh.</summary>
    internal Raylib_cs.Mesh? MeshOf(MeshRenderer r, out Matrix4x4 model)
    {
        var world = r.Node.WorldMatrix;
        if (r.Mesh is { } editable)
        {
            model = RenderSpace.ToRendererModel(world);
            if (editable.VertexCount == 0 || editable.TriangleCount == 0) return null;
            return _editable.Get(editable);
        }
        var (shape, level) = ShapeOf(r, world);
        model = RenderSpace.ToRendererModel(_primitives.Origin(shape) * world);
        return shape == PrimitiveShape.Plane && r.PlaneSegments > 1 ? Plane(r.PlaneSegments) : _primitives.At(shape, level);
    }

    private Raylib_cs.Mesh Plane(int segments)
    {
        segments = Math.Min(segments, 128);
        if (!_planes.TryGetValue(segments, out var mesh))
            _planes[segments] = mesh = Raylib.GenMeshPlane(1f, 1f, segments, segments);
        return mesh;
    }

    /// <summary>
    /// Every shadow as one textured quad on the ground, all in one batch with one texture: a crowd's
    /// shadows cost one draw, not one each.
    /// </summary>
    private void DrawShadowBlobs(RenderSystem render)
    {
        var renderers = render.Renderers.AsSpan();
        bool any = false;
        for (int i = 0; i < renderers.Length; i++)
        {
            var r = renderers[i];
            if (!r.ShadowBlob || !r.IsDrawn) continue;
            var pos = r.Node.Position;
            if (pos.Y < -0.05f) continue;
            any = true;
            var scale = r.Node.LossyScale;
            // A blob fades and widens as its object rises off the ground.
            float half = 0.5f * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z)) * (1.25f + 0.15f * pos.Y);
            float fade = Math.Clamp(1f - pos.Y / 6f, 0.15f, 1f);
            var color = new RlColor((byte)255, (byte)255, (byte)255, (byte)(int)(255 * fade));
            _shadowQuads.Add(OnGround(pos.X - half, pos.Z - half), OnGround(pos.X - half, pos.Z + half),
                OnGround(pos.X + half, pos.Z + half), OnGround(pos.X + half, pos.Z - half), color, color);
        }
        if (!any) return;
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        _shadowQuads.Draw();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    private static Vector3 OnGround(float x, float z) => RenderSpace.ToRenderer(new Vector3(x, 0.015f, z));

    /// <param name="now">The scene's own game time, which the trail's points are stamped with.</param>
    private void DrawTrails(RenderSystem render, Camera camera, float now)
    {
        var trails = render.Trails.AsSpan();
        var eye = camera.Position;
        for (int t = 0; t < trails.Length; t++)
        {
            var trail = trails[t];
            if (!trail.IsDrawn || trail.Count < 2) continue;
            for (int i = 0; i + 1 < trail.Count; i++)
            {
                var a = trail.GetPoint(i).Position;
                var b = trail.GetPoint(i + 1).Position;
                float ageA = trail.AgeFraction(i, now), ageB = trail.AgeFraction(i + 1, now);
                // The ribbon's newest end (largest index) is youngest: full width and colour.
                var side = Vector3.Cross(b - a, eye - a);
                if (side.LengthSquared() < 1e-12f) continue;
                side = Vector3.Normalize(side);
                float wa = MathUtil.LerpUnclamped(trail.Width, trail.EndWidth, ageA) * 0.5f;
                float wb = MathUtil.LerpUnclamped(trail.Width, trail.EndWidth, ageB) * 0.5f;
                var ca = ToRl(EngineColor.Lerp(trail.Color, trail.EndColor, ageA));
                var cb = ToRl(EngineColor.Lerp(trail.Color, trail.EndColor, ageB));
                _trailQuads.Add(RenderSpace.ToRenderer(a - side * wa), RenderSpace.ToRenderer(a + side * wa),
                    RenderSpace.ToRenderer(b + side * wb), RenderSpace.ToRenderer(b - side * wb), ca, cb);
            }
        }
        _trailQuads.Draw();
    }

    /// <summary>
    /// Every particle as a soft dot standing upright and turned to the camera (raylib's billboard),
    /// all in one draw.
    /// </summary>
    private void DrawParticles(RenderSystem render, Camera3D view)
    {
        var live = render.Particles.Live;
        if (live.Length == 0) return;
        var right = Vector3.Normalize(Vector3.Cross(view.Up, Vector3.Normalize(view.Position - view.Target)));
        var up = Vector3.UnitY;
        for (int i = 0; i < live.Length; i++)
        {
            ref readonly var p = ref live[i];
            if (p.Size <= 0f || p.Color.A <= 0f) continue;
            var at = RenderSpace.ToRenderer(p.Position);
            var r = right * (p.Size * 0.5f);
            var u = up * (p.Size * 0.5f);
            var color = ToRl(p.Color);
            _particleQuads.Add(at - r + u, at - r - u, at + r - u, at + r + u, color, color);
        }
        _particleQuads.Draw();
    }

    private void DrawLabels(RenderSystem render, Camera camera, Camera3D view)
    {
        var labels = render.Labels.AsSpan();
        if (labels.Length == 0) return;
        float screenH = Raylib.GetScreenHeight();
        float tanHalf = MathF.Tan(camera.EffectiveFieldOfView * 0.5f * MathUtil.Deg2Rad);
        var forward = camera.Forward;
        for (int i = 0; i < labels.Length; i++)
        {
            var label = labels[i];
            if (!label.IsDrawn) continue;
            var pos = label.Node.Position;
            float depth = Vector3.Dot(pos - camera.Position, forward);
            if (depth <= camera.NearClip) continue;
            float px = label.Size * screenH / (2f * depth * tanHalf);
            if (px < 3f) continue;
            var at = Raylib.GetWorldToScreen(RenderSpace.ToRenderer(pos), view);
            var text = _texts.Of(label.Chars);
            float spacing = _font.Spacing(px);
            var size = Raylib.MeasureTextEx(_font.Font, text, px, spacing);
            var origin = new Vector2(MathF.Round(at.X - size.X / 2f), MathF.Round(at.Y - size.Y / 2f));
            if (label.OutlineColor.A > 0f)
                _font.DrawOutlined(text, origin, px, ToRl(label.Color), ToRl(label.OutlineColor), MathF.Max(1f, px * label.OutlineWidth));
            else
                Raylib.DrawTextEx(_font.Font, text, origin, px, spacing, ToRl(label.Color));
        }
    }

    public static RlColor ToRl(EngineColor c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new RlColor(r, g, b, a);
    }

    private static Vector3 ToVec3(EngineColor c) => new(c.R, c.G, c.B);

    public void Dispose()
    {
        _editable.Dispose();
        foreach (var m in _planes.Values) Raylib.UnloadMesh(m);
        Raylib.UnloadTexture(_blobTexture);
        _particleQuads.Dispose();
        _trailQuads.Dispose();
        _shadowQuads.Dispose();
        Raylib.UnloadTexture(_dotTexture);
        _instancedShader.Dispose();
    }
}
