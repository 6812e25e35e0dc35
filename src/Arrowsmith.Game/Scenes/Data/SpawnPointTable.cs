using System.Numerics;
using System.Text.Json;

/// <summary>
/// Where enemies enter each arena, Assets/spawn-points.json: for every fight scene, in scene order,
/// the points on the ground far down the lane (x across the lane, z along it).
/// </summary>
public sealed class SpawnPointTable
{
    public const string FileName = "spawn-points.json";

    private SpawnPointTable(Vector3[][] arenas) => Arenas = arenas;

    /// <summary>The points of fight scene i, on the ground.</summary>
    public IReadOnlyList<Vector3[]> Arenas { get; }

    public static SpawnPointTable Load(string? folder = null, FieldsAsked? asked = null) => TableReader.Load(folder ?? TableReader.DefaultFolder, FileName, Read, asked);

    public static SpawnPointTable Parse(string json) => TableReader.Parse("Assets/" + FileName, json, Read);

    private static SpawnPointTable Read(TableReader r, JsonElement root)
    {
        var list = r.Array(root, "", "arenas", minLength: InGameUI.FightSceneCount);
        if (list.GetArrayLength() != InGameUI.FightSceneCount)
            throw r.Fail("arenas", $"must hold one entry per fight scene ({InGameUI.FightSceneCount}), got {list.GetArrayLength()}.");
        var arenas = new Vector3[InGameUI.FightSceneCount][];
        int a = 0;
        foreach (var arena in list.EnumerateArray())
        {
            var path = $"arenas[{a}]";
            if (arena.ValueKind != JsonValueKind.Object) throw r.Fail(path, "must be an object.");
            var points = r.Array(arena, path, "points", minLength: 1);
            var result = new Vector3[points.GetArrayLength()];
            int i = 0;
            foreach (var p in points.EnumerateArray())
            {
                var pp = $"{path}.points[{i}]";
                if (p.ValueKind != JsonValueKind.Object) throw r.Fail(pp, "must be an object.");
                result[i++] = new Vector3(r.Float(p, pp, "x", -30f, 30f), 0f, r.Float(p, pp, "z", 10f, 59f));
            }
            arenas[a++] = result;
        }
        return new SpawnPointTable(arenas);
    }
}
