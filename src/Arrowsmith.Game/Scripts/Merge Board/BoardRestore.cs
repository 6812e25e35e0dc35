using Arrowsmith.Engine;

/// <summary>
/// Puts back, at the board's start, the arrows an earlier run left in the gun's chambers and on the
/// board, each from the board's pool and registered with its slot as if it had just landed.
/// </summary>
public sealed class BoardRestore
{
    private readonly PlayerBehaviour _player;

    public BoardRestore(PlayerBehaviour player) => _player = player;

    public void Gun()
    {
        var slots = _player.allgunSlotes;
        for (int i = 0; i < slots.Length; i++)
            PutBack(slots[i]);
    }

    public void Board()
    {
        var slots = _player.allLines;
        for (int i = 0; i < slots.Length; i++)
            PutBack(slots[i]);
    }

    private void PutBack(BulletSlot slot)
    {
        int level = ArrowLevels.Saved(slot);
        if (level <= 0) return;
        var socket = slot.targetBulletSlote;
        var arrow = BoardArrows.Take(_player.arrowPool, null);
        if (arrow == null) return;
        arrow.Node.Position = socket.Position;
        arrow.SetLevel(level);
        arrow.ShowText();
        arrow.SetParentOnSlote(socket, slot.Object);
    }
}

/// <summary>The board's arrows come from its pool and go back to it when merged away.</summary>
public static class BoardArrows
{
    /// <summary>An arrow from <paramref name="pool"/> under <paramref name="parent"/>; none when the pool is missing or holds no arrows.</summary>
    public static BulletMovement? Take(CopyPool? pool, SceneNode? parent)
    {
        if (pool == null) return null;
        var obj = pool.Take(parent);
        var arrow = obj.GetComponent<BulletMovement>();
        if (arrow == null)
        {
            pool.Return(obj);
            return null;
        }
        arrow.pool = pool;
        return arrow;
    }
}
