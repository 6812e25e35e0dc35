using Arrowsmith.Engine;

/// <summary>
/// What a pad's own face calls a button: an Xbox-style pad prints A B X Y, a PlayStation pad its
/// shapes, a Nintendo pad swaps the letters round. Found from the name the pad reports.
/// </summary>
public static class PadNames
{
    public enum Family { Xbox, PlayStation, Nintendo }

    public static Family Of(string padName)
    {
        if (Has(padName, "playstation") || Has(padName, "dualshock") || Has(padName, "dualsense") || Has(padName, "sony")
            || Has(padName, "ps3") || Has(padName, "ps4") || Has(padName, "ps5")) return Family.PlayStation;
        if (Has(padName, "nintendo") || Has(padName, "switch") || Has(padName, "joy-con")) return Family.Nintendo;
        return Family.Xbox;
    }

    /// <summary>The printed name of a button in its place on the pad (the bottom face button is A's place).</summary>
    public static string Name(PadButtons button, Family family) => (button, family) switch
    {
        (PadButtons.A, Family.PlayStation) => "CROSS",
        (PadButtons.B, Family.PlayStation) => "CIRCLE",
        (PadButtons.X, Family.PlayStation) => "SQUARE",
        (PadButtons.Y, Family.PlayStation) => "TRIANGLE",
        (PadButtons.Start, Family.PlayStation) => "OPTIONS",
        (PadButtons.A, Family.Nintendo) => "B",
        (PadButtons.B, Family.Nintendo) => "A",
        (PadButtons.X, Family.Nintendo) => "Y",
        (PadButtons.Y, Family.Nintendo) => "X",
        (PadButtons.Start, Family.Nintendo) => "+",
        (PadButtons.A, _) => "A",
        (PadButtons.B, _) => "B",
        (PadButtons.X, _) => "X",
        (PadButtons.Y, _) => "Y",
        (PadButtons.Start, _) => "START",
        _ => button.ToString().ToUpperInvariant(),
    };

    private static bool Has(string s, string part) => s.Contains(part, StringComparison.OrdinalIgnoreCase);
}
