/*
 * Compares the scene's lookups and pinned labels with results worked out the plain way. The first
 * test loads a scene by name, then filters its behaviours by hand and expects FindObjectsOfType
 * and FindObjectOfType to agree. The second shakes the camera and projects the pinned points again
 * after each frame.
 */
using System.Numerics;
using Arrowsmith.Engine;
using Arrowsmith.Game.Tests.Playthrough;

namespace Arrowsmith.Game.Tests.Scenes;

/// <summary>The game's scenes as the game builds them: finding components by type, and widgets pinned over the world.</summary>
public sealed class SceneLookupTests
{
    /// <summary>
    /// Taken from FlowHost, so a scene added to its list is tested without a change here.
    /// </summary>
    public static TheoryData<string> SceneNames => new(FlowHost.SceneNames);

    [Theory]
    [MemberData(nameof(SceneNames))]
    public void Finding_by_type_gives_what_a_walk_of_the_scene_gives(string name)
    {
        var game = new PlayDriver();
        game.Context.ReplaceScene(name);
        game.Step(3);
        var scene = game.Scene;

        foreach (bool inactive in new[] { false, true })
        {
            Check<InGameUI>();
            Check<CurrenciesHandler>();
            Check<AudioManager>();
            Check<FxManager>();
            Check<ObjectPooler>();
            Check<PlayerBehaviour>();
            Check<BulletSlotOnGun>();
            Check<BulletMovement>();
            Check<Camera>();
            Check<Collider>();
            Check<ILateFrame>();

            void Check<T>() where T : class
            {
                // SequenceEqual compares order as well as content, so a lookup must return matches
                // in the order of Behaviours. T may be an interface, as with ILateFrame.
                var walk = scene.Behaviours.Where(b => !b.IsDestroyed && b is T && (inactive || b.Object.ActiveInHierarchy)).Cast<T>().ToList();
                Assert.True(walk.SequenceEqual(scene.FindObjectsOfType<T>(inactive)), $"{typeof(T).Name} in {name}, inactive {inactive}");
                // Passes with null on both sides when the scene holds no such component.
                Assert.Same(walk.FirstOrDefault(), scene.FindObjectOfType<T>(inactive));
            }
        }
    }

    [Fact]
    public void A_label_pinned_over_the_board_stays_on_its_point_in_the_frame_the_camera_shakes()
    {
        var game = new PlayDriver();
        var scene = game.Scene;
        var pins = scene.FindObjectsOfType<PinToWorld>();
        // Without a pin the loops below would check nothing and still pass.
        Assert.NotEmpty(pins);
        var main = Camera.MainOf(scene)!;
        var cam = scene.CreateObject("shaker").AddComponent<VirtualCamera>();
        // Starts at the main camera's own pose and field of view, so that the shake is what moves
        // the view.
        cam.Node.Position = main.Node.Position;
        cam.Node.Rotation = main.Node.Rotation;
        cam.FieldOfView = main.FieldOfView;
        game.Step();
        cam.Noise.Shake(3f, 1f);

        for (int i = 0; i < 20; i++)
        {
            game.Step();
            foreach (var pin in pins)
            {
                // With a follow target, world is an offset from it; otherwise it is the point
                // itself. The projection uses the camera as this frame left it, so a label placed
                // before the camera moved would miss the exact comparison.
                var shown = main.WorldToViewportPoint(pin.follow is { } f ? f.Position + pin.world : pin.world);
                var rect = pin.GetComponent<RectElement>()!;
                Assert.Equal(new Vector2(shown.X, shown.Y), rect.AnchorMin);
            }
        }
    }
}
