using System.Numerics;
using Arrowsmith.Engine;

/// <summary>
/// "Arrow Looks": a developer's scene laying out arrows of levels 1–20 on pedestals with their
/// numbers, to check at a glance that every level reads differently and the last look covers the rest.
/// </summary>
public static class ArrowLooksSceneBuilder
{
    public const string Name = "Arrow Looks";
    public const int Levels = 20;

    public static void Build(Scene scene)
    {
        EnvironmentArt.BuildCamera(scene, new Vector3(0, 19f, -8.5f), new Vector3(0, 0, 5.6f), 50f);
        EnvironmentArt.BuildYard(scene, new Vector3(0, 0, 4));
        var arrow = ArrowTemplate.Create();
        for (int i = 0; i < Levels; i++)
        {
            int col = i % 4, row = i / 4;
            var at = new Vector3((col - 1.5f) * 2.1f, 0, 12.4f - row * 2.7f);
            var stand = scene.CreateObject("Stand " + (i + 1));
            stand.Node.Position = at;
            BoardArt.BuildPedestal(stand.Node);
            var obj = scene.Spawn(arrow, at + new Vector3(0, MergeLayout.SocketHeight, 0), MathUtil.FromEuler(0, -90, 0));
            obj.Node.LocalScale = new Vector3(1.4f);
            obj.GetComponent<BulletMovement>()!.SetLevel(i + 1);
            obj.GetComponent<BulletMovement>()!.ShowText();
        }
    }
}
