using Engine;
using Engine.Replay;
using Xunit;

namespace Korvo.Platform.Tests.Replay;

[Collection("Statics")]
public class ReplayTests
{
    /// <summary>A recorded run replays to the same state at every checkpoint: input, deltas, random, scene requests and outside work.</summary>
    [Fact]
    public void ARecordedRunReplaysToTheSameHashes()
    {
        var recording = ReplayScene.Record(frames: 600);
        var (player, runtime) = ReplayScene.Play(recording);

        Assert.Null(player.Divergence);
        Assert.True(player.EndedNormally);
        Assert.Equal(600, player.Frames);
        Assert.Equal(600 / 30, player.CheckpointsCompared);
        var wanderers = runtime.ActiveScene.FindAll<Wanderer>();
        Assert.Equal(ReplayScene.Name, runtime.ActiveScene.Name);
        Assert.All(wanderers, w => Assert.Equal(12, w.Taps));
        Assert.All(wanderers, w => Assert.Equal(8, w.Jumps));
        Assert.Equal(14, wanderers[0].OutsideCalls); // the 15th was handed over after the last frame
        Assert.Equal(12, runtime.Store.GetInt("Coin"));
    }

    /// <summary>
    /// The host's menu closing between frames holds back a key still held (the first Space, pressed as the menu closed, is no
    /// jump); the replay holds it back at the same point. A file of the format before that record still plays.
    /// </summary>
    [Fact]
    public void AHostMenuClosingIsReplayedAndOlderFilesStillPlay()
    {
        var owner = new object();
        var recording = ReplayScene.Record(frames: 300, betweenFrames: (recorder, runtime, frame) =>
        {
            if (frame != 70) return;
            runtime.Input.Block(owner);
            runtime.Input.Unblock(owner);
            recorder.HostMenuClosed();
        });
        var (player, runtime) = ReplayScene.Play(recording);
        Assert.Null(player.Divergence);
        Assert.All(runtime.ActiveScene.FindAll<Wanderer>(), w => Assert.Equal(3, w.Jumps)); // 140, 210, 280

        byte[] versionOne = [.. ReplayScene.Record(frames: 300)];
        versionOne[Recording.Magic.Length] = 1;
        var (older, _) = ReplayScene.Play(versionOne);
        Assert.Null(older.Divergence);
        Assert.True(older.EndedNormally);
    }

    /// <summary>A rule that changed since the recording is reported at the first checkpoint after the change, naming the object.</summary>
    [Fact]
    public void AChangedRuleIsReportedAtTheFirstDifferingFrameAndObject()
    {
        var recording = ReplayScene.Record(frames: 300);
        try
        {
            Wanderer.ChangedRuleFromFrame = 100;
            var (player, _) = ReplayScene.Play(recording);
            Assert.NotNull(player.Divergence);
            Assert.Equal(120, player.Divergence!.Frame);
            Assert.Equal(90, player.Divergence.LastMatchingFrame);
            Assert.Equal("object 'Herd/Wanderer 0' (object 3 in hierarchy order)", player.Divergence.What);
            Assert.Contains("at frame 120 (it matched at frame 90): object 'Herd/Wanderer 0'", player.Divergence.ToString());
        }
        finally { Wanderer.ChangedRuleFromFrame = long.MaxValue; }
    }

    /// <summary>A replay that does not start from the recorded store values is told so at the first checkpoint.</summary>
    [Fact]
    public void ADifferentStoreIsNamed()
    {
        var reader = new RecordingReader(new MemoryStream(ReplayScene.Record(frames: 90)), "x");
        var runtime = ReplayScene.NewRuntime(reader.Header.Seed);  // the store's starting values are not restored
        var input = new InputFrame();
        runtime.Input.Source = input;
        var divergence = new ReplayPlayer(runtime, reader, input).PlayToEnd();
        Assert.Equal("the store's values", divergence!.What);
        Assert.Equal(30, divergence.Frame);
    }

    /// <summary>Store writes the host makes between frames (its menus) replay through its recorded store; unrecorded ones are found.</summary>
    [Fact]
    public void HostStoreWritesReplayAndUnrecordedOnesAreFound()
    {
        var recorded = ReplayScene.Record(frames: 90, betweenFrames: (recorder, _, frame) =>
        {
            if (frame == 40) recorder.HostStore.SetInt("Settings.Muted", 1);
            if (frame == 41) recorder.HostStore.SetString("Settings.Name", "a b");
            if (frame == 42) recorder.HostStore.DeleteKey("Coin");
        });
        var (player, runtime) = ReplayScene.Play(recorded);
        Assert.Null(player.Divergence);
        Assert.Equal(1, runtime.Store.GetInt("Settings.Muted"));
        Assert.Equal("a b", runtime.Store.GetString("Settings.Name"));
        Assert.False(runtime.Store.HasKey("Coin"));

        var unrecorded = ReplayScene.Record(frames: 90, betweenFrames: (_, game, frame) => { if (frame == 40) game.Store.SetInt("Settings.Muted", 1); });
        var (other, _) = ReplayScene.Play(unrecorded);
        Assert.Equal(new ReplayDivergence(60, 30, "the store's values"), other.Divergence);
    }

    /// <summary>A recording cut short (the game crashed) plays every whole frame and stops without an error.</summary>
    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(100)]
    public void ACutRecordingPlaysUpToTheCut(int bytesCut)
    {
        var recording = ReplayScene.Record(frames: 200);
        var (player, _) = ReplayScene.Play(recording[..^bytesCut]);
        Assert.True(player.Finished);
        Assert.False(player.EndedNormally);
        Assert.Null(player.Divergence);
        Assert.InRange(player.Frames, 100, 200);
    }

    /// <summary>A steady frame (same delta, same input) costs one byte.</summary>
    [Fact]
    public void SteadyFramesAreSmall()
    {
        var runtime = new Runtime(new RuntimeOptions { Scenes = ReplayScene.Scenes() });
        var stream = new MemoryStream();
        using var recorder = ReplayRecorder.Start(runtime, stream, "b", ReplayScene.Name, new ScriptedInput(), out var input, checkpointInterval: 1000);
        runtime.Input.Source = input;
        recorder.RequestScene(ReplayScene.Name);
        runtime.Step(1f / 60f);
        long before = stream.Length;
        for (int i = 0; i < 600; i++) runtime.Step(1f / 60f);
        recorder.Flush();
        Assert.Equal(600, stream.Length - before);
    }

    /// <summary>Files that are not recordings, or that hold impossible values, are refused naming the file and the field.</summary>
    [Theory]
    [InlineData("magic", "start: expected a Korvo recording")]
    [InlineData("version", "format version: expected 1 or 2, got 9")]
    [InlineData("store count", "store entry count: expected a whole number from 0 to 65536")]
    [InlineData("header cut", "ends inside its header")]
    [InlineData("tag", "record tag: expected a frame or one of 'O', 'L', 'S', 'U', 'H', 'X', got byte 90")]
    public void BadFilesAreRefusedWithTheField(string fault, string message)
    {
        var good = ReplayScene.Record(frames: 5);
        byte[] bad = fault switch
        {
            "magic" => [.. "NOTAREC!"u8.ToArray(), .. good[8..]],
            "version" => [.. good[..8], 9, .. good[9..]],
            "store count" => HeaderWithStoreCount(1 << 20),
            "header cut" => good[..12],
            "tag" => [.. good[..HeaderLength(good)], (byte)'Z'],
            _ => throw new ArgumentException(fault),
        };
        var e = Assert.Throws<ReplayFormatException>(() =>
        {
            using var reader = new RecordingReader(new MemoryStream(bad), "bad.korvoreplay");
            reader.Peek();
        });
        Assert.StartsWith("bad.korvoreplay: ", e.Message);
        Assert.Contains(message, e.Message);
    }

    /// <summary>A recording names scenes only by name: one that is not on the scene list is refused and nothing is built from it.</summary>
    [Theory]
    [InlineData("../../etc/passwd")]
    [InlineData("Engine.Runtime")]
    public void ASceneOffTheListIsRefused(string scene)
    {
        var stream = new MemoryStream();
        var writer = new RecordingWriter(stream, new ReplayHeader { Build = "b", Seed = 1, Scene = scene });
        writer.SceneRequest(scene);
        for (int i = 0; i < 3; i++) writer.Frame(1f / 60f, new InputFrame());
        writer.End();
        var memory = new MemoryLogSink();
        var runtime = new Runtime(new RuntimeOptions { Scenes = ReplayScene.Scenes(), LogSinks = [memory] });
        var input = new InputFrame();
        runtime.Input.Source = input;
        var player = new ReplayPlayer(runtime, new RecordingReader(new MemoryStream(stream.ToArray()), "x"), input);

        Assert.Null(player.PlayToEnd());
        Assert.Equal(3, player.Frames);
        Assert.Equal("", runtime.ActiveScene.Name);
        Assert.Contains(memory.Errors, e => e.Contains($"Scene '{scene}' cannot be loaded: it is not on the scene list"));
    }

    /// <summary>Objects the host places around the game are left out of the hash, with everything below them.</summary>
    [Fact]
    public void HostObjectsAreNotHashed()
    {
        var plain = ReplayScene.NewRuntime(seed: 3);
        var hosted = ReplayScene.NewRuntime(seed: 3);
        plain.LoadScene(ReplayScene.Name);
        hosted.LoadScene(ReplayScene.Name);
        var button = hosted.ActiveScene.CreateObject("Pause Button Canvas");
        button.AddComponent<HostObject>();
        hosted.ActiveScene.CreateObject("Bar", button.Node);
        Assert.Equal(new StateHash().Take(plain), new StateHash().Take(hosted));

        hosted.ActiveScene.CreateObject("Not the host's");
        Assert.NotEqual(new StateHash().Take(plain), new StateHash().Take(hosted));
    }

    private static int HeaderLength(byte[] recording)
    {
        var stream = new MemoryStream(recording);
        using var reader = new RecordingReader(stream, "x");
        return (int)stream.Position;
    }

    private static byte[] HeaderWithStoreCount(int count)
    {
        var stream = new MemoryStream();
        var w = new BinaryWriter(stream);
        w.Write("KORVOREC"u8);
        w.Write7BitEncodedInt(1);
        w.Write("b");
        w.Write("");
        w.Write(1);
        w.Write("Field");
        w.Write(0.02f);
        w.Write7BitEncodedInt(60);
        w.Write(0L);
        w.Write7BitEncodedInt(count);
        w.Flush();
        return stream.ToArray();
    }
}
