using Arrowsmith.Engine;

namespace Orvel.Stats;

/// <summary>
/// One upgradeable stat: its effect grows in a straight line from <see cref="baseValue"/> at level 0 to
/// <see cref="ceilValue"/> at <see cref="maxLevel"/>, and stays there above it. The level is the saved one.
/// </summary>
[Serializable]
public class Stat
{
    public StatTypes statType;
    public float baseValue;
    public float ceilValue;
    public float effectMagnitude;
    public int level;
    public int maxLevel;
    public string name = "";
    public string description = "";
    public Sprite? icon;

    public Stat() { }

    public Stat(string name, string description, Sprite? icon, int maxLevel, float baseValue, float ceilValue, StatTypes statType)
    {
        this.name = name;
        this.description = description;
        this.icon = icon;
        this.maxLevel = maxLevel;
        this.baseValue = baseValue;
        this.ceilValue = ceilValue;
        this.statType = statType;
    }

    public int ID { get; private set; }
    public StatTypes StatType => statType;
    public int MaxLevel => maxLevel;
    public int Level => level;
    public string Name => name;
    public string Description => description;
    public Sprite? Icon => icon;

    public void Assign(int id) => ID = id;

    public void Init() => Load();

    public void Load()
    {
        level = SaveLoadManager.GetStat(statType.ToString());
        effectMagnitude = EffectAt(level);
    }

    public void Save() => SaveLoadManager.SetStat(statType.ToString(), level);

    public void Upgrade()
    {
        level++;
        effectMagnitude = EffectAt(level);
        Save();
    }

    public float GetEffect() => effectMagnitude;

    public void GetEffectValues(out float from, out float to)
    {
        from = EffectAt(level);
        to = EffectAt(level + 1);
    }

    /// <summary>The effect at a level; a maximum level of 0 or less counts as already at the ceiling.</summary>
    public float EffectAt(int atLevel)
    {
        float t = maxLevel <= 0 ? 1f : Math.Clamp((float)atLevel / maxLevel, 0f, 1f);
        return baseValue + (ceilValue - baseValue) * t;
    }
}
