namespace Arrowsmith.Engine;

/// <summary>What both kinds of pool do to a copy they hand out again.</summary>
internal static class PoolCopies
{
    /// <summary>Stops every routine of every component under <paramref name="obj"/>.</summary>
    public static void StopRoutines(SceneObject obj)
    {
        var bs = obj.Behaviours;
        for (int i = 0; i < bs.Count; i++)
            if (bs[i].RunningRoutines > 0) bs[i].StopAllRoutines();
        var children = obj.Node.Children;
        for (int i = 0; i < children.Count; i++) StopRoutines(children[i].Object);
    }

    /// <summary>
    /// A copy just built ahead of need gets ready for its first use, so that its first turn in play
    /// builds nothing: every component not created yet is created now (a template may switch its copy
    /// off, which leaves them to its first switching on: a fight's first shot from each bullet of
    /// the ring, a damage number's first showing), every component gets ready
    /// (<see cref="Behaviour.PrepareAhead"/>), and the physics world builds the bodies and shapes the
    /// copy will want when it is switched on.
    /// </summary>
    public static void PrepareAhead(SceneObject obj)
    {
        obj.Scene.ReserveStarts(PrepareComponents(obj));
        if (obj.Scene.TryGetSystem<PhysicsWorld>() is { } physics) physics.PrepareAhead(obj);
    }

    /// <summary>Gets the copy's components ready; returns how many have yet to start.</summary>
    private static int PrepareComponents(SceneObject obj)
    {
        int unstarted = 0;
        var bs = obj.Behaviours;
        for (int i = 0; i < bs.Count; i++)
        {
            var b = bs[i];
            if (b.IsDestroyed) continue;
            // Switched off, so it hears OnCreate alone: OnEnabled waits for the copy's first turn.
            if (!b.Created) b.RunCreate();
            if (b.Created && !b.IsDestroyed) b.PrepareAhead();
            if (!b.Started) unstarted++;
        }
        var children = obj.Node.Children;
        for (int i = 0; i < children.Count; i++) unstarted += PrepareComponents(children[i].Object);
        return unstarted;
    }

    /// <summary>Every created component under <paramref name="obj"/>, active or not, hears <see cref="Behaviour.OnPoolReset"/>.</summary>
    public static void NotifyReset(Scene scene, SceneObject obj)
    {
        var bs = obj.Behaviours;
        for (int i = 0; i < bs.Count; i++)
        {
            var b = bs[i];
            if (!b.IsDestroyed && b.Created) scene.Context.Guard(b, static x => x.OnPoolReset(), "OnPoolReset");
        }
        var children = obj.Node.Children;
        for (int i = 0; i < children.Count; i++) NotifyReset(scene, children[i].Object);
    }
}
