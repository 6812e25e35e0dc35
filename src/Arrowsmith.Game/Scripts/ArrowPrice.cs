using Arrowsmith.Engine;

/// <summary>
/// The price of the n-th arrow bought (n from 0): the designer list's entry, and past its end the last
/// price plus 10 for every step beyond it. Worked out, never listed, and stopping at the 64-bit limit,
/// so any purchase count costs the same time and memory and every price stays positive.
/// </summary>
public static class ArrowPrice
{
    public static long Of(IReadOnlyList<long> prices, long index)
    {
        // The growth rule needs a last price to grow from; with none, nothing is for sale.
        if (prices.Count == 0) return long.MaxValue;
        if (index < 0) index = 0;
        int last = prices.Count - 1;
        return index <= last ? prices[(int)index] : Saturating.Add(prices[last], Saturating.Multiply(10, index - last));
    }
}
