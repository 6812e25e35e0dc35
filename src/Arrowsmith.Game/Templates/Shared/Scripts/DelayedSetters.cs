using System.Collections;
using Arrowsmith.Engine;

namespace Orvel.Helpers;

// The delayed setters wait real seconds (pause and time scale do not stretch them) on a routine of the
// owner, so they end with the owner's routines; a target removed meanwhile is left alone.

public static class BehaviourExtensions
{
    public static void SetEnabledDelayed(this Behaviour c, bool value, Behaviour owner, float delay) =>
        owner.StartRoutine(Delayed(c, value, delay));

    private static IEnumerator Delayed(Behaviour target, bool value, float delay)
    {
        yield return Wait.RealSeconds(delay);
        if (target.IsAlive) target.Enabled = value;
    }
}

public static class SceneObjectExtensions
{
    public static void SetActivatedDelayed(this SceneObject c, bool value, Behaviour owner, float delay) =>
        owner.StartRoutine(Delayed(c, value, delay));

    private static IEnumerator Delayed(SceneObject target, bool value, float delay)
    {
        yield return Wait.RealSeconds(delay);
        if (target.IsAlive) target.SetActive(value);
    }
}

public static class PhysicsBodyExtensions
{
    public static void SetKinematic(this PhysicsBody c, bool value, Behaviour owner, float delay) =>
        owner.StartRoutine(Delayed(c, value, delay));

    private static IEnumerator Delayed(PhysicsBody target, bool value, float delay)
    {
        yield return Wait.RealSeconds(delay);
        if (target.IsAlive) target.IsKinematic = value;
    }
}
