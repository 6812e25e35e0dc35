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
public sealed class ArrowLookStock : SceneSystem, IAheadFill
{
    private readonly CopyPool[] _looks = new CopyPool[ArrowLooks.Count];
    // Every look built, by look: what a lent copy's parts are, found without a search of its nodes.
    private readonly List<ArrowLookParts>[] _built = Enumerable.Range(0, ArrowLooks.Count).Select(_ => new List<ArrowLookParts>(8)).ToArray();

    // Every look's pool is made with the scene, so the first merge to a new level in play builds
    // only the look itself.
    protected override void OnAttached()
    {
        for (int i = 0; i < _looks.Length; i++)
        {
            int index = i;
            _looks[i] = CopyPool.Lending(Scene, new Template("Look", root => _built[index].Add(ArrowArt.BuildLook(root, index))), 0);
        }
    }

    // Looks past the highest one shown when the spares are counted that a visit's merges reach.
    private const int LooksAbove = 3;
    // A look is ~20 objects: three a frame finish a board's spares within its first 60 frames, behind the veil.
    private const int SparesPerFrame = 3;
    private int _spares;
    private int _lowest = -1, _highest;
    private bool _sparesBuilt = true;

    /// <summary>
    /// Keeps spare copies of the looks a visit's merges reach built ahead, three looks a frame behind the
    /// scene's veil: <paramref name="nearShown"/> of each look from the lowest one shown once the
    /// board is set up to a few above the highest (new levels come from merging those). Without spares each merge to a level with no free look built one in the merge's frame
    /// (about 7 KB). Spares are counted and built once a visit; a board that later needs more builds
    /// them as it always did.
    /// </summary>
    public void KeepSpares(int nearShown)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(nearShown);
        _spares = nearShown;
        _sparesBuilt = false;
        Scene.FillAhead(this);
    }

    bool IAheadFill.IsFilled => _sparesBuilt;

    void IAheadFill.FillStep()
    {
        if (_lowest < 0) CountShown();
        int built = 0;
        for (int i = 0; i < _looks.Length && built < SparesPerFrame; i++)
        {
            if (i < _lowest || i > _highest + LooksAbove) continue;
            while (_looks[i].FreeCount < _spares && built < SparesPerFrame)
            {
                _looks[i].BuildSpare();
                built++;
            }
        }
        if (built == 0) _sparesBuilt = true;
    }

    // The looks shown after the board's restore, which ran with the scene's first frame.
    private void CountShown()
    {
        _lowest = 0;
        _highest = 0;
        bool any = false;
        for (int i = 0; i < _looks.Length; i++)
        {
            if (_looks[i].LentCount == 0) continue;
            if (!any) _lowest = i;
            _highest = i;
            any = true;
        }
    }

    /// <summary>Parts of look <paramref name="index"/> placed under <paramref name="model"/>: a spare one, else one built now.</summary>
    public ArrowLookParts Take(int index, SceneNode model)
    {
        var root = _looks[index].Take(model);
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
        if (_looks[index].IsLent(parts.Root)) _looks[index].Return(parts.Root);
    }
}
