using Arrowsmith.Engine;

// Stands in for the enemy until its behaviour lands; only what a bullet needs.
public partial class EnemyBehaviour : Behaviour
{
}
