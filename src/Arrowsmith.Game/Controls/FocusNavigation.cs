using System.Numerics;
using Arrowsmith.Engine;

/// <summary>Which of the targets on screen an arrow key moves the focus ring to.</summary>
public static class FocusNavigation
{
    /// <summary>
    /// The index of the target the ring moves to from <paramref name="from"/> in
    /// <paramref name="direction"/> (one of the four axes), or −1 when nothing lies that way: within
    /// about 63° of the direction (no further off to the side than twice as far ahead), the one
    /// straight ahead beating a nearer one off to the side. Nothing nearly sideways counts, so a key
    /// pressed at the edge of a row stays there rather than jumping across the screen. Rectangles are
    /// compared by their middles: tall ones (a slot with its arrow) overlap their neighbours' rows.
    /// </summary>
    public static int Next(UiRect from, Vector2 direction, IReadOnlyList<UiRect> targets, int skip = -1)
    {
        var c = from.Center;
        bool horizontal = direction.X != 0f;
        float sign = horizontal ? MathF.Sign(direction.X) : MathF.Sign(direction.Y);
        int best = -1;
        float bestScore = float.MaxValue;
        for (int i = 0; i < targets.Count; i++)
        {
            if (i == skip) continue;
            var d = targets[i].Center - c;
            float along = (horizontal ? d.X : d.Y) * sign;
            float off = MathF.Abs(horizontal ? d.Y : d.X);
            if (along < 1f || off > 2f * along) continue;
            float score = along + 2f * off;
            if (score < bestScore)
            {
                bestScore = score;
                best = i;
            }
        }
        return best;
    }

    /// <summary>The target whose middle lies nearest <paramref name="point"/>, or −1 when there are none.</summary>
    public static int Nearest(Vector2 point, IReadOnlyList<UiRect> targets)
    {
        int best = -1;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < targets.Count; i++)
        {
            float d = Vector2.DistanceSquared(targets[i].Center, point);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = i;
            }
        }
        return best;
    }
}
