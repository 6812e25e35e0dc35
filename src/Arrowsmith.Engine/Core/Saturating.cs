namespace Arrowsmith.Engine;

/// <summary>
/// Sums and products that stop at the type's limit instead of wrapping: a balance at the top stays
/// at the top, and a price grown far past the end of its list stays a large positive number.
/// </summary>
public static class Saturating
{
    public static long Add(long a, long b)
    {
        long sum = unchecked(a + b);
        // Overflow happened exactly when both operands share a sign that the sum does not.
        if (((a ^ sum) & (b ^ sum)) < 0) return a < 0 ? long.MinValue : long.MaxValue;
        return sum;
    }

    public static int Add(int a, int b) => (int)Math.Clamp((long)a + b, int.MinValue, int.MaxValue);

    public static long Multiply(long a, long b)
    {
        long product;
        try { product = checked(a * b); }
        catch (OverflowException) { return (a < 0) == (b < 0) ? long.MaxValue : long.MinValue; }
        return product;
    }
}
