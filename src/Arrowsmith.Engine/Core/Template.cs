using System.Numerics;

namespace Arrowsmith.Engine;

/// <summary>
/// A reusable object graph: a factory that builds the root object's components and children.
/// <see cref="Scene.Spawn(Template, SceneNode?)"/> makes a fresh copy each time.
/// </summary>
public sealed class Template
{
    private readonly Action<SceneObject> _build;

    public Template(string name, Action<SceneObject> build)
    {
        Name = name;
        _build = build;
    }

    public string Name { get; }

    internal void Build(SceneObject root) => _build(root);
}

/// <summary>Where a spawned copy is placed, in world space.</summary>
public readonly record struct Placement(Vector3 Position, Quaternion Rotation)
{
    public static Placement At(Vector3 position) => new(position, Quaternion.Identity);
}
