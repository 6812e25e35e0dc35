using System.Numerics;
using Arrowsmith.Engine;

// Stands in for the enemy's health until it lands; only what a bullet needs.
public class EnemyHpBehaviour : Behaviour
{
    public float totalHp = 10f;
    public int Hits;

    public void SetHpValue(float damage, Vector3 point)
    {
        Hits++;
        totalHp -= damage;
        if (totalHp <= 0f) Object.SetActive(false);
    }
}
