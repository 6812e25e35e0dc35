using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using Arrowsmith.Desktop.CommandLine;
using Arrowsmith.Desktop.Window;
using Arrowsmith.Engine;

namespace Arrowsmith.Desktop.Tests.Window;

/// <summary>
/// The window rehearses the first scene's first frames in a copy of the game, builds the scene and runs
/// its first frame, all on a worker while it opens: the copy writes nothing into the data directory, and
/// the game then plays exactly as it would have with every frame on one thread and no rehearsal.
/// </summary>
public sealed class RehearsalTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("arrowsmith-rehearsal-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>A player at level 10 with a loaded gun and upgrades bought, as the autoplay bot leaves one.</summary>
    private static void WritePlayedSave(string dir)
    {
        var save = new FileStore(dir);
        save.SetInt("SetFirstMoneyAdder", 1);
        save.SetString("Currency_Coins", "7189");
        foreach (var lesson in new[] { TutorialManager.BuyLesson, TutorialManager.MergeLesson, TutorialManager.GunLesson })
            save.SetInt("_tutorial" + lesson, 1);
        int[] gun = { 3, 5, 3, 3, 5 };
        for (int id = 0; id < gun.Length; id++) save.SetInt("SetBulletLevelOnGunID" + id.ToString(CultureInfo.InvariantCulture), gun[id]);
        save.SetInt("SetBulletLevelOnBoardID2", 4);
        save.SetInt("fakeLevel", 10);
        save.SetInt("originalLevel", 9);
        save.SetInt("incremental1", 5);
        save.Flush();
    }

    private (GameContext Game, FileLogSink Log, string Dir) Start(string name, bool played)
    {
        string dir = Path.Combine(_root, name);
        Directory.CreateDirectory(dir);
        if (played) WritePlayedSave(dir);
        var game = Startup.CreateContext(new Options(), dir, TextWriter.Null, out var log);
        return (game, log, dir);
    }

    /// <summary>Every file of the directory with its bytes.</summary>
    private static string Files(string dir) => string.Join("\n",
        Directory.GetFiles(dir).Order(StringComparer.Ordinal).Select(p => Path.GetFileName(p) + "=" + Convert.ToHexString(File.ReadAllBytes(p))));

    /// <summary>What the player could tell apart: every object, whether it shows, where it stands, and every text on screen.</summary>
    private static string Describe(Scene scene)
    {
        var sb = new StringBuilder();
        foreach (var obj in scene.Objects)
        {
            var p = obj.Node.Position;
            sb.Append(CultureInfo.InvariantCulture, $"{obj.Name} {obj.ActiveInHierarchy} {p.X:0.###} {p.Y:0.###} {p.Z:0.###}");
            foreach (var text in obj.GetComponents<UiText>()) sb.Append(" \"").Append(text.Text).Append('"');
            sb.Append('\n');
        }
        return sb.ToString();
    }

    /// <summary>The reports without their times, which differ from run to run.</summary>
    private static string Reports(string dir)
    {
        var file = Path.Combine(dir, PlatformEventLog.FileName);
        return File.Exists(file) ? Regex.Replace(File.ReadAllText(file), "\"time\":\"[^\"]*\"", "") : "";
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_first_scene_plays_after_a_rehearsal_and_a_first_frame_beside_the_window_exactly_as_without_and_the_rehearsal_writes_nothing(bool played)
    {
        var (beside, besideLog, besideDir) = Start("beside", played);
        var (plain, plainLog, plainDir) = Start("plain", played);
        using (besideLog)
        using (plainLog)
        {
            string before = Files(besideDir);
            // As the window does it: on a worker, the rehearsal, the build, then the first frame once the window is open.
            var host = new GameHost(beside);
            Scene? copy = null;
            var build = SceneBuild.Start(() => beside.ReplaceScene(GameSetup.MergeScene), () =>
            {
                copy = Startup.Rehearse(beside, GameSetup.MergeScene);
                Assert.Equal(before, Files(besideDir));
                Assert.False(beside.Store.IsDirty);
                return copy;
            }, () =>
            {
                host.RunFrame(Startup.HeadlessFrameTime);
                return true;
            });
            build.WindowOpened();
            build.Join();
            Assert.True(build.FirstFrameRan);
            Assert.NotSame(beside, copy!.Context);
            int rehearsed = copy.Objects.Count;
            for (int i = 1; i < 5; i++) host.RunFrame(Startup.HeadlessFrameTime);

            plain.ReplaceScene(GameSetup.MergeScene);
            var plainHost = new GameHost(plain);
            for (int i = 0; i < Startup.RehearsedFrames; i++) plainHost.RunFrame(Startup.HeadlessFrameTime);
            // The copy built and played the whole scene: as many objects as the board has after as many frames.
            Assert.Equal(plain.Scene.Objects.Count, rehearsed);
            for (int i = Startup.RehearsedFrames; i < 5; i++) plainHost.RunFrame(Startup.HeadlessFrameTime);

            Assert.Equal(Describe(plain.Scene), Describe(beside.Scene));
            Assert.Equal(plain.Store.Snapshot(), beside.Store.Snapshot());
            // The save's own thread writes the files: both are waited for before they are read.
            plain.Store.Flush();
            beside.Store.Flush();
            Assert.Equal(File.ReadAllText(Path.Combine(plainDir, FileStore.FileName)), File.ReadAllText(Path.Combine(besideDir, FileStore.FileName)));
            Assert.Equal(Reports(plainDir), Reports(besideDir));
            Assert.Equal(File.ReadAllLines(plainLog.Path), File.ReadAllLines(besideLog.Path));
            Assert.Equal(AudioOutput.Of(plain).Played, AudioOutput.Of(beside).Played);
        }
    }
}
