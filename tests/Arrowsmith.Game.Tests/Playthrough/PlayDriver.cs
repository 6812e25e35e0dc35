using System.Numerics;
using Arrowsmith.Engine;

namespace Arrowsmith.Game.Tests.Playthrough;

/// <summary>
/// The real game on the headless host: the five scenes as the game registers them, a 540 × 960
/// screen, a fixed 60 fps clock and a scripted pointer. Everything it does goes through the pointer
/// and keys; it reads the screen the way the bot does (<see cref="ScenePlayerView"/>).
/// </summary>
public sealed class PlayDriver
{
    public PlayDriver(IPersistentStore? store = null, int seed = 1)
    {
        Store = store ?? new MemoryStore();
        Host = new HeadlessHost(Store, seed);
        Context.Log.Capture();
        Context.SetService<IHaptics>(Haptics);
        GameSetup.Configure(Context);
        Context.ReplaceScene(GameSetup.MergeScene);
        Host.Step();
    }

    /// <summary>A player who has been through the first-play lessons: none of them shows again.</summary>
    public static void FinishLessons(IPersistentStore store)
    {
        foreach (var lesson in new[] { TutorialManager.BuyLesson, TutorialManager.MergeLesson, TutorialManager.GunLesson, FightLesson.AimLesson })
            store.SetInt("_tutorial" + lesson, 1);
    }

    public HeadlessHost Host { get; }
    public RecordingHaptics Haptics { get; } = new();
    /// <summary>The clips the scene's sound channels started, in order.</summary>
    public IReadOnlyList<string> Played => AudioOutput.Of(Context).Played;
    public IPersistentStore Store { get; }
    public GameContext Context => Host.Context;
    public Scene Scene => Host.Scene;
    public IPlayerView View => ScenePlayerView.Of(Context) ?? throw new InvalidOperationException("No camera in the scene.");
    public PlayerBehaviour? Player => Scene.FindObjectOfType<PlayerBehaviour>();

    public long Coins => long.Parse(Store.GetString("Currency_Coins", "0"), System.Globalization.CultureInfo.InvariantCulture);
    public int GunStored(int id) => Store.GetInt("SetBulletLevelOnGunID" + id);

    public void Step(int frames = 1) => Host.Step(frames);
    public void StepSeconds(float seconds) => Host.StepSeconds(seconds);

    /// <summary>Plays a gesture frame by frame: press, hold, glide, rest, release.</summary>
    /// <param name="whileHeld">Looks at the game after every frame in which the pointer was held; the last call sees the frame before the release.</param>
    public void Play(Gesture g, Action? whileHeld = null)
    {
        while (!g.Done)
        {
            var (at, held) = g.Next();
            if (held && !Host.Pointer.Held) Host.Pointer.Press(at);
            else Host.Pointer.MoveTo(at);
            if (!held) Host.Pointer.Release();
            Step();
            if (held) whileHeld?.Invoke();
        }
    }

    public InGameUI Ui => Scene.FindObjectOfType<InGameUI>() ?? throw new InvalidOperationException("No level UI in the scene.");

    /// <summary>A tap on the middle of an overlay element, as a player taps a button.</summary>
    public void TapUi(SceneObject element)
    {
        Assert.True(element.ActiveInHierarchy, $"\"{element.Name}\" should be on screen to be tapped");
        Tap(element.GetComponent<RectElement>()!.ScreenRect.Center);
    }

    public void Tap(Vector2 at) => Play(Gesture.Tap(at));
    public void Drag(Vector2 from, Vector2 to) => Play(Gesture.Drag(from, to));

    /// <summary>Waits for flights and merges to end, as a careful player would.</summary>
    public void Settle()
    {
        Step(2);
        if (!Host.StepUntil(() => !View.BoardBusy, 240)) throw new InvalidOperationException("The board never settled.");
    }

    public void TapToStart()
    {
        Assert.True(View.StartPanelShown, "the start panel should be up");
        Tap(View.StartTapPoint);
        Assert.False(View.StartPanelShown);
    }

    public void Buy(int count = 1)
    {
        for (int i = 0; i < count; i++)
        {
            Tap(View.BuyButton);
            Settle();
        }
    }

    public void WaitForScene(string name, float seconds = 4f)
    {
        if (!Host.StepUntil(() => Scene.Name == name, (int)(seconds * 60))) Assert.Fail($"\"{name}\" was not loaded; the scene is \"{Scene.Name}\".");
        Step();
    }

    /// <summary>Levels on the board, slot by slot (0 empty).</summary>
    public int[] BoardLevels()
    {
        var v = View;
        var levels = new int[v.BoardSlotCount];
        for (int i = 0; i < levels.Length; i++) levels[i] = v.BoardSlotLevel(i);
        return levels;
    }

    public int[] GunLevels()
    {
        var v = View;
        var levels = new int[v.GunSlotCount];
        for (int i = 0; i < levels.Length; i++) levels[i] = v.GunSlotLevel(i);
        return levels;
    }
}
