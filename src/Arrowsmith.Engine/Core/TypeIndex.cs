namespace Arrowsmith.Engine;

/// <summary>
/// The behaviours of a scene that are of one type (a class or an interface), in the order they were
/// added, kept up to date as components come and go. The scene starts one the first time anything
/// asks for that type, so finding the scene's singletons and cameras is a lookup, not a walk.
/// Destroyed behaviours stay listed until the end of their frame, as in the scene's own list.
/// </summary>
internal abstract class TypeIndex
{
    public readonly List<Behaviour> Items = new();

    public abstract bool Matches(Behaviour b);

    public void Compact()
    {
        int w = 0;
        for (int i = 0; i < Items.Count; i++)
            if (!Items[i].IsDestroyed) Items[w++] = Items[i];
        Items.RemoveRange(w, Items.Count - w);
    }
}

internal sealed class TypeIndex<T> : TypeIndex where T : class
{
    public override bool Matches(Behaviour b) => b is T;
}
