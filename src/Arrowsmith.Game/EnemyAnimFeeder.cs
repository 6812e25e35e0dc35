using Arrowsmith.Engine;

/// <summary>
/// Sits on an enemy's animated model and passes the attack animations' hit moment on to the enemy,
/// so the damage lands when the blow does rather than when the attack starts.
/// </summary>
public class EnemyAnimFeeder : Behaviour
{
    private EnemyBehaviour? eb;

    protected override void OnCreate() => RegisterEvent(nameof(AnimCompleteKick), AnimCompleteKick);

    protected override void OnStart() => eb = GetComponentInParent<EnemyBehaviour>();

    public void AnimCompleteKick()
    {
        eb ??= GetComponentInParent<EnemyBehaviour>();
        eb?.SetEnemyHit();
    }
}
