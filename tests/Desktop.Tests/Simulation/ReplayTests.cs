/*
 * Checks that a run can be recorded, written to a file, read back and replayed to the same state,
 * and that damaged or unusable files are refused with a clear error. Record produces the common
 * material: it plays TinyGame, sends inputs through the recorder's feed and reports each finished
 * frame, from which the recorder takes its state hashes. ReplayPlayer then plays the recording on
 * a fresh game and compares hashes at the checkpoints. Recording and playback must use the same
 * hash function, and the game must start from the recorded seed, or the hashes part at once.
 */
using System.Numerics;
using Breakline.Content.Loading;
using Breakline.Desktop.CommandLine;
using Breakline.Desktop.Simulation.Replays;
using Breakline.Engine;
using Breakline.TestSupport;

namespace Breakline.Desktop.Tests.Simulation;

public class ReplayTests
{
    private const int Seed = 42;
    /// <summary>
    /// Long enough for ten checkpoints, with the second level selection half way.
    /// </summary>
    private const int Frames = 600;

    /// <summary>Plays the tiny game for ten seconds with random keys and pointer drags, writing it all down.</summary>
    private static ReplayRecording Record(int seed = Seed)
    {
        using var game = new TinyGame(seed);
        var recorder = new RunRecorder(new ReplayRecording { Seed = seed, Levels = new LevelRange(2, 3), Bot = BotKind.Random }, TinyGame.Hash);
        var feed = recorder.CreateFeed(game.Runtime.Input);
        // The player's choices have a seed of their own, so changing the game's seed leaves the
        // keys and pointer positions as they are.
        var player = new GameRandom(7);
        var held = Key.None;
        var pointerDown = false;
        for (var frame = 0; frame < Frames; frame++)
        {
            // Must come before the inputs below, which are recorded under this number and have to
            // be replayed ahead of the same frame.
            feed.Frame = frame;
            if (frame == 0 || frame == 300)
            {
                var level = frame == 0 ? 2 : 3;
                // The recorder is given only the numbers and not the game, so the selection has to
                // be both noted here and carried out on the next line.
                recorder.LevelSelected(frame, level);
                game.SelectLevel(level);
            }
            // The held key goes up before the next goes down. The new one may be the same side
            // again, which still records a release and a press.
            if (frame % 17 == 0)
            {
                if (held != Key.None) feed.ReleaseKey(held);
                held = player.Value < 0.5f ? Key.Left : Key.Right;
                feed.PressKey(held);
            }
            // The pointer toggles at each multiple of 45: down at 0, up at 45, down at 90. Moves
            // come on the other multiples of 5 while it is down, so a press or release never
            // shares its frame with a move.
            if (frame % 45 == 0)
            {
                var at = new Vector2(player.Range(0f, 540f), player.Range(0f, 960f));
                if (pointerDown) feed.ReleasePointer(1, at);
                else feed.PressPointer(1, at);
                pointerDown = !pointerDown;
            }
            else if (pointerDown && frame % 5 == 0)
            {
                feed.MovePointer(1, new Vector2(player.Range(0f, 540f), 100.25f));
            }
            game.RunFrame();
            // Passes the number of frames completed, so the checkpoint at 60 describes the state
            // after frames 0 to 59.
            recorder.FrameRan(frame + 1, game.Runtime);
        }
        return recorder.Recording;
    }

    [Fact]
    public void ARecordingSurvivesTheFileAndReplaysToTheSameStateAtEverySecond()
    {
        using var folder = new TempFolder();
        var recorded = Record();
        var path = folder.File("run.replay");
        ReplayFile.Write(path, recorded);
        var read = ReplayFile.Read(path);

        Assert.Equal((recorded.Seed, recorded.Levels, recorded.Bot, recorded.Frames), (read.Seed, read.Levels, read.Bot, read.Frames));
        // Compared element by element, so pointer positions must come back from the text as
        // exactly the same floats.
        Assert.Equal(recorded.Inputs, read.Inputs);
        Assert.Equal(recorded.LevelSelections, read.LevelSelections);
        Assert.Equal(recorded.Checkpoints, read.Checkpoints);
        Assert.Equal(Frames / ReplayRecording.FramesPerCheckpoint, read.Checkpoints.Count);
        // Without a move in the recording, the checks on inputs would say nothing about drags.
        Assert.Contains(read.Inputs, i => i.Kind == InputKind.PointerMove);

        // The seed comes from the file that was read, so the replay rests on the file and not on
        // the constant.
        using var game = new TinyGame(read.Seed);
        var check = ReplayPlayer.Play(read, game, TinyGame.Hash, game.SelectLevel);
        Assert.True(check.Matches, check.Describe());
        Assert.Equal(10, check.CheckpointsCompared);
        Assert.Equal(Frames, check.FramesPlayed);
        Assert.Null(check.FirstDifferingFrame);
    }

    [Fact]
    public void AGameThatChangedSinceTheRecordingIsReportedAtTheFirstSecondThatDiffers()
    {
        var recorded = Record();
        using var game = new TinyGame(recorded.Seed, fasterFromFrame: 150);
        var check = ReplayPlayer.Play(recorded, game, TinyGame.Hash, game.SelectLevel);

        Assert.False(check.Matches);
        // The pace changes at frame 150, between checkpoints. Those at 60 and 120 still agree, and
        // 180 is the first that can show it.
        Assert.Equal(180, check.FirstDifferingFrame);
        // Playback ends at the first difference instead of running on to frame 600.
        Assert.Equal(180, check.FramesPlayed);
        // The count includes the checkpoint that failed: two agreed and the third did not.
        Assert.Equal(2, check.CheckpointsCompared - 1);
        Assert.Contains("differs at frame 180 (3 s of game time)", check.Describe());
        Assert.Contains("last agreed at frame 120", check.Describe());
    }

    [Fact]
    public void AnotherSeedOrALostLevelSelectionPartsFromTheRecording()
    {
        var recorded = Record();
        // A different seed already shows at the first checkpoint, after 60 frames.
        using (var otherSeed = new TinyGame(recorded.Seed + 1))
            Assert.Equal(60, ReplayPlayer.Play(recorded, otherSeed, TinyGame.Hash, otherSeed.SelectLevel).FirstDifferingFrame);
        // The callback drops the selections, so the level chosen at frame 0 is never entered and
        // the first checkpoint differs although the seed is right.
        using (var noLevels = new TinyGame(recorded.Seed))
            Assert.Equal(60, ReplayPlayer.Play(recorded, noLevels, TinyGame.Hash, _ => { }).FirstDifferingFrame);
    }

    [Fact]
    public void APlaybackStoppedBeforeItsEndReportsWhatItCheckedAndPlaysNoFurther()
    {
        var recorded = Record();
        using var game = new TinyGame(recorded.Seed);
        var playback = new ReplayPlayback(recorded, game, TinyGame.Hash, game.SelectLevel);
        // 150 steps pass the checkpoints at 60 and 120 but not the one at 180, hence two
        // comparisons below.
        for (var i = 0; i < 150; i++) playback.Step();

        var stopped = playback.Result;
        Assert.True(stopped.Matches);
        Assert.True(stopped.IsStoppedEarly);
        Assert.Equal((150, Frames, 2), (stopped.FramesPlayed, stopped.FramesRecorded, stopped.CheckpointsCompared));
        Assert.Equal("Replay stopped at frame 150 of 600 (2.5 s of game time): the 2 state hashes up to there agree.", stopped.Describe());

        // Played on from there, it is the same replay as one played in a single run.
        var finished = ReplayPlayer.Play(playback);
        Assert.False(finished.IsStoppedEarly);
        Assert.Equal((Frames, 10), (finished.FramesPlayed, finished.CheckpointsCompared));
        Assert.True(playback.IsOver);
        // Stepping past the end is an error, so a caller has to look at IsOver first.
        Assert.Throws<InvalidOperationException>(playback.Step);
    }

    [Fact]
    public void TheStateHashSeesTheLastBitOfAPositionAndTheOrderOfValues()
    {
        // Starts from a new StateHash on each call, so two results differ only through the values
        // and their order.
        static ulong Of(params float[] values)
        {
            var hash = new StateHash();
            foreach (var v in values) hash.Add(v);
            return hash.Value;
        }
        Assert.Equal(Of(1f, 2f), Of(1f, 2f));
        Assert.NotEqual(Of(1f, 2f), Of(2f, 1f));
        // Adding one to the bit pattern of 1 gives the next larger float, about 1.0000001, the
        // smallest change upwards that a position can make.
        Assert.NotEqual(Of(1f), Of(BitConverter.UInt32BitsToSingle(BitConverter.SingleToUInt32Bits(1f) + 1)));
        // 0 and -0 compare equal as floats but differ in the sign bit, so the hash has to work on
        // bits and not on numeric equality.
        Assert.NotEqual(Of(0f), Of(-0f));
        // Adding a zero must still change the hash, or an extra zero value would go unnoticed.
        Assert.NotEqual(new StateHash().Value, Of(0f));
    }

    [Theory]
    [InlineData("", ":1: not a Breakline recording")]
    [InlineData("breakline-replay 2\nseed 1", ":1: not a Breakline recording")]
    [InlineData("breakline-replay 1\nlevels 0-1\nframes 10", "the 'seed' line is missing")]
    [InlineData("breakline-replay 1\nseed 1\nframes 10", "the 'levels' line is missing")]
    [InlineData("breakline-replay 1\nseed 1\nlevels 0", "the 'frames' line is missing")]
    [InlineData("breakline-replay 1\nseed one", ":2: seed 'one' is not a whole number")]
    [InlineData("breakline-replay 1\nseed 1\nlevels 3-1", ":3: levels: --levels '3-1' ends before it starts")]
    [InlineData("breakline-replay 1\nseed 1\nbot clever", ":3: bot 'clever' is not good, bad, random or newcomer")]
    [InlineData("breakline-replay 1\nseed 1\ninput 4 KeyDown", ":3: key is missing")]
    [InlineData("breakline-replay 1\nseed 1\ninput 4 KeyDown Banana", ":3: key 'Banana' is not a key")]
    [InlineData("breakline-replay 1\nseed 1\ninput 4 Wiggle", ":3: input kind 'Wiggle' is not one of")]
    [InlineData("breakline-replay 1\nseed 1\ninput -4 KeyDown Left", ":3: input frame '-4' is not a whole number of at least 0")]
    [InlineData("breakline-replay 1\nseed 1\ninput 4 PointerDown 0 12 y", ":3: pointer y 'y' is not a number")]
    [InlineData("breakline-replay 1\nseed 1\nhash 60 XYZ", ":3: hash value 'XYZ' is not 16 hexadecimal digits")]
    [InlineData("breakline-replay 1\nseed 1\nteleport 3", ":3: unknown line 'teleport'")]
    [InlineData("breakline-replay 1\nseed 1\nfingerprint 12ab", ":3: fingerprint '12ab' is not 64 hexadecimal digits")]
    [InlineData("breakline-replay 1\nseed 1\nfingerprint", ":3: fingerprint is missing")]
    [InlineData("breakline-replay 1\nseed 1\ncontent   ", ":3: content folder is missing")]
    [InlineData("breakline-replay 1\nseed 1\nlevels 0\nframes 100\ninput 9 KeyDown Left\ninput 3 KeyUp Left", "input lines must come in frame order (3 follows 9)")]
    [InlineData("breakline-replay 1\nseed 1\nlevels 0\nframes 100\nhash 120 0000000000000001", "hash at frame 120 lies past the recording's 100 frames")]
    [InlineData("breakline-replay 1\nseed 1\nlevels 0\nframes 2147483647\nhash 60 0000000000000001", "says it lasts 2147483647 frames, but its hashes end at frame 60")]
    public void ABrokenRecordingIsRefusedWithTheFileLineAndField(string text, string fragment)
    {
        using var folder = new TempFolder();
        var path = folder.File("broken.replay");
        File.WriteAllText(path, text);
        var error = Assert.Throws<InvalidDataException>(() => ReplayFile.Read(path));
        Assert.StartsWith(path, error.Message);
        Assert.Contains(fragment, error.Message);
    }

    /// <summary>
    /// The folder name has a space inside and one at its end, and both must survive. This differs
    /// from a name of nothing but spaces, which the reader refuses as missing.
    /// </summary>
    [Theory]
    [InlineData("my levels/summer ", true)]
    [InlineData(null, true)]
    [InlineData(null, false)]
    public void TheContentARecordingWasMadeOnSurvivesTheFileAndARecordingWithoutItStillReads(string? folderName, bool fingerprinted)
    {
        using var folder = new TempFolder();
        var path = folder.File("run.replay");
        // 63 digits and one more make the 64 hexadecimal digits a fingerprint needs.
        ContentFingerprint.TryParse(new string('c', 63) + "9", out var fingerprint);
        var recorded = new ReplayRecording
        {
            Seed = 3, Levels = new LevelRange(0, 1), Frames = 120, ContentFolder = folderName, ContentFingerprint = fingerprinted ? fingerprint : null,
        };
        // The value has six hexadecimal digits while the reader insists on 16, so the writer must
        // pad it with leading zeros.
        recorded.Checkpoints.Add(new StateCheckpoint(60, 0xABCDEF));
        ReplayFile.Write(path, recorded);

        var read = ReplayFile.Read(path);

        Assert.Equal(folderName, read.ContentFolder);
        Assert.Equal(fingerprinted ? fingerprint : null, read.ContentFingerprint);
        Assert.Equal((3, new LevelRange(0, 1), 120), (read.Seed, read.Levels, read.Frames));
        Assert.Equal(recorded.Checkpoints, read.Checkpoints);
    }

    [Fact]
    public void WritingOverARecordingReplacesItWhole()
    {
        using var folder = new TempFolder();
        var path = folder.File("run.replay");
        // The long recording goes first, so anything left of it after the second write would show
        // up as inputs or as a wrong frame count.
        ReplayFile.Write(path, Record());
        var shorter = new ReplayRecording { Seed = 3, Levels = new LevelRange(0, 0), Frames = 1 };
        ReplayFile.Write(path, shorter);
        var read = ReplayFile.Read(path);
        Assert.Equal((3, 1), (read.Seed, read.Frames));
        Assert.Empty(read.Inputs);
        // The folder holds just the recording, so a write may leave no temporary file behind.
        Assert.Equal(["run.replay"], folder.Names());
    }

    [SkippableTheory]
    [InlineData("folder", "it is a folder, not a file")]
    [InlineData("pipe", "it is a pipe or a device, not a regular file")]
    [InlineData("device", "it is a pipe or a device, not a regular file")]
    [InlineData("huge", "it is larger than 256 MB, the most a recording may be")]
    [InlineData("long line", ":2: the line is longer than 4096 characters")]
    public void ARecordingThatIsNoReadableFileIsRefusedWithoutReadingItWhole(string kind, string fragment)
    {
        // The pattern covers both "pipe" and "device", so on Windows those two are skipped and the
        // other kinds still run.
        Skip.If(OperatingSystem.IsWindows() && kind is "pipe" or "device", "named pipes and /dev/zero are Unix things");
        using var folder = new TempFolder();
        var path = folder.File("odd.replay");
        switch (kind)
        {
            case "folder": Directory.CreateDirectory(path); break;
            // Opening a pipe that has no writer blocks, so the reader has to recognise it before
            // it opens the file.
            case "pipe": SpecialFiles.MakeFifo(path); break;
            // The device never reaches an end and is reached through a link, so the check must
            // look at the link's target.
            case "device": File.CreateSymbolicLink(path, "/dev/zero"); break;
            // 1L << 30 is 1 GB, four times the limit, and the valid first line means that only the
            // size can be the reason for refusal.
            case "huge": SpecialFiles.MakeSparse(path, 1L << 30, "breakline-replay 1\n"u8.ToArray()); break;
            // 1L << 24 is 16 MB, which passes the size limit. The second line never ends after
            // "seed ", so the limit on line length has to stop the reading.
            default: SpecialFiles.MakeSparse(path, 1L << 24, "breakline-replay 1\nseed "u8.ToArray()); break;
        }

        var error = SpecialFiles.WithinGuard(() => Assert.Throws<InvalidDataException>(() => ReplayFile.Read(path)), "reading the recording");

        Assert.StartsWith(path, error.Message);
        Assert.Contains(fragment, error.Message);
        // The limit includes the path and shows that the overlong line is not copied into the
        // message.
        Assert.True(error.Message.Length < 300, $"the error is {error.Message.Length} characters long");
    }
}
