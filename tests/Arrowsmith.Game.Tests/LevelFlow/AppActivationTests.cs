/*
 * Checks how often the analytics component reports an app activation to the social client. The
 * client is registered before the scene loads, so the component can find it on start, and pause
 * events are then raised by hand. A second scene load checks that the replaced component no longer
 * listens.
 */
using Arrowsmith.Engine;

namespace Arrowsmith.Game.Tests.LevelFlow;

public class AppActivationTests
{
    private sealed class Social : ISocialClient
    {
        public bool Ready;
        public int Activations;
        public bool IsInitialized { get; set; }
        /// <summary>
        /// The callback runs even when Ready is false, so IsInitialized alone tells a working
        /// client from one that failed to start.
        /// </summary>
        public void Initialize(Action onReady) { IsInitialized = Ready; onReady(); }
        public void ActivateApp() => Activations++;
    }

    [Theory]
    [InlineData(true, 1, 2)]
    [InlineData(false, 0, 0)]
    public void Activations_are_reported_when_the_client_is_ready_and_on_each_resume(bool ready, int atStart, int afterResume)
    {
        var social = new Social { Ready = ready };
        var game = new FlowHost(scene => scene.CreateObject("Analytics").AddComponent<Analytics>());
        game.Context.SetService<ISocialClient>(social);
        game.Load("Merge Scene");
        Assert.Equal(atStart, social.Activations);

        var events = ApplicationEvents.Of(game.Context);
        events.RaisePause(true);
        Assert.Equal(atStart, social.Activations);
        events.RaisePause(false);
        Assert.Equal(afterResume, social.Activations);

        // The next scene's component replaces this one: one resume, one report.
        game.Load("Merge Scene Fight 0");
        int before = social.Activations;
        events.RaisePause(false);
        Assert.Equal(ready ? before + 1 : 0, social.Activations);
    }
}
