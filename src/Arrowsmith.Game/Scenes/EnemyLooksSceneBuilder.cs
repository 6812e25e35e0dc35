using System.Numerics;
using Arrowsmith.Engine;

/// <summary>
/// "Enemy Looks": a developer's scene lining up one enemy of every kind, from the commonest to the
/// champion, to check at a glance that each reads differently. The second row shows them hit, dead,
/// and with their bars up.
/// </summary>
public static class EnemyLooksSceneBuilder
{
    public const string Name = "Enemy Looks";

    public static void Build(Scene scene)
    {
        var cam = EnvironmentArt.BuildCamera(scene, new Vector3(0, 4.2f, -9.5f), new Vector3(0, 1.3f, 3f), 50f);
        cam.ClearColor = Color.FromHex("#9FDCFF");
        EnvironmentArt.BuildYard(scene, new Vector3(0, 0, 4));
        var db = FightEnemies.EnemyDB(GameTables.AtSceneStart(scene.Context).Enemies);
        DesignerPanel.AddIfLive(scene);
        for (int i = 0; i < db.typeEnemy.Count; i++)
        {
            int col = i % 8, row = i / 8;
            var at = new Vector3((col - 3.5f) * 1.55f, 0, row * 3.2f);
            var enemy = scene.Spawn(db.typeEnemy[i].enemy!, at, MathUtil.LookRotation(-Vector3.UnitZ));
            var behaviour = enemy.GetComponent<EnemyBehaviour>()!;
            behaviour.EnemyCreate(60, 1, 0, 0);
            // A few of them move, so the walk and both blows can be judged too.
            var pose = i % 5 == 0 ? "Walk" : i % 5 == 2 ? "Swing" : i % 5 == 4 ? "Attack" : null;
            if (pose != null) enemy.AddComponent<Pose>().state = pose;
        }
    }

    /// <summary>Keeps playing one of the enemy's animations.</summary>
    private sealed class Pose : Behaviour
    {
        public string state = "Idle";

        protected override void OnFrame()
        {
            var anim = GetComponentInChildren<Animator>();
            if (anim != null && anim.CurrentState != state) anim.Play(state);
        }
    }
}
