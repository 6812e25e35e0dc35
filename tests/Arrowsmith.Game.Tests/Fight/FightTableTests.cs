/*
 * Checks the fight's data tables at three levels: the shipped JSON as loaded, the parsers'
 * messages for broken JSON, and the lookups on tables built in memory. The parser tests feed a
 * small document with one fault and look for the field path in the DesignerDataException. The
 * lookup tests need no scene, since WaveDBSO and EnemyDBSO can be filled by hand.
 */
using Arrowsmith.Engine;

namespace Arrowsmith.Game.Tests.Fight;

/// <summary>The enemy, wave and spawn-point tables: what ships, how a broken one is reported, and the lookups the spawner makes.</summary>
public sealed class FightTableTests
{
    [Fact]
    public void Shipped_tables_give_every_kind_a_look_and_ramp_the_waves()
    {
        var tables = GameTables.Load(TableReader.DefaultFolder);
        Assert.Equal(15, tables.Enemies.Kinds.Count);
        // Each kind is told apart at a glance: no two share both colours and size.
        Assert.Equal(15, tables.Enemies.Kinds.Select(k => (k.Shirt, k.Height, k.Head)).Distinct().Count());
        // The comparison relies on the declared order of enemyType: kinds from unCommonEnemy
        // upwards must wear something on the head.
        Assert.All(tables.Enemies.Kinds.Where(k => k.Type >= enemyType.unCommonEnemy), k => Assert.NotEqual(EnemyTable.Headgear.none, k.Head));

        var waves = tables.Waves.allWaves;
        Assert.True(waves.Count >= 12);
        // A row's difficulty is measured as the summed health of its stages, leaving damage and
        // delay out of the comparison.
        var totals = waves.Select(w => w.waveInLevel.Sum(s => s.totalHp)).ToList();
        // The first levels only ever get harder; later every third level is a harder fight and the one
        // after it a breather, so each row is harder than the row three before it.
        for (int i = 1; i < 9; i++) Assert.True(totals[i] > totals[i - 1], $"row {i} is not harder than row {i - 1}");
        for (int i = 3; i < totals.Count; i++) Assert.True(totals[i] > totals[i - 3], $"row {i} is not harder than row {i - 3}");
        Assert.All(tables.SpawnPoints.Arenas, a => Assert.All(a, p => Assert.True(p.Z > 30f, "spawn points lie far down the road")));
    }

    /// <summary>
    /// Holds the fields of a valid enemy row except its type, so each case supplies the type and
    /// breaks one thing. The colour case appends a second "skin" after this text, and the expected
    /// message shows that the later value is the one read.
    /// </summary>
    private const string Kind = "\"name\":\"Grunt\",\"height\":1.7,\"build\":1,\"skin\":\"#FFFFFF\",\"shirt\":\"#FF0000\",\"pants\":\"#000000\",\"head\":\"none\",\"speed\":1.5,\"reach\":1";

    /// <summary>
    /// The type cases cover three different refusals: an unknown word, a number written as text,
    /// which .NET enum parsing would accept by default, and "none", which is a member of the enum
    /// but no kind of enemy. The table with a single valid row is refused for the first kind it
    /// lacks.
    /// </summary>
    [Theory]
    [InlineData("{ \"enemies\": [] }", "Assets/enemies.json: field 'enemies' must hold at least 1 entry")]
    [InlineData("{ \"enemies\": [{\"type\":\"commonEnemy0\"," + Kind + "}] }", "Assets/enemies.json: field 'enemies' has no row for the kind \"commonEnemy1\"")]
    [InlineData("{ \"enemies\": [{\"type\":\"goblin\"," + Kind + "}] }", "field 'enemies[0].type' names no enemyType (got \"goblin\"")]
    [InlineData("{ \"enemies\": [{\"type\":\"3\"," + Kind + "}] }", "field 'enemies[0].type' names no enemyType")]
    [InlineData("{ \"enemies\": [{\"type\":\"none\"," + Kind + "}] }", "field 'enemies[0].type' must name a kind of enemy")]
    [InlineData("{ \"enemies\": [{\"type\":\"commonEnemy0\"," + Kind + ",\"skin\":\"pink\"}] }", "field 'enemies[0].skin' must be a colour written #RRGGBB (got \"pink\")")]
    public void A_broken_enemy_table_names_file_and_field(string json, string expected)
    {
        var ex = Assert.Throws<DesignerDataException>(() => EnemyTable.Parse(json));
        // Only a part of the message is compared, so some cases can leave out the file name or the
        // closing words.
        Assert.Contains(expected, ex.Message);
    }

    /// <summary>
    /// A valid stage, so that the missing delay is the only fault in the case that uses it.
    /// </summary>
    private const string Stage = "{\"type\":\"commonEnemy0\",\"point\":0,\"hp\":10,\"damage\":5}";

    /// <summary>
    /// The expected texts for point and hp stop at "and", which pins the lower bound but leaves the
    /// upper one free to change.
    /// </summary>
    [Theory]
    [InlineData("{ \"waves\": [] }", "Assets/waves.json: field 'waves' must hold at least 1 entry")]
    [InlineData("{ \"waves\": [{\"delay\":3,\"gems\":1,\"gold\":1,\"stages\":[]}] }", "field 'waves[0].stages' must hold at least 1 entry")]
    [InlineData("{ \"waves\": [{\"delay\":3,\"gems\":1,\"gold\":1,\"stages\":[{\"type\":\"commonEnemy0\",\"point\":-1,\"hp\":10,\"damage\":5}]}] }", "field 'waves[0].stages[0].point' must be between 0 and")]
    [InlineData("{ \"waves\": [{\"delay\":3,\"gems\":1,\"gold\":1,\"stages\":[{\"type\":\"commonEnemy0\",\"point\":0,\"hp\":0,\"damage\":5}]}] }", "field 'waves[0].stages[0].hp' must be between 1 and")]
    [InlineData("{ \"waves\": [{\"gems\":1,\"gold\":1,\"stages\":[" + Stage + "]}] }", "field 'waves[0].delay' is missing.")]
    public void A_broken_wave_table_names_file_and_field(string json, string expected)
    {
        var ex = Assert.Throws<DesignerDataException>(() => WaveTable.Parse(json));
        Assert.Contains(expected, ex.Message);
    }

    /// <summary>
    /// In the second case only the third arena is empty, so the path must carry the zero-based
    /// index 2.
    /// </summary>
    [Theory]
    [InlineData("{ \"arenas\": [] }", "field 'arenas' must hold at least 4 entries")]
    [InlineData("{ \"arenas\": [{\"points\":[{\"x\":0,\"z\":40}]},{\"points\":[{\"x\":0,\"z\":40}]},{\"points\":[]},{\"points\":[{\"x\":0,\"z\":40}]}] }", "Assets/spawn-points.json: field 'arenas[2].points' must hold at least 1 entry")]
    public void A_fight_scene_without_spawn_points_is_a_broken_table(string json, string expected)
    {
        var ex = Assert.Throws<DesignerDataException>(() => SpawnPointTable.Parse(json));
        Assert.Contains(expected, ex.Message);
    }

    /// <summary>
    /// Builds rows whose numbers reveal where they came from: health is row * 100 + stage, while
    /// delay and damage equal the row. A lookup that returns 302 must have read row 3, stage 2.
    /// </summary>
    private static WaveDBSO Rows(int count, int stages = 3, int gems = 7)
    {
        var db = new WaveDBSO();
        for (int r = 0; r < count; r++)
        {
            var row = new WaveDBSO.AllWaveSlot { delayCreateOther = r, totalGem = gems, totalGold = 100 };
            row.waveInLevel = Enumerable.Range(0, stages).Select(s => new WaveDBSO.LevelStage { totalHp = r * 100 + s, birnPos = s, damage = r }).ToArray();
            db.allWaves.Add(row);
        }
        return db;
    }

    /// <summary>
    /// With 12 rows the last index is 11, so levels 12 and 40 both read row 11, and stage 2 there
    /// has 1102 health.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(11, 11)]
    [InlineData(12, 11)]
    [InlineData(40, 11)]
    public void Levels_past_the_table_replay_its_last_row(int level, int row)
    {
        var db = Rows(12);
        Assert.Equal(row * 100 + 2, db.GetEnemyHP(level, 2));
        Assert.Equal(row, db.GetEnemyDelay(level, 0));
        Assert.Equal(row, db.GetEnemyDamage(level, 1));
    }

    /// <summary>
    /// The share is an integer division: 7 gems over 3 stages give 2 each and leave 1 unpaid, while
    /// 2 over 3 give nothing.
    /// </summary>
    [Theory]
    [InlineData(7, 3, 2)]
    [InlineData(2, 3, 0)]
    [InlineData(9, 3, 3)]
    public void Gems_are_shared_evenly_and_the_rest_is_never_paid(int total, int stages, int each)
    {
        var db = Rows(1, stages, total);
        Assert.Equal(each, db.GetEnemyTotalGem(0, 0));
        Assert.Equal(stages, db.GetLevelStageCount(0));
    }

    [Fact]
    public void The_last_row_of_a_kind_wins_and_an_unknown_kind_gets_the_first_row()
    {
        // The templates build nothing, because the test compares only which instance comes back.
        var a = new Template("A", _ => { });
        var b = new Template("B", _ => { });
        var c = new Template("C", _ => { });
        var db = new EnemyDBSO();
        db.typeEnemy.Add(new EnemyDBSO.EnemyWithType { typeEnemy = enemyType.commonEnemy0, enemy = a });
        db.typeEnemy.Add(new EnemyDBSO.EnemyWithType { typeEnemy = enemyType.rareEnemy, enemy = b });
        db.typeEnemy.Add(new EnemyDBSO.EnemyWithType { typeEnemy = enemyType.rareEnemy, enemy = c });
        Assert.Same(c, db.GetTypeEnemy(enemyType.rareEnemy));
        // Neither epicEnemy nor none has a row, so both fall back to the first one added.
        Assert.Same(a, db.GetTypeEnemy(enemyType.epicEnemy));
        Assert.Same(a, db.GetTypeEnemy(enemyType.none));
    }
}
