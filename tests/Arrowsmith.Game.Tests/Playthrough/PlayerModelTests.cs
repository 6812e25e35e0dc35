using System.Numerics;
using Arrowsmith.Engine;

namespace Arrowsmith.Game.Tests.Playthrough;

/// <summary>
/// The bot's players, each an input device over the real pointer path: every one wins the first
/// fight from a fresh install; a person plays the same seed the same way frame for frame and
/// another seed otherwise; the expert plays as it always has, whatever the seed.
/// </summary>
public sealed class PlayerModelTests
{
    /// <summary>The pointer each frame, as the game read it, until the first fight is won and back on the board.</summary>
    private static (List<(Vector2 At, bool Held)> Trace, PlayDriver Game) Play(PlayerModel model, int seed, int? handsSeed = null)
    {
        var game = new PlayDriver(seed: seed);
        var bot = new AutoplayBot(() => ScenePlayerView.Of(game.Context), game.Host.Pointer, model, handsSeed ?? seed);
        var trace = new List<(Vector2, bool)>();
        game.Host.InputDevice = new Watched(bot, trace);
        bool fought = false;
        game.Host.StepUntil(() =>
        {
            fought |= game.Scene.Name.StartsWith(InGameUI.FightScenePrefix, StringComparison.Ordinal);
            return fought && game.Scene.Name == InGameUI.MergeSceneName;
        }, 60 * 240);
        return (trace, game);
    }

    /// <summary>Passes the bot's input on and keeps what the game was handed.</summary>
    private sealed class Watched(IInputDevice inner, List<(Vector2, bool)> trace) : IInputDevice
    {
        public void Sample(InputState state)
        {
            inner.Sample(state);
            trace.Add((state.PointerPosition, state.PointerHeld));
        }
    }

    public static TheoryData<PlayerModel> Models => new() { PlayerModel.Newcomer, PlayerModel.Casual, PlayerModel.Expert };

    [Theory]
    [MemberData(nameof(Models))]
    public void Each_player_wins_the_first_fight_through_the_pointer_and_learns_the_fight_lesson(PlayerModel model)
    {
        var (trace, game) = Play(model, seed: 3);
        Assert.Equal(1, game.Store.GetInt("originalLevel"));
        Assert.Equal(1, game.Store.GetInt("_tutorial" + FightLesson.AimLesson));
        Assert.True(trace.Count(f => f.Held) > 60, "the fight was fought with the finger down");
    }

    [Theory]
    [InlineData(PlayerModel.Newcomer)]
    [InlineData(PlayerModel.Casual)]
    public void A_person_plays_one_seed_alike_and_another_seed_otherwise(PlayerModel model)
    {
        var first = Play(model, seed: 5);
        var again = Play(model, seed: 5);
        var other = Play(model, seed: 6);
        Assert.Equal(first.Trace, again.Trace);
        Assert.Equal(first.Game.Store.GetString("Currency_Coins", ""), again.Game.Store.GetString("Currency_Coins", ""));
        Assert.NotEqual(first.Trace, other.Trace);
    }

    [Fact]
    public void A_newcomer_is_slower_than_the_expert_and_the_expert_plays_every_seed_alike()
    {
        // The same game with the player's hands drawn from another seed: an expert's take nothing from it.
        var expert = Play(PlayerModel.Expert, seed: 5);
        var expertOther = Play(PlayerModel.Expert, seed: 5, handsSeed: 6);
        var newcomer = Play(PlayerModel.Newcomer, seed: 5);
        Assert.Equal(expert.Trace, expertOther.Trace);
        Assert.True(newcomer.Trace.Count > expert.Trace.Count, $"newcomer {newcomer.Trace.Count} frames, expert {expert.Trace.Count}");
    }

    [Fact]
    public void Without_a_model_the_bot_is_the_expert()
    {
        var bot = new AutoplayBot(() => null);
        Assert.Equal(PlayerModel.Expert, bot.Model);
        Assert.Null(bot.Human);
    }
}
