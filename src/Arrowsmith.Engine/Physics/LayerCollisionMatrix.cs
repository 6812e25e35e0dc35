namespace Arrowsmith.Engine;

/// <summary>
/// Which layers touch each other, for contacts and triggers (queries use their own masks). Every
/// pair touches until told otherwise; the matrix stays symmetric. A change applies to pairs that
/// start touching afterwards.
/// </summary>
public sealed class LayerCollisionMatrix
{
    private readonly int[] _rows = new int[32];

    public LayerCollisionMatrix() => Array.Fill(_rows, LayerMask.Everything);

    public bool CanCollide(int a, int b) => (_rows[a & 31] & (1 << (b & 31))) != 0;

    public void SetCollision(int a, int b, bool collide)
    {
        LayerMask.CheckLayer(a);
        LayerMask.CheckLayer(b);
        if (collide)
        {
            _rows[a] |= 1 << b;
            _rows[b] |= 1 << a;
        }
        else
        {
            _rows[a] &= ~(1 << b);
            _rows[b] &= ~(1 << a);
        }
    }

    /// <summary>The layers that touch <paramref name="layer"/>, as a mask.</summary>
    public int MaskFor(int layer) => _rows[LayerMask.CheckLayer(layer)];
}
