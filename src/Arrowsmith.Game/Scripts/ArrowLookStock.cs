using Arrowsmith.Engine;

/// <summary>The parts of one arrow look (<see cref="ArrowArt.BuildLook"/>): their root and the look's trail.</summary>
public sealed record ArrowLookParts(SceneObject Root, Trail Trail);

/// <summary>
/// The scene's arrow looks, lent to the arrows that show them. An arrow shows one look of twenty
/// at a time, so the parts of a look go to whichever arrow shows it and come back when it shows
/// another; a look is built only when every built one is out. A board needs a few dozen looks
/// where its arrows holding every look would be ten thousand objects built at each visit.
/// </summary>
public sealed class ArrowLookStock : SceneSystem
{
    private readonly List<ArrowLookParts>[] _spare = Enumerable.Range(0, ArrowLooks.Count).Select(_ => new List<ArrowLookParts>(8)).ToArray();
    private SceneObject? _shelf;

    /// <summary>Parts of look <paramref name="index"/> placed under <paramref name="model"/>: a spare one, else one built now.</summary>
    public ArrowLookParts Take(int index, SceneNode model)
    {
        var spare = _spare[index];
        for (int i = spare.Count - 1; i >= 0; i--)
        {
            var parts = spare[i];
            spare.RemoveAt(i);
            if (parts.Root.IsDestroyed) continue;
            parts.Root.Node.SetParent(model, keepWorld: false);
            return parts;
        }
        return ArrowArt.BuildLook(model, index);
    }

    /// <summary>Takes back parts an arrow no longer shows, as they were built: off the arrow, their trail on and empty.</summary>
    public void Give(int index, ArrowLookParts parts)
    {
        if (parts.Root.IsDestroyed) return;
        if (_shelf == null || _shelf.IsDestroyed)
        {
            _shelf = Scene.CreateObject("Spare arrow looks");
            _shelf.SetActive(false);
        }
        parts.Root.Node.SetParent(_shelf.Node, keepWorld: false);
        parts.Trail.Enabled = true;
        parts.Trail.Clear();
        _spare[index].Add(parts);
    }
}
