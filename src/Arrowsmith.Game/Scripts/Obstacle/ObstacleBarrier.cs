using System.Collections;
using System.Numerics;
using Arrowsmith.Engine;

/// <summary>
/// A heap of loose pieces that stops every bullet. Each hit knocks the pieces nearest to it loose:
/// they are thrown off, shrink away and are removed.
/// </summary>
public class ObstacleBarrier : ObstacleBase
{
    private const int PiecesPerHit = 15;
    private const float KnockForce = 200f;

    public List<SceneObject> pices = new();

    protected override void OnStart() { }

    public override void TakeDamage(Vector3 point)
    {
        FxManager.GetInstance().PlayTargetHitParticle(point);
        for (int i = 0; i < PiecesPerHit; i++)
        {
            var g = GetClotestObje(point);
            if (g == null) continue;
            var body = g.GetComponent<PhysicsBody>();
            if (body != null)
            {
                body.IsKinematic = false;
                body.WakeUp();
                body.AddForce(Vector3.UnitY * KnockForce);
                var toward = point - g.Node.Position;
                float length = toward.Length();
                body.AddForce((length < 0.00001f ? Vector3.Zero : toward / length) * KnockForce);
            }
            StartRoutine(Shrink(g));
            pices.Remove(g);
        }
    }

    public override bool CanThrowBullet() => false;

    /// <summary>The piece nearest to the point; on equal distances the earlier one in the list.</summary>
    public SceneObject? GetClotestObje(Vector3 point)
    {
        SceneObject? best = null;
        float bestDistance = float.PositiveInfinity;
        for (int i = 0; i < pices.Count; i++)
        {
            var piece = pices[i];
            if (piece == null || piece.IsDestroyed) continue;
            float d = Vector3.DistanceSquared(piece.Node.Position, point);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = piece;
            }
        }
        return best;
    }

    private IEnumerator Shrink(SceneObject g)
    {
        yield return Wait.Seconds(Random.Range(1f, 2f));
        float t = 0f;
        do
        {
            t += 4f * Clock.FrameTime;
            if (g.IsDestroyed) yield break;
            var s = g.Node.LocalScale;
            g.Node.LocalScale = s + (Vector3.Zero - s) * Math.Clamp(t, 0f, 1f);
            yield return null;
        } while (t < 1f);
        g.Destroy();
    }
}
