/// <summary>
/// One person's hands and habits, drawn once from the run's seed within the ranges of their kind
/// of player, and the dice they roll as they play. Distances are shares of the window's width, so
/// the same person plays alike at any window size.
/// </summary>
public sealed class HumanTraits
{
    private readonly Random _dice;

    /// <summary>Seconds before the finger turns to a new enemy.</summary>
    public float Reaction { get; }
    /// <summary>The fastest the finger moves, in window widths per second.</summary>
    public float DragSpeed { get; }
    /// <summary>How far off the enemy the first aim lands in a first fight (standard deviation, in window widths).</summary>
    public float AimError { get; }
    /// <summary>How quickly the aim error shrinks with fights played: the error is divided by 1 + this × fights.</summary>
    public float Practice { get; }
    /// <summary>Chance per second of letting go of the fire button for a moment.</summary>
    public float LetGoRate { get; }
    /// <summary>Chance that a load takes a lower arrow than the strongest.</summary>
    public float LoadLower { get; }
    /// <summary>Chance that a merge on the board goes unseen.</summary>
    public float MissMerge { get; }
    /// <summary>Seconds of thought between two moves on the board.</summary>
    public float Think { get; }

    public HumanTraits(PlayerModel model, int seed)
    {
        _dice = new Random(unchecked(seed * 7919 + (int)model * 104729 + 17));
        bool newcomer = model == PlayerModel.Newcomer;
        Reaction = newcomer ? Between(0.4f, 0.7f) : Between(0.25f, 0.4f);
        DragSpeed = newcomer ? Between(0.6f, 1.0f) : Between(1.1f, 1.6f);
        AimError = newcomer ? Between(0.05f, 0.08f) : Between(0.025f, 0.04f);
        Practice = newcomer ? Between(0.08f, 0.15f) : Between(0.15f, 0.25f);
        LetGoRate = newcomer ? Between(0.15f, 0.35f) : Between(0.05f, 0.15f);
        LoadLower = newcomer ? Between(0.15f, 0.35f) : Between(0.03f, 0.1f);
        MissMerge = newcomer ? Between(0.1f, 0.25f) : Between(0.02f, 0.08f);
        Think = newcomer ? Between(0.5f, 0.9f) : Between(0.25f, 0.45f);
    }

    public float Between(float low, float high) => low + (float)_dice.NextDouble() * (high - low);

    public bool Chance(float p) => _dice.NextDouble() < p;

    public int Pick(int count) => _dice.Next(count);

    /// <summary>A normally distributed draw (Box–Muller).</summary>
    public float Normal(float sd)
    {
        double u = 1.0 - _dice.NextDouble(), v = _dice.NextDouble();
        return (float)(sd * Math.Sqrt(-2.0 * Math.Log(u)) * Math.Cos(2.0 * Math.PI * v));
    }

    /// <summary>This person's reaction this time: their own, give or take a fifth.</summary>
    public float ReactNow() => Reaction * Between(0.8f, 1.2f);

    /// <summary>The aim error after this many fights.</summary>
    public float AimErrorAfter(int fights) => AimError / (1f + Practice * Math.Max(0, fights));
}
