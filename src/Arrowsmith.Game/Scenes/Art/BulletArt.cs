/*
 * Builds a bullet model for one entry of ArrowLooks: two stretched or scaled spheres and a trail.
 * BuildModel calls EnsureMaterials first, which makes one slug and one core material per look and
 * keeps them in static arrays for later bullets to share.
 */
using System.Numerics;
using Arrowsmith.Engine;

/// <summary>A bullet's look per arrow level: a bright slug with a glowing core and a ribbon of the level's colour.</summary>
public static class BulletArt
{
    private static Material[]? _slug, _core;

    public static SceneObject BuildModel(SceneNode parent, int index)
    {
        var look = ArrowLooks.ByIndex[index];
        EnsureMaterials();
        var model = Parts.Empty(parent, "Bullet " + (index + 1) + " " + look.Name);
        // From 0.22 at index 0 to 0.448 at index 19; the slug is 2.4 times as long as it is wide.
        float size = 0.22f + 0.012f * index;
        Parts.Shape(model.Node, "Slug", PrimitiveMesh.Sphere, _slug![index], Vector3.Zero, new Vector3(size, size, size * 2.4f));
        Parts.Shape(model.Node, "Core", PrimitiveMesh.Sphere, _core![index], new Vector3(0, 0, 0.08f), new Vector3(size * 0.55f));
        var trail = Parts.Empty(model.Node, "Trail").AddComponent<Trail>();
        trail.Lifetime = 0.12f;
        trail.Width = size * 0.9f;
        trail.EndWidth = 0f;
        trail.Color = look.Head.WithAlpha(0.85f);
        trail.EndColor = look.Fletching.WithAlpha(0f);
        trail.MinVertexDistance = 0.2f;
        // Handed back inactive, so the caller must activate it before it shows.
        model.SetActive(false);
        return model;
    }

    private static void EnsureMaterials()
    {
        if (_slug != null) return;
        int n = ArrowLooks.Count;
        var slug = new Material[n];
        var core = new Material[n];
        for (int i = 0; i < n; i++)
        {
            var look = ArrowLooks.ByIndex[i];
            // A fixed 0.6 rather than the look's Glow, so the first look's bullet glows although
            // its arrow has a glow of 0.
            slug[i] = new Material("Bullet " + look.Name, look.Head) { Emission = look.Head * 0.6f };
            core[i] = new Material("Bullet core " + look.Name, Color.White) { Emission = Color.Lerp(look.Head, Color.White, 0.6f) };
        }
        _core = core;
        // Set last, because a non-null _slug makes later calls skip the build and use both arrays.
        _slug = slug;
    }
}
