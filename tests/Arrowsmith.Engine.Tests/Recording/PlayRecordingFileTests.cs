/*
 * Checks that a play can be recorded, written to a file, read back and replayed with the same
 * result. A GameHost with a Recorder captures scripted input frame by frame, PlayRecordingFile
 * carries the recording to disk and back, and ReplayInput feeds it to a second host. Replay has a
 * fixed order: Prepare restores the start state on the new context, then each RunFrame is given
 * NextFrameTime until no frame is left. Damaged files and files of another version must be refused
 * with a readable error.
 */
using System.Numerics;

namespace Arrowsmith.Engine.Tests.Recording;

public sealed class PlayRecordingFileTests
{
    /// <summary>A short play with every kind of change: pointer moves, a press, keys, a resize, a slow frame.</summary>
    private static PlayRecording Sample()
    {
        var ctx = new GameContext(new MemoryStore(), seed: 3);
        // The store is filled before the recorder begins, because the recording carries the save
        // as it stood at the start. The tab and the accented letters below test that text survives
        // the file.
        ctx.Store.SetInt("level", 4);
        ctx.Store.SetFloat("volume", 0.25f);
        ctx.Store.SetString("name", "tab\there ünï");
        var input = new ScriptedInput();
        // The recorder's seed, 9, differs from the context's 3, so a test that reads 9 knows it
        // came from the recording.
        var host = new GameHost(ctx, input) { Recorder = InputRecorder.Begin(ctx, "1.2.3", "Merge Scene", seed: 9) };
        // Input set before a RunFrame belongs to that frame. The four frames are: idle; press at
        // (10, 20); move with Space down, in a slow frame; release of both with F9 down and a
        // width of 800.
        host.RunFrame(1 / 60f);
        input.Press(new Vector2(10, 20));
        host.RunFrame(1 / 60f);
        input.MoveTo(new Vector2(30.5f, 40));
        input.KeyDown("Space");
        host.RunFrame(1 / 30f);
        input.Release();
        input.KeyUp("Space");
        input.KeyDown("F9");
        input.ScreenWidth = 800;
        host.RunFrame(1 / 60f);
        return host.Recorder!.Recording;
    }

    [Fact]
    public void A_recording_reads_back_frame_for_frame_with_its_start_state()
    {
        var original = Sample();
        using var dir = new TempDir();
        PlayRecordingFile.Write(dir.File("play.arrowrec"), original);
        // The version passed here must match the recorded one, or the read is refused.
        var read = PlayRecordingFile.Read(dir.File("play.arrowrec"), "1.2.3");

        Assert.Equal(9, read.Seed);
        Assert.Equal("Merge Scene", read.StartScene);
        Assert.Equal(original.Clock, read.Clock);
        Assert.Equal(original.Save, read.Save);
        Assert.Equal(original.Frames.Count, read.Frames.Count);
        for (int i = 0; i < read.Frames.Count; i++)
        {
            var (a, b) = (original.Frames[i], read.Frames[i]);
            Assert.Equal((a.FrameTime, a.Pointer, a.PointerHeld, a.ScreenWidth, a.ScreenHeight), (b.FrameTime, b.Pointer, b.PointerHeld, b.ScreenWidth, b.ScreenHeight));
            // A frame's keys are indexes into its own recording's KeyNames, so they are compared
            // by name; the two tables need not number the keys alike.
            Assert.Equal(a.Keys.Select(k => original.KeyNames[k]), b.Keys.Select(k => read.KeyNames[k]));
        }
    }

    [Fact]
    public void Replaying_feeds_the_game_the_same_input_edges_and_restores_the_save_and_seed()
    {
        var recording = Sample();
        var ctx = new GameContext(new MemoryStore(), seed: 0);
        // A value the recording does not know: Prepare must replace the store's contents, not
        // merge the save into them.
        ctx.Store.SetInt("stale", 1);
        var replay = new ReplayInput(recording);
        replay.Prepare(ctx);
        Assert.False(ctx.Store.HasKey("stale"));
        Assert.Equal(4, ctx.Store.GetInt("level"));
        Assert.Equal(9, ctx.Random.Seed);

        var host = new GameHost(ctx, replay);
        var seen = new List<(bool Down, bool Up, bool Space, Vector2 At)>();
        // Each RunFrame takes one frame from the replay, which is what ends the loop.
        // NextFrameTime is therefore read before the frame runs.
        while (replay.HasNextFrame)
        {
            host.RunFrame(replay.NextFrameTime);
            seen.Add((ctx.Input.PointerDown, ctx.Input.PointerUp, ctx.Input.GetKeyDown("Space"), ctx.Input.PointerPosition));
        }
        // Edges last one frame: the pointer stays held in the third frame, but Down is true only
        // in the second. Space is likewise down only in the third, and the position holds through
        // the release.
        Assert.Equal(new[]
        {
            (false, false, false, Vector2.Zero),
            (true, false, false, new Vector2(10, 20)),
            (false, false, true, new Vector2(30.5f, 40)),
            (false, true, false, new Vector2(30.5f, 40)),
        }, seen);
        Assert.Equal(800, ctx.Input.ScreenWidth);
    }

    [Fact]
    public void Every_edge_of_keys_and_pad_replays_a_key_pressed_twice_as_two_presses()
    {
        var ctx = new GameContext(new MemoryStore(), seed: 3);
        var keys = new ScriptedInput();
        var pad = new ScriptedPad();
        var host = new GameHost(ctx, keys) { Gamepad = pad, Recorder = InputRecorder.Begin(ctx, "1.2.3", "Merge Scene", seed: 9) };
        var played = new List<string>();
        // Writes a frame's key edges, held state and pad state as one text, so that the original
        // and the replay can be compared whole.
        void Frame()
        {
            host.RunFrame(1 / 60f);
            var i = ctx.Input;
            played.Add($"{i.GetKeyDown("Space")}{i.GetKey("Space")}{i.GetKeyUp("Space")} {i.Pad.Connected} {i.Pad.Down} {i.Pad.Held} {i.Pad.LeftStick}");
        }
        // Space twice with one frame between, held for a while, and a pad plugged in, pressed and pushed.
        keys.KeyDown("Space"); Frame();
        keys.KeyUp("Space"); Frame();
        // Held for three frames, this second press must still give a down edge in the first of
        // them only.
        keys.KeyDown("Space"); Frame(); Frame(); Frame();
        keys.KeyUp("Space"); pad.Plug(); Frame();
        pad.Press(PadButtons.A); pad.Stick = new Vector2(0.5f, -1f); Frame();
        pad.Release(PadButtons.A); Frame();
        pad.Press(PadButtons.A); Frame();
        pad.Pull(); Frame();

        using var dir = new TempDir();
        PlayRecordingFile.Write(dir.File("keys.arrowrec"), host.Recorder!.Recording);
        var replay = new ReplayInput(PlayRecordingFile.Read(dir.File("keys.arrowrec"), "1.2.3"));
        var again = new GameContext(new MemoryStore(), seed: 0);
        replay.Prepare(again);
        // The replay stands in for both devices, so it is passed as the input and as the gamepad.
        var replayHost = new GameHost(again, replay) { Gamepad = replay };
        var replayed = new List<string>();
        while (replay.HasNextFrame)
        {
            replayHost.RunFrame(replay.NextFrameTime);
            var i = again.Input;
            replayed.Add($"{i.GetKeyDown("Space")}{i.GetKey("Space")}{i.GetKeyUp("Space")} {i.Pad.Connected} {i.Pad.Down} {i.Pad.Held} {i.Pad.LeftStick}");
        }
        Assert.Equal(played, replayed);
        // "TrueTrue" is a frame where Space both went down and is held, so the count is the number
        // of presses. This guards against two equal lists that both missed an edge.
        Assert.Equal(2, replayed.Count(f => f.StartsWith("TrueTrue", StringComparison.Ordinal)));
        // Likewise for the pad: A in Down and in Held marks a press, and there were two.
        Assert.Equal(2, replayed.Count(f => f.Contains(" A A ", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData("cut")]
    [InlineData("flip")]
    [InlineData("not a recording")]
    public void A_damaged_file_is_one_sentence_never_a_crash(string damage)
    {
        using var dir = new TempDir();
        var path = dir.File("play.arrowrec");
        PlayRecordingFile.Write(path, Sample());
        var bytes = File.ReadAllBytes(path);
        // Every position is tried: "cut" keeps 0 up to Length - 1 bytes and "flip" spoils one byte
        // at a time. The last case ignores the position and writes the same text each time.
        for (int at = 0; at < bytes.Length; at++)
        {
            var broken = damage switch
            {
                "cut" => bytes[..at],
                "flip" => Flip(bytes, at),
                _ => "hello, this is no recording"u8.ToArray(),
            };
            File.WriteAllBytes(path, broken);
            var ex = Assert.Throws<RecordingFileException>(() => PlayRecordingFile.Read(path, "1.2.3"));
            Assert.DoesNotContain("\n", ex.Message);
            Assert.Contains(path, ex.Message);
        }
    }

    private static byte[] Flip(byte[] bytes, int at)
    {
        var copy = (byte[])bytes.Clone();
        // XOR with 0xFF inverts all eight bits, so the byte is sure to change, for example 0x00 to
        // 0xFF. The clone keeps the damage to one byte per pass.
        copy[at] ^= 0xFF;
        return copy;
    }

    [Fact]
    public void A_recording_of_another_version_names_both_versions()
    {
        using var dir = new TempDir();
        var path = dir.File("play.arrowrec");
        PlayRecordingFile.Write(path, Sample());
        // The file itself is whole; only the expected version differs.
        var ex = Assert.Throws<RecordingFileException>(() => PlayRecordingFile.Read(path, "2.0.0"));
        Assert.Contains("1.2.3", ex.Message);
        Assert.Contains("2.0.0", ex.Message);
    }
}
