namespace Arrowsmith.Engine;

public sealed partial class PhysicsWorld
{
    private readonly List<PhysicsBody> _aheadBodies = new();
    private readonly List<Collider> _aheadColliders = new();
    private bool _preparing;

    /// <summary>
    /// Builds now what a pooled copy, built switched off, makes the first time it is switched on:
    /// its Jitter bodies and its shapes. Each body and collider joins the world and leaves it again
    /// as a copy does that has been used once, so the copy's first turn in play (a fight's first shot
    /// from each bullet of its ring) reuses what is parked instead of building it then.
    /// </summary>
    internal void PrepareAhead(SceneObject copy)
    {
        if (_disposed || copy.ActiveInHierarchy) return;
        _aheadBodies.Clear();
        _aheadColliders.Clear();
        copy.GetComponentsInChildren(_aheadBodies, includeInactive: true);
        copy.GetComponentsInChildren(_aheadColliders, includeInactive: true);
        _preparing = true;
        try
        {
            for (int i = 0; i < _aheadBodies.Count; i++)
                if (Ready(_aheadBodies[i]) && _aheadBodies[i].SpareJBody == null) AddBody(_aheadBodies[i]);
            for (int i = 0; i < _aheadColliders.Count; i++)
                if (Ready(_aheadColliders[i]) && _aheadColliders[i].SpareShape == null) AddCollider(_aheadColliders[i]);
            // Colliders first, so each body leaves with no shape on it (as a body switched off with its colliders).
            for (int i = 0; i < _aheadColliders.Count; i++) RemoveCollider(_aheadColliders[i]);
            for (int i = 0; i < _aheadBodies.Count; i++) RemoveBody(_aheadBodies[i]);
        }
        finally
        {
            _preparing = false;
            _aheadBodies.Clear();
            _aheadColliders.Clear();
        }
    }

    /// <summary>Only what will join the world when its object is switched on: an enabled component not in the world yet.</summary>
    private bool Ready(Behaviour b) => b.Enabled && !b.IsDestroyed && b switch
    {
        PhysicsBody body => body.World == null,
        Collider c => c.World == null,
        _ => false,
    };

    /// <summary>While a copy is prepared its bodies count as switched on for the colliders under them.</summary>
    private bool CountsAsOn(PhysicsBody b) => b.IsActiveAndEnabled || (_preparing && b.World == this);
}
