using System.Numerics;
using Arrowsmith.Engine;
using Arrowsmith.Game.Tests.Playthrough;

namespace Arrowsmith.Game.Tests.Fight;

/// <summary>
/// The fight lesson's hand and its words, through a whole sway of "drag to aim" and the press of
/// "hold to fire", never lie over the revolvers, at every window shape and with one, two or three of them.
/// </summary>
public sealed class LessonClearOfGunTests
{
    public static TheoryData<int, int, int> Cases()
    {
        var data = new TheoryData<int, int, int>();
        foreach (var (w, h) in WindowShapeTests.OneOfEachAspect)
            foreach (int capacity in new[] { 0, 4, 12 })
                data.Add(w, h, capacity);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_hand_and_its_words_stay_off_the_revolvers(int width, int height, int capacity)
    {
        var store = new MemoryStore();
        foreach (var learnt in new[] { TutorialManager.BuyLesson, TutorialManager.MergeLesson, TutorialManager.GunLesson })
            store.SetInt("_tutorial" + learnt, 1);
        store.SetInt("incremental1", capacity);
        store.SetInt("SetBulletLevelOnGunID0", 3);
        var game = new PlayDriver(store);
        game.Host.Pointer.ScreenWidth = width;
        game.Host.Pointer.ScreenHeight = height;
        game.Context.ReplaceScene("Merge Scene Fight 0");
        game.Step();
        game.TapToStart();
        var lesson = game.Scene.FindObjectOfType<FightLesson>()!;
        string at = $"{width}x{height}, capacity {capacity}";

        // Past the grace and the view's swoop, then a whole sway of the hand, a frame in four.
        game.StepSeconds(FightLesson.Grace + 0.6f);
        Assert.True(lesson.hand!.ActiveInHierarchy, "the lesson should show " + at);
        for (int f = 0; f < 160; f += 4)
        {
            AssertClear(game, lesson, $"{at}, drag frame {f}");
            game.Step(4);
        }

        // A short drag: the hand presses under "hold to fire".
        var middle = new Vector2(width * 0.5f, height * 0.7f);
        game.Host.Drag(middle, middle + new Vector2(width * 0.1f, 0f), frames: 10);
        game.Step(20);
        Assert.Equal(FightLesson.FireCaption, lesson.caption!.Text);
        AssertClear(game, lesson, at + ", hold");
    }

    private static void AssertClear(PlayDriver game, FightLesson lesson, string when)
    {
        var finger = lesson.hand!.Node.Find("Pose")!.Find("Hand")!.Find("Finger")!.Object.GetComponent<RectElement>()!.ScreenRect;
        var words = lesson.caption!.Rect.ScreenRect;
        // The caption's box is wider than its words: only the words' own width counts.
        float half = lesson.caption.PreferredWidth * lesson.caption.Rect.PixelsPerUnit.X / 2f;
        words = new UiRect(words.Center.X - half, words.Y, half * 2f, words.Height);
        foreach (var (part, p) in GunOutline.Points(game))
        {
            Assert.False(finger.Contains(p), $"{when}: the hand {finger} lies over {part} at {p}");
            Assert.False(words.Contains(p), $"{when}: \"{lesson.caption.Text}\" {words} lies over {part} at {p}");
        }
    }
}
