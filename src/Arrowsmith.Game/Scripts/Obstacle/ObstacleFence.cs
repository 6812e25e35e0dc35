using System.Numerics;
using Arrowsmith.Engine;

/// <summary>
/// A flat fence that bullets pass through. Each hit dents its mesh around the point where the
/// bullet passed and throws sparks; the dents add up for the rest of the fight.
/// </summary>
public class ObstacleFence : ObstacleBase
{
    private MeshRenderer? meshFilter;
    private Mesh? planeMesh;
    private Vector3[] verts = Array.Empty<Vector3>();
    public float radius;
    public float power;
    public SceneNode? trs;

    public Mesh? PlaneMesh => planeMesh;

    protected override void OnStart()
    {
        meshFilter = GetComponent<MeshRenderer>();
        if (meshFilter?.Mesh is { } shared)
        {
            // Our own copy: the dents of one fence must not show on another that shares the mesh.
            planeMesh = shared.Clone();
            meshFilter.Mesh = planeMesh;
            verts = planeMesh.CopyVertices();
        }
    }

    protected override void OnFrame()
    {
        // A developer's shortcut: D dents the fence where its marker stands.
        if (Input.GetKeyDown("D") && trs != null) onlyDeformPlane(trs.Position, 1f);
    }

    public override void TakeDamage(Vector3 point)
    {
        if (trs == null) return;
        trs.Position = new Vector3(point.X, point.Y, trs.Position.Z);
        onlyDeformPlane(trs.Position, 1f);
        FxManager.GetInstance().PlaySparkParticleOnFence(trs.Position);
    }

    /// <summary>
    /// Pushes the vertices near the point diagonally away from it in the fence's plane: furthest at
    /// the centre, not at all where the squared distance reaches the dent size.
    /// </summary>
    public void onlyDeformPlane(Vector3 positionToDeform, float levelRocket)
    {
        if (planeMesh == null) return;
        float r = radius * levelRocket;
        float p = power * levelRocket;
        var q = Node.InverseTransformPoint(positionToDeform);
        for (int i = 0; i < verts.Length; i++)
        {
            var d = verts[i] - q;
            float s = d.X * d.X + d.Y * d.Y + d.Z * d.Z;
            if (!(s < r)) continue;
            var u = new Vector3(d.X < 0f ? -1f : 1f, d.Y < 0f ? -1f : 1f, 0f) / MathF.Sqrt(2f);
            verts[i] += p * (1f - s / r) * u;
        }
        planeMesh.SetVertices(verts);
    }
}
