using System.Numerics;
using Arrowsmith.Engine;

/// <summary>A bullet's look per arrow level: a bright slug with a ribbon of the level's colour.</summary>
public static class BulletArt
{
    /// <summary>What a bullet of one look wears: the slug's material and size, the ribbon's width and colours.</summary>
    public sealed record Look(Material Slug, Vector3 Size, float TrailWidth, Color TrailColor, Color TrailEndColor);

    private static Look[]? _looks;

    /// <summary>One look per arrow look, made once for the whole run.</summary>
    public static Look[] Looks => _looks ??= MakeLooks();

    /// <summary>
    /// The slug and its ribbon on one node, dressed by <see cref="Dress"/> at each launch: a bullet
    /// is a few nodes, so moving three hundred of them stays cheap and a fight's ring of bullets is
    /// built without a model for every look it will never fire.
    /// </summary>
    public static (MeshRenderer Slug, Trail Trail) BuildModel(SceneNode parent)
    {
        var slug = Parts.Shape(parent, "Slug", PrimitiveMesh.Sphere, Looks[0].Slug, Vector3.Zero, Looks[0].Size);
        var trail = slug.Object.AddComponent<Trail>();
        trail.Lifetime = 0.2f;
        trail.EndWidth = 0f;
        trail.MinVertexDistance = 0.2f;
        Dress(slug, trail, 0);
        return (slug, trail);
    }

    /// <summary>Puts look <paramref name="index"/> on a bullet's slug and ribbon; allocates nothing.</summary>
    public static void Dress(MeshRenderer slug, Trail trail, int index)
    {
        var look = Looks[index];
        slug.SharedMaterial = look.Slug;
        slug.Node.LocalScale = look.Size;
        trail.Width = look.TrailWidth;
        trail.Color = look.TrailColor;
        trail.EndColor = look.TrailEndColor;
    }

    private static Look[] MakeLooks()
    {
        var looks = new Look[ArrowLooks.Count];
        for (int i = 0; i < looks.Length; i++)
        {
            var look = ArrowLooks.ByIndex[i];
            float size = 0.32f + 0.015f * i;
            looks[i] = new Look(
                new Material("Bullet " + look.Name, look.Head) { Emission = look.Head * 0.6f },
                new Vector3(size, size, size * 2.4f),
                size * 1.1f,
                look.Head.WithAlpha(0.85f),
                look.Fletching.WithAlpha(0f));
        }
        return looks;
    }
}
