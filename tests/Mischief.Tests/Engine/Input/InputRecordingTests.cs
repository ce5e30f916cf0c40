/*
 * Checks that a recorded run replays frame for frame, and that bytes which are not a complete
 * recording of the same build are refused with a reason. Record drives a HeadlessHost with
 * scripted input while an InputRecorder sits in World.InputTap, and a Probe turns what it sees
 * into one line of text per frame. The replay test puts an InputReplay in the same slot of a
 * second world and compares the lines. The refusal tests mostly start from a file made by Record,
 * then alter its bytes or ask for another version. Each test works in its own TempFolder.
 */
using System.Buffers.Binary;
using System.Globalization;
using System.Numerics;
using Mischief.Engine.Core;
using Mischief.Engine.Hosting;
using Mischief.Engine.Input;
using Mischief.Engine.Storage;
using Mischief.Tests.Engine.Storage;

namespace Mischief.Tests.Engine.Input;

public sealed class InputRecordingTests : IDisposable
{
    /// <summary>
    /// Goes into the header of each recording made here and is what Load asks for by default; a
    /// reader given another version refuses the file.
    /// </summary>
    private const string Version = "test-1";
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>Writes down, each frame, everything a script can read of the input, the clock and the random numbers.</summary>
    private sealed class Probe : Behaviour
    {
        public List<string> Lines { get; } = [];

        protected internal override void Update()
        {
            var i = World.Input;
            var touches = string.Join(" ", Enumerable.Range(0, i.TouchCount).Select(n => i.GetTouch(n)));
            // Each line also draws one random number, so a wrong seed, or one draw too many or too
            // few in an earlier frame, shows up as a difference here.
            Lines.Add(string.Create(CultureInfo.InvariantCulture,
                $"dt={World.Time.RealDeltaTime} screen={World.ScreenWidth}x{World.ScreenHeight} W={i.GetKey(Key.W)} E+={i.GetKeyDown(Key.E)} E-={i.GetKeyUp(Key.E)} F12={i.GetKey(Key.F12)} "
                + $"mouse={i.MousePosition} delta={i.MouseDelta} scroll={i.ScrollDelta} left+={i.GetMouseButtonDown(MouseButton.Left)} right={i.GetMouseButton(MouseButton.Right)} "
                + $"touches=[{touches}] front={i.WindowFocused} pad={i.UsingGamepad} draw={World.Services.RandomRange(0, 1_000_000)}"));
        }
    }

    private static (World World, Probe Probe) NewWorld()
    {
        var world = new World();
        Probe? probe = null;
        world.Scenes.Register("Probe", w => probe = w.Create("probe").AddComponent<Probe>());
        return (world, probe!);
    }

    /// <summary>
    /// The preferences cover accented letters, curly quotes and an empty value, so the header test
    /// also proves that text survives the round trip.
    /// </summary>
    private static RecordingHeader Header(int seed = 77) => new()
    {
        GameVersion = Version,
        Seed = seed,
        FirstScene = "Probe",
        ScreenWidth = 1024,
        ScreenHeight = 600,
        ShortDate = "23/12/2026",
        Settings = "{\"adFillRate\":0.5}",
        Preferences = [PreferenceEntry.Of("Coins", 250), PreferenceEntry.Of("Name", "Zoë “quoted”"), PreferenceEntry.Of("Empty", "")],
    };

    /// <summary>A run with every kind of input: keys tapped and held, the mouse moved and clicked, scrolls, real touches, a resized window, uneven frame times.</summary>
    private List<string> Record(string path, int frames = 90, int seed = 77)
    {
        var (world, _) = NewWorld();
        // The seed is set before the scene loads and matches the one in the header, because the
        // header is where a replay gets it from.
        world.Services.Seed = seed;
        using var recorder = InputRecorder.Create(path, Header(seed));
        world.InputTap = recorder;
        world.Scenes.Load("Probe");
        // The probe is created by the scene's builder, so it can be looked up only after Load.
        var probe = world.FindObjectOfType<Probe>()!;
        var host = new HeadlessHost(world);
        for (var f = 0; f < frames; f++)
        {
            // Frame times cycle through 0.010, 0.017, 0.024 and 0.031 seconds; frame 6, for
            // example, gives 6 % 4 = 2 and so 0.024. A replay that assumed a steady rate would
            // print a different dt.
            host.FrameTime = 0.01f + f % 4 * 0.007f;
            host.Hold(Key.W, f % 20 < 12);
            host.Hold(Key.F12, f == 40);
            if (f % 7 == 0)
            {
                host.Tap(Key.E);
            }
            world.Input.MousePosition = new Vector2(f * 3.25f, 700 - f);
            world.Input.MouseDelta = new Vector2(f % 5 - 2, -(f % 3));
            world.Input.ScrollDelta = f % 11 == 0 ? 1.5f : 0;
            world.Input.SetMouseButton(MouseButton.Left, f % 9 < 2);
            world.Input.SetMouseButton(MouseButton.Right, f > 60);
            // The window goes to the background for a while, and the player picks up a gamepad.
            world.Input.WindowFocused = f is < 44 or >= 52;
            world.Input.UsingGamepad = f >= 70;
            // Touch 3 begins in frame 30 and moves in frames 31 to 33 beside a resting touch 4; in
            // other frames the empty list clears them.
            world.Input.SetTouches(f is >= 30 and < 34
                ? [new Touch(3, f == 30 ? TouchPhase.Began : TouchPhase.Moved, new Vector2(f, 2 * f), new Vector2(1, -1)), new Touch(4, TouchPhase.Stationary, new Vector2(5, 6), Vector2.Zero)]
                : []);
            // The header holds only the starting size, 1024x600, so a resize in mid-run has to
            // travel with the frames.
            if (f == 50)
            {
                world.ScreenWidth = 800;
                world.ScreenHeight = 450;
            }
            host.Step();
        }
        // Finish completes the file and reports whether that worked. Without it the recording
        // would be refused as never finished, even though the recorder is disposed on return.
        Assert.True(recorder.Finish(), recorder.Failure);
        Assert.Equal(frames, recorder.FrameCount);
        return probe.Lines;
    }

    private static InputReplay Load(string path, string version = Version)
    {
        Assert.True(InputReplay.TryLoad(path, version, out var replay, out var error), error);
        return replay!;
    }

    [Fact]
    public void A_replay_feeds_every_frame_the_same_input_time_and_random_numbers_as_the_recording()
    {
        var path = _folder.File("run.rec");
        var recorded = Record(path);

        var replay = Load(path);
        var (world, _) = NewWorld();
        // Seed, tap and scene are set in the same order as in Record, so both worlds reach their
        // first frame in the same state.
        world.Services.Seed = replay.Header.Seed;
        world.InputTap = replay;
        world.Scenes.Load(replay.Header.FirstScene);
        var probe = world.FindObjectOfType<Probe>()!;
        // The host's own frame time and input are replaced by the recorded ones.
        var host = new HeadlessHost(world, 0.5f);
        while (!replay.Finished)
        {
            // Live input that contradicts the recording is set before each step. If it leaked
            // through, the probe would print the mouse at (-1, -1), a focused window in frames 44
            // to 51, or no gamepad from frame 70 on.
            world.Input.SetKey(Key.S, true);
            world.Input.MousePosition = new Vector2(-1, -1);
            world.Input.WindowFocused = true;
            world.Input.UsingGamepad = false;
            host.Step();
        }

        Assert.Equal(recorded.Count, probe.Lines.Count);
        for (var i = 0; i < recorded.Count; i++)
        {
            // Comparing line by line names the first frame that drifted, counted from 1, and shows
            // both versions of it.
            Assert.True(recorded[i] == probe.Lines[i], $"frame {i + 1} differs:\n recorded {recorded[i]}\n replayed {probe.Lines[i]}");
        }
    }

    [Fact]
    public void The_header_comes_back_as_it_was_written()
    {
        var path = _folder.File("run.rec");
        Record(path, frames: 3);
        var header = Load(path).Header;
        var expected = Header();
        // A record's generated equality does not look inside a list or array, so the preferences
        // are emptied on both sides here and compared entry by entry below.
        Assert.Equal(expected with { Preferences = [] }, header with { Preferences = [] });
        Assert.Equal(expected.Preferences, header.Preferences);
    }

    [Fact]
    public void A_run_of_no_frames_is_still_a_recording()
    {
        var path = _folder.File("empty.rec");
        Record(path, frames: 0);
        var replay = Load(path);
        Assert.Equal(0, replay.FrameCount);
        // With no frames to feed, the replay is finished before its first step, so a loop that
        // runs until Finished does nothing.
        Assert.True(replay.Finished);
    }

    /// <summary>
    /// The first column picks the damage in the test's two switches and must match their labels
    /// exactly: an unknown label leaves the file whole, and the test then fails because it is
    /// accepted. The second column is how the error must begin.
    /// </summary>
    public static TheoryData<string, string> Damages => new()
    {
        { "empty", "it is not an input recording of this game" },
        { "another kind of file", "it is not an input recording of this game" },
        { "cut inside the header", "it is cut short: it holds 12 bytes, less than a header" },
        { "cut by its last byte", "it is cut short" },
        { "cut in half", "it is cut short" },
        { "a byte added at the end", "it is damaged: it holds" },
        { "a byte changed in the game version", "it is damaged: its checksum does not match" },
        { "a byte changed in a frame", "it is damaged: its checksum does not match" },
        { "a byte changed in the frame count", "it is damaged: its checksum does not match" },
        { "a byte changed in the checksum", "it is damaged: its checksum does not match" },
        { "format 2", "it is in recording format 2; this game reads format 1" },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_or_foreign_file_is_refused_with_the_reason(string damage, string reason)
    {
        var path = _folder.File("run.rec");
        Record(path);
        var bytes = File.ReadAllBytes(path);
        var len = bytes.Length;
        // These cases change the length or the leading bytes. The rest pass through unchanged and
        // get one spot altered in place by the next switch. The foreign file gets the eight-byte
        // PNG signature over its start and keeps its length, so only the signature can give it
        // away.
        bytes = damage switch
        {
            "empty" => [],
            "another kind of file" => [0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10, .. bytes[8..]],
            "cut inside the header" => bytes[..12],
            "cut by its last byte" => bytes[..^1],
            "cut in half" => bytes[..(len / 2)],
            "a byte added at the end" => [.. bytes, 0],
            _ => bytes,
        };
        switch (damage)
        {
            case "a byte changed in the game version":
                // This byte lies in the game version, yet the expected error is the checksum and
                // not a version mismatch, so the checksum has to be tested before the version is
                // compared.
                bytes[18 + 4] ^= 0x20;
                break;
            case "a byte changed in a frame":
                // With 90 frames recorded, the middle of the file falls among the frames; a much
                // shorter run could put it in the header.
                bytes[len / 2] ^= 0x01;
                break;
            case "a byte changed in the frame count":
                bytes[len - 8] ^= 0x01;
                break;
            case "a byte changed in the checksum":
                bytes[len - 1] ^= 0x80;
                break;
            case "format 2":
                // The checksum is not brought up to date, so the expected message also shows that
                // the format number is judged before the checksum.
                BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(8), 2);
                break;
        }

        Assert.False(InputReplay.TryRead(bytes, Version, out var replay, out var error));
        Assert.Null(replay);
        // Only the beginning is compared, because some messages go on with details such as byte
        // counts.
        Assert.StartsWith(reason, error);
    }

    [Fact]
    public void A_recording_of_another_build_is_refused()
    {
        var path = _folder.File("run.rec");
        Record(path, frames: 5);
        Assert.False(InputReplay.TryLoad(path, "test-2", out _, out var error));
        Assert.Equal("it was recorded by game version test-1; this is version test-2", error);
    }

    [Fact]
    public void A_recording_whose_run_died_says_it_was_never_finished()
    {
        var path = _folder.File("run.rec");
        var (world, _) = NewWorld();
        // There is no using here: the recorder must stay open, and Finish must not be called,
        // while the bytes are read.
        var recorder = InputRecorder.Create(path, Header());
        world.InputTap = recorder;
        world.Scenes.Load("Probe");
        new HeadlessHost(world).Step(10);

        // Read while the recorder still holds the file, as a crash would leave it.
        byte[] bytes;
        // The recorder still has the file open for writing, so this reader has to share write
        // access or the open can fail.
        using (var f = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite))
        using (var copy = new MemoryStream())
        {
            f.CopyTo(copy);
            bytes = copy.ToArray();
        }
        // Disposed only after the bytes were copied, so nothing done on closing can alter what is
        // judged, and the file is let go before the folder is cleaned up.
        recorder.Dispose();

        Assert.False(InputReplay.TryRead(bytes, Version, out _, out var error));
        Assert.Equal("it was never finished: the recording stopped before it was closed", error);
    }

    [Fact]
    public void A_missing_file_is_refused_with_the_system_reason()
    {
        Assert.False(InputReplay.TryLoad(_folder.File("none.rec"), Version, out _, out var error));
        // What follows the colon is the system's own text, which differs by platform and language.
        Assert.StartsWith("the file cannot be read: ", error);
    }

    [Fact]
    public void The_same_seed_draws_the_same_numbers_and_setting_it_starts_them_again()
    {
        var a = new World().Services;
        var b = new World().Services;
        a.Seed = 12345;
        var first = Enumerable.Range(0, 20).Select(_ => a.RandomRange(0, 1000)).ToArray();
        b.Seed = 12345;
        Assert.Equal(first, Enumerable.Range(0, 20).Select(_ => b.RandomRange(0, 1000)).ToArray());
        // This generator has already drawn twenty numbers, so setting the seed it already has must
        // still restart the sequence.
        a.Seed = 12345;
        Assert.Equal(first, Enumerable.Range(0, 20).Select(_ => a.RandomRange(0, 1000)).ToArray());
    }
}
