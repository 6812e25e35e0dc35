/*
 * Checks that SceneSingleton returns one live instance for the current scene, found or made, and
 * does not hand back one that is destroyed or left in an old scene.
 */
namespace Arrowsmith.Engine.Tests.Core;

public class SceneSingletonTests
{
    private sealed class Manager : Behaviour { }

    [Fact]
    public void The_instance_is_cached_while_alive_found_in_the_scene_or_made_fresh()
    {
        var host = new HeadlessHost();
        Assert.Null(SceneSingleton<Manager>.Find());

        var made = SceneSingleton<Manager>.GetOrCreate();
        Assert.Equal(nameof(Manager), made.Object.Name);
        Assert.Same(made, SceneSingleton<Manager>.GetOrCreate());

        // No frame is stepped here, so Find must pass over the destroyed instance at once.
        made.Object.Destroy();
        var placed = host.Scene.CreateObject("placed").AddComponent<Manager>();
        Assert.Same(placed, SceneSingleton<Manager>.Find());

        host.Context.NewEmptyScene("next");
        Assert.Null(SceneSingleton<Manager>.Find());
    }
}
