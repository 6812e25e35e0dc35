using Jitter2.Collision;
using Jitter2.Dynamics;

namespace Arrowsmith.Engine;

public sealed partial class PhysicsWorld
{
    // A collider without a body that code moves (a bullet's trigger, a walking enemy's capsule) would
    // cost Jitter a re-insertion into its tree on every move. Instead its new pose is written straight
    // into its static body and its shape leaves the tree; it goes back in only when something needs
    // to find its layer there: a query whose mask holds the layer, a trigger that can touch the layer,
    // or a step in which a dynamic body could hit it. A layer nobody looks for (the bullets') then
    // costs the tree nothing, however much it moves.
    private readonly List<Collider>[] _outOfTree = new List<Collider>[32];
    private const float LooseMargin = 0.25f;
    private int _outOfTreeLayers;

    // Each layer's list has room for all of that layer's colliders, made as they join the world: the
    // first time a layer leaves the tree in a scene (the gun's chambers in its kick at FIRE) then
    // grows no list in the middle of play.
    private readonly int[] _roomOnLayer = new int[32];

    private void MakeOutOfTreeRoom(Collider c, int layer)
    {
        c.RoomLayer = layer;
        int room = ++_roomOnLayer[layer];
        var list = _outOfTree[layer] ??= new List<Collider>();
        if (list.Capacity < room) list.Capacity = Math.Max(room, list.Capacity * 2);
    }

    /// <summary>
    /// A collider holds room on its layer's list from its first joining the world until it is
    /// destroyed, so the room covers the pooled copies that come and go as well as those in play: a
    /// fight's bullets are put away and taken again all the time, while their layer's list holds
    /// every one that left the tree since the layer was last looked for. One that comes back on
    /// another layer leaves the old list first, or its next trip out of the tree would go unlisted.
    /// </summary>
    private void KeepOutOfTreeRoom(Collider c)
    {
        if (c.RoomLayer == c.Layer) return;
        if (c.ListedOutOfTree)
        {
            _outOfTree[c.RoomLayer]?.Remove(c);
            c.ListedOutOfTree = false;
        }
        GiveUpOutOfTreeRoom(c);
        MakeOutOfTreeRoom(c, c.Layer);
    }

    /// <summary>A destroyed collider gives its room up and leaves its layer's list.</summary>
    private void ForgetOutOfTree(Collider c)
    {
        if (c.ListedOutOfTree && c.RoomLayer >= 0) _outOfTree[c.RoomLayer]?.Remove(c);
        c.ListedOutOfTree = c.OutOfTree = false;
        GiveUpOutOfTreeRoom(c);
    }

    private void GiveUpOutOfTreeRoom(Collider c)
    {
        if (c.RoomLayer < 0) return;
        _roomOnLayer[c.RoomLayer]--;
        c.RoomLayer = -1;
    }

    /// <summary>Moves a body-less collider's static body to its node and takes its shape out of the tree until its layer is needed.</summary>
    private void MoveStatic(Collider c)
    {
        var jb = c.StaticBody!;
        var shape = c.Shape!;
        if (jb.IsActive)
        {
            // Jitter hands an awake body's shapes to its tree during the step: keep them there.
            if (c.OutOfTree) PutBack(c);
            SetPose(jb, c.Node);
            return;
        }
        ref var data = ref jb.Data;
        data.Position = c.Node.Position.ToJitter();
        data.Orientation = c.Node.Rotation.ToJitter();
        shape.UpdateWorldBoundingBox();
        if (c.OutOfTree) return;
        if (_world.DynamicTree.Nodes[((IDynamicTreeProxy)shape).NodePtr].ExpandedBox.Contains(shape.WorldBoundingBox))
        {
            // Still inside the loose box it went into the tree with: queries find it there, and
            // they test its shape where it is now. A crowd that stands and fights stays put.
            jb.ClearContactCache();
            return;
        }
        _world.DynamicTree.RemoveProxy(shape);
        c.OutOfTree = true;
        if (c.ListedOutOfTree) return;
        c.ListedOutOfTree = true;
        int layer = c.Layer;
        _outOfTree[layer]!.Add(c);
        _outOfTreeLayers |= 1 << layer;
    }

    /// <summary>Puts back into Jitter's tree every collider of the masked layers that is out of it.</summary>
    private void BringIntoTree(int layerMask)
    {
        int layers = _outOfTreeLayers & layerMask;
        while (layers != 0)
        {
            int layer = System.Numerics.BitOperations.TrailingZeroCount(layers);
            layers &= layers - 1;
            var list = _outOfTree[layer];
            for (int i = 0; i < list.Count; i++)
            {
                var c = list[i];
                c.ListedOutOfTree = false;
                if (c.OutOfTree) PutBack(c);
            }
            list.Clear();
            _outOfTreeLayers &= ~(1 << layer);
        }
    }

    private void PutBack(Collider c)
    {
        c.OutOfTree = false;
        var jb = c.StaticBody;
        if (jb == null || c.Shape == null) return;
        // A collider that code moves goes in with some room around it, so the small steps of a
        // walk or a shove do not take it out again.
        if (!jb.IsActive) c.Shape.Loosen(LooseMargin);
        _world.DynamicTree.AddProxy(c.Shape, jb.IsActive);
        // Contacts cached at the old place must not hold the new one.
        jb.ClearContactCache();
    }

    /// <summary>Before Jitter steps: the layers that a dynamic body's collider can touch.</summary>
    private int DynamicContactLayers()
    {
        int mask = 0;
        for (int d = 0; d < _bodiesByDepth.Count; d++)
        {
            var bucket = _bodiesByDepth[d];
            for (int i = 0; i < bucket.Count; i++)
            {
                var b = bucket[i];
                if (b.IsKinematic) continue;
                var cs = b.Colliders;
                for (int k = 0; k < cs.Count; k++) mask |= Layers.MaskFor(cs[k].Layer);
            }
        }
        return mask;
    }

    /// <summary>The object's layer is about to change: the collider must not stay listed under the old one, and its room moves with it.</summary>
    internal void LayerChanging(Collider c, int newLayer)
    {
        if (c.OutOfTree) PutBack(c);
        if (c.ListedOutOfTree)
        {
            // Left listed under the old layer, its next trip out of the tree would go unlisted, and
            // a query for the new layer would miss it.
            _outOfTree[c.Layer]?.Remove(c);
            c.ListedOutOfTree = false;
        }
        GiveUpOutOfTreeRoom(c);
        MakeOutOfTreeRoom(c, newLayer);
    }
}
