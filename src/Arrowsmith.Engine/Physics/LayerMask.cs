namespace Arrowsmith.Engine;

/// <summary>Layer masks are plain bit sets over the 32 layers; these keep scene code readable.</summary>
public static class LayerMask
{
    public const int Everything = ~0;
    public const int Nothing = 0;

    public static int Of(int layer) => 1 << CheckLayer(layer);

    public static int Of(int a, int b) => Of(a) | Of(b);

    public static int Of(int a, int b, int c) => Of(a) | Of(b) | Of(c);

    public static bool Contains(int mask, int layer) => (mask & (1 << (layer & 31))) != 0;

    internal static int CheckLayer(int layer) =>
        (uint)layer <= 31 ? layer : throw new ArgumentOutOfRangeException(nameof(layer), layer, "A layer is a number from 0 to 31.");
}
