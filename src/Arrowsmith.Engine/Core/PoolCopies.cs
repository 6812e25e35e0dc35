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

    /// <summary>Every created component of a copy just built ahead of need gets ready for its first use (<see cref="Behaviour.PrepareAhead"/>).</summary>
    public static void PrepareAhead(SceneObject obj)
    {
        var bs = obj.Behaviours;
        for (int i = 0; i < bs.Count; i++)
            if (!bs[i].IsDestroyed && bs[i].Created) bs[i].PrepareAhead();
        var children = obj.Node.Children;
        for (int i = 0; i < children.Count; i++) PrepareAhead(children[i].Object);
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
