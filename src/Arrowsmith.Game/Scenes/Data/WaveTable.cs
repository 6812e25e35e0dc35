/*
 * Turns the JSON wave list into a WaveDBSO. Load and Parse both hand Read to TableReader, which
 * parses the text, calls Read on the root object, then refuses fields Read never asked for. The
 * first bad value throws, so no half-read table is returned.
 */
using System.Text.Json;

/// <summary>
/// The fights, Assets/waves.json: one row per level, in order, with the level's spawn delay, its gem
/// and gold totals, its win prize and its enemies in spawn order (kind, spawn point, health, damage).
/// </summary>
public static class WaveTable
{
    public const string FileName = "waves.json";

    public static WaveDBSO Load(string? folder = null, FieldsAsked? asked = null) => TableReader.Load(folder ?? TableReader.DefaultFolder, FileName, Read, asked);

    public static WaveDBSO Parse(string json) => TableReader.Parse("Assets/" + FileName, json, Read);

    private static WaveDBSO Read(TableReader r, JsonElement root)
    {
        var db = new WaveDBSO();
        var rows = r.Array(root, "", "waves", minLength: 1);
        int i = 0;
        foreach (var row in rows.EnumerateArray())
        {
            // Also the key under which the reader notes the fields asked for, so i must match the
            // row's place or the stray-field check looks up the wrong object.
            var path = $"waves[{i}]";
            // TryGetProperty on a non-object would throw InvalidOperationException, naming neither
            // file nor field.
            if (row.ValueKind != JsonValueKind.Object) throw r.Fail(path, "must be an object.");
            var list = r.Array(row, path, "stages", minLength: 1);
            var stages = new WaveDBSO.LevelStage[list.GetArrayLength()];
            int s = 0;
            foreach (var e in list.EnumerateArray())
            {
                var sp = $"{path}.stages[{s}]";
                if (e.ValueKind != JsonValueKind.Object) throw r.Fail(sp, "must be an object.");
                var type = r.Enum<enemyType>(e, sp, "type");
                if (type == enemyType.none) throw r.Fail(sp + ".type", "must name a kind of enemy, not \"none\".");
                // sp is fixed before s++ runs: hp 0 on the third level's second enemy reports
                // waves[2].stages[1].hp.
                stages[s++] = new WaveDBSO.LevelStage
                {
                    type = type,
                    birnPos = r.Int(e, sp, "point", 0),
                    totalHp = r.Int(e, sp, "hp", 1),
                    damage = r.Int(e, sp, "damage", 0),
                };
            }
            // No fallbacks here: a level must write out even a zero.
            db.allWaves.Add(new WaveDBSO.AllWaveSlot
            {
                waveInLevel = stages,
                delayCreateOther = r.Float(row, path, "delay", 0f, 600f),
                totalGold = r.Int(row, path, "gold", 0),
                totalGem = r.Int(row, path, "gems", 0),
                prizeShare = r.Float(row, path, "prize", 0f, 100f),
            });
            i++;
        }
        return db;
    }
}
