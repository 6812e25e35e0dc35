using Arrowsmith.Engine;

/// <summary>The parts of one arrow look (<see cref="ArrowArt.BuildLook"/>): their root and the look's trail.</summary>
public sealed record ArrowLookParts(SceneObject Root, Trail Trail);

/// <summary>
/// The scene's arrow looks, lent to the arrows that show them. An arrow shows one look of twenty
/// at a time, so the parts of a look go to whichever arrow shows it and come back when it shows
/// another; a look is built only when every built one is out. A board needs a few dozen looks
/// where its arrows holding every look would be ten thousand objects built at each visit. Each
/// look's copies are a lending <see cref="CopyPool"/>, so a look lent again comes as it was built
/// (its trail on and empty).
/// </summary>
public sealed class ArrowLookStock : SceneSystem
{
    private readonly CopyPool?[] _looks = new CopyPool?[ArrowLooks.Count];
    // Every look built, by look: what a lent copy's parts are, found without a search of its nodes.
    private readonly List<ArrowLookParts>[] _built = Enumerable.Range(0, ArrowLooks.Count).Select(_ => new List<ArrowLookParts>(8)).ToArray();

    /// <summary>Parts of look <paramref name="index"/> placed under <paramref name="model"/>: a spare one, else one built now.</summary>
    public ArrowLookParts Take(int index, SceneNode model)
    {
        var root = Looks(index).Take(model);
        var built = _built[index];
        for (int i = built.Count - 1; i >= 0; i--)
        {
            if (ReferenceEquals(built[i].Root, root)) return built[i];
            if (built[i].Root.IsDestroyed) built.RemoveAt(i);
        }
        throw new InvalidOperationException($"The look stock lent a copy of look {index} it did not build.");
    }

    /// <summary>Takes back parts an arrow no longer shows.</summary>
    public void Give(int index, ArrowLookParts parts)
    {
        var looks = _looks[index];
        if (looks != null && looks.IsLent(parts.Root)) looks.Return(parts.Root);
    }

    // Made at a look's first use: a board shows a handful of the twenty.
    private CopyPool Looks(int index) => _looks[index] ??= CopyPool.Lending(Scene, new Template("Look", root => _built[index].Add(ArrowArt.BuildLook(root, index))), 0);
}
