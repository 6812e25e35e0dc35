namespace Arrowsmith.Engine;

public static class PhysicsExtensions
{
    /// <summary>The scene's physics world: queries, gravity, layers.</summary>
    public static PhysicsWorld Physics(this Scene scene) => scene.GetSystem<PhysicsWorld>();
}
