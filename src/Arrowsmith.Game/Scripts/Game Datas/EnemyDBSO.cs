using Arrowsmith.Engine;

/// <summary>Designer table: the template every kind of enemy is copied from.</summary>
public class EnemyDBSO
{
    [Serializable]
    public class EnemyWithType
    {
        public enemyType typeEnemy;
        public Template? enemy;
    }

    public List<EnemyWithType> typeEnemy = new();

    /// <summary>The last row of that kind wins; a kind with no row gets the first row's template.</summary>
    public Template? GetTypeEnemy(enemyType types)
    {
        if (typeEnemy.Count == 0) return null;
        var result = typeEnemy[0].enemy;
        for (int i = 0; i < typeEnemy.Count; i++)
            if (typeEnemy[i].typeEnemy == types) result = typeEnemy[i].enemy;
        return result;
    }
}
