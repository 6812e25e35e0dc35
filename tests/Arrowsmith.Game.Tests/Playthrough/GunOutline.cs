using System.Numerics;
using Arrowsmith.Engine;

namespace Arrowsmith.Game.Tests.Playthrough;

/// <summary>Screen points over every drawn part of the scene's revolvers (not the arrows loaded in them): each part's middle and its corners drawn a quarter in.</summary>
internal static class GunOutline
{
    public static List<(string Part, Vector2 At)> Points(PlayDriver game)
    {
        var cam = Camera.MainOf(game.Scene)!;
        var points = new List<(string, Vector2)>();
        foreach (var (node, renderer) in Parts(game.Scene.Find("Gun")!.Node))
        {
            var (lo, hi) = renderer.Mesh?.Bounds() ?? (new Vector3(-0.5f), new Vector3(0.5f));
            var mid = (lo + hi) * 0.5f;
            for (int i = 0; i < 9; i++)
            {
                var corner = new Vector3((i & 1) == 0 ? lo.X : hi.X, (i & 2) == 0 ? lo.Y : hi.Y, (i & 4) == 0 ? lo.Z : hi.Z);
                var s = cam.WorldToScreenPoint(node.TransformPoint(i == 8 ? mid : Vector3.Lerp(mid, corner, 0.75f)));
                points.Add((node.Object.Name, new Vector2(s.X, s.Y)));
            }
        }
        return points;
    }

    private static IEnumerable<(SceneNode, MeshRenderer)> Parts(SceneNode node)
    {
        // A loaded arrow sits inside its chamber: the gun's own shapes are what shows.
        if (!node.Object.ActiveSelf || node.Object.GetComponent<BulletMovement>() != null) yield break;
        var r = node.Object.GetComponent<MeshRenderer>();
        if (r != null && r.Enabled) yield return (node, r);
        foreach (var c in node.Children)
            foreach (var p in Parts(c)) yield return p;
    }
}
