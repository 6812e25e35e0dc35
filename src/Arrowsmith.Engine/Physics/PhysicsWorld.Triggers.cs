/*
 * Works out which colliders newly overlap each trigger and tells the behaviours on the trigger's
 * object. DetectTriggers gathers entries from tree queries and exact overlap tests without calling
 * game code; DispatchTriggers then runs the callbacks, so they cannot disturb the trigger list or
 * candidate buffer mid-scan. MayTouch separately decides whether two non-trigger colliders may
 * make contact.
 */
using Jitter2.Collision;

namespace Arrowsmith.Engine;

public sealed partial class PhysicsWorld
{
    private readonly List<IDynamicTreeProxy> _candidates = new(64);
    private readonly List<(Collider Trigger, Collider Other)> _entries = new(32);

    internal bool MayTouch(Collider a, Collider b)
    {
        if (a.IsTrigger || b.IsTrigger) return false;
        if (!Layers.CanCollide(a.Layer, b.Layer)) return false;
        var ba = a.AttachedBodyInternal;
        var bb = b.AttachedBodyInternal;
        // A collider without an attached body cannot be joined, so joints matter only when both
        // have one.
        return ba == null || bb == null || !Joined(ba, bb);
    }

    /// <summary>
    /// Jitter only tests pairs with a dynamic body, so a kinematic bullet moved by code would never
    /// meet a static or kinematic target. Every trigger therefore asks for its own overlaps each
    /// step and compares them with the last step's: what is new is an entry.
    /// </summary>
    private void DetectTriggers()
    {
        _entries.Clear();
        for (int i = 0; i < _triggers.Count; i++)
        {
            var t = _triggers[i];
            var shape = t.Shape;
            var tb = shape?.RigidBody;
            if (shape == null || tb == null) continue;
            // Must precede the query, which sees only shapes that are in the tree.
            if (_outOfTreeLayers != 0) BringIntoTree(Layers.MaskFor(t.Layer));
            var inside = t.TriggerInside!;
            var next = t.TriggerNext!;
            next.Clear();

            _candidates.Clear();
            _world.DynamicTree.Query(_candidates, shape.WorldBoundingBox);
            var tPos = tb.Position;
            var tRot = tb.Orientation;
            for (int k = 0; k < _candidates.Count; k++)
            {
                if (_candidates[k] is not ColliderShape os || os == shape) continue;
                var o = os.Owner;
                var ob = os.RigidBody;
                // Shapes on the trigger's own body never count as entries.
                if (ob == null || ob == tb || o.World != this) continue;
                if (!Layers.CanCollide(t.Layer, o.Layer)) continue;
                var oPos = ob.Position;
                var oRot = ob.Orientation;
                if (!NarrowPhase.Overlap(shape, os, tRot, oRot, tPos, oPos)) continue;
                // With inside {A, B} and B, C overlapping now, next becomes {B, C} and only C
                // enters; A, now forgotten, would enter again on returning.
                if (next.Add(o) && !inside.Contains(o)) _entries.Add((t, o));
            }
            // Swapping reuses both sets, so a step allocates no new ones.
            t.TriggerInside = next;
            t.TriggerNext = inside;
        }
        _candidates.Clear();
    }

    private void DispatchTriggers()
    {
        for (int i = 0; i < _entries.Count; i++)
        {
            var (trigger, other) = _entries[i];
            // An earlier callback may have retired either side.
            if (trigger.World != this || other.World != this) continue;
            SendTriggerEnter(trigger.Object, other);
        }
        _entries.Clear();
    }

    private void SendTriggerEnter(SceneObject target, Collider other)
    {
        var behaviours = target.Behaviours;
        int count = behaviours.Count;
        // The fixed count leaves out behaviours appended by a callback; the live count guards
        // against a shrinking list.
        for (int i = 0; i < count && i < behaviours.Count; i++)
        {
            var b = behaviours[i];
            if (!b.IsActiveAndEnabled) continue;
            // A throwing behaviour is reported and the rest still get their call.
            try { b.OnTriggerEnter(other); }
            catch (Exception ex) { Context.ReportException(ex, b, "OnTriggerEnter"); }
        }
    }
}
