using System.Numerics;
using Arrowsmith.Engine;

/// <summary>A bullet's look per arrow level: a bright slug with a ribbon of the level's colour.</summary>
public static class BulletArt
{
    private static Material[]? _slug;

    /// <summary>
    /// One object per look: the slug and its ribbon on the same node, so a bullet is a dozen nodes
    /// and moving three hundred of them stays cheap.
    /// </summary>
    public static SceneObject BuildModel(SceneNode parent, int index)
    {
        var look = ArrowLooks.ByIndex[index];
        EnsureMaterials();
        float size = 0.32f + 0.015f * index;
        var model = Parts.Shape(parent, "Bullet " + (index + 1) + " " + look.Name, PrimitiveMesh.Sphere, _slug![index], Vector3.Zero,
            new Vector3(size, size, size * 2.4f)).Object;
        var trail = model.AddComponent<Trail>();
        trail.Lifetime = 0.2f;
        trail.Width = size * 1.1f;
        trail.EndWidth = 0f;
        trail.Color = look.Head.WithAlpha(0.85f);
        trail.EndColor = look.Fletching.WithAlpha(0f);
        trail.MinVertexDistance = 0.2f;
        model.SetActive(false);
        return model;
    }

    private static void EnsureMaterials()
    {
        if (_slug != null) return;
        int n = ArrowLooks.Count;
        var slug = new Material[n];
        for (int i = 0; i < n; i++)
        {
            var look = ArrowLooks.ByIndex[i];
            slug[i] = new Material("Bullet " + look.Name, look.Head) { Emission = look.Head * 0.6f };
        }
        _slug = slug;
    }
}
