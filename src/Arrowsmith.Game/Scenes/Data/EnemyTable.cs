using System.Text.Json;
using Arrowsmith.Engine;

/// <summary>
/// The enemy kinds, Assets/enemies.json: how each kind looks (height, build, colours, what it wears on
/// its head) and moves (walking speed, reach). Every kind the game knows must have a row, so a wave can
/// name any of them.
/// </summary>
public sealed class EnemyTable
{
    public const string FileName = "enemies.json";

    public enum Headgear { none, cap, bandana, helmet, horns, mohawk, crown, halo }

    public sealed record Kind(
        enemyType Type, string Name, float Height, float Build, Color Skin, Color Shirt, Color Pants,
        Headgear Head, Color HeadColour, float Speed, float Reach);

    private EnemyTable(Kind[] kinds) => Kinds = kinds;

    public IReadOnlyList<Kind> Kinds { get; }

    public Kind? Find(enemyType type)
    {
        for (int i = 0; i < Kinds.Count; i++) if (Kinds[i].Type == type) return Kinds[i];
        return null;
    }

    public static EnemyTable Load(string? folder = null, FieldsAsked? asked = null) => TableReader.Load(folder ?? TableReader.DefaultFolder, FileName, Read, asked);

    public static EnemyTable Parse(string json) => TableReader.Parse("Assets/" + FileName, json, Read);

    private static EnemyTable Read(TableReader r, JsonElement root)
    {
        var list = r.Array(root, "", "enemies", minLength: 1);
        var kinds = new List<Kind>();
        int i = 0;
        foreach (var e in list.EnumerateArray())
        {
            var path = $"enemies[{i}]";
            if (e.ValueKind != JsonValueKind.Object) throw r.Fail(path, "must be an object.");
            var type = r.Enum<enemyType>(e, path, "type");
            if (type == enemyType.none) throw r.Fail(path + ".type", "must name a kind of enemy, not \"none\".");
            // The game takes the last row of a kind; a second row would silently hide the first.
            if (kinds.Exists(k => k.Type == type)) throw r.Fail(path + ".type", $"repeats the kind \"{type}\".");
            var head = r.Enum<Headgear>(e, path, "head");
            kinds.Add(new Kind(
                type,
                r.Text(e, path, "name"),
                r.Float(e, path, "height", 0.8f, 4f),
                r.Float(e, path, "build", 0.6f, 2f),
                r.Colour(e, path, "skin"),
                r.Colour(e, path, "shirt"),
                r.Colour(e, path, "pants"),
                head,
                // Left in when the headgear comes off, the colour is still checked, and kept for when it goes back on.
                head == Headgear.none && !r.Has(e, path, "headColour", out _) ? Color.White : r.Colour(e, path, "headColour"),
                r.Float(e, path, "speed", 0.2f, 10f),
                r.Float(e, path, "reach", 0.3f, 5f)));
            i++;
        }
        foreach (var type in System.Enum.GetValues<enemyType>())
            if (type != enemyType.none && !kinds.Exists(k => k.Type == type))
                throw r.Fail("enemies", $"has no row for the kind \"{type}\".");
        return new EnemyTable(kinds.ToArray());
    }
}
