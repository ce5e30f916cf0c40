using BenchmarkDotNet.Attributes;
using Mischief.Engine.App;
using Mischief.Engine.Storage;

namespace Mischief.Benchmarks;

/// <summary>
/// What the frame that saves pays on the game's thread, half a second after a change with a
/// save of the game's size (about 60 keys): the direct write (temp file, flush to disk, rename,
/// folder flush, all inside the tick) against the background one (the bytes made, the write
/// handed to a worker). The background write is waited for outside the measured tick.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class PreferencesSaveBenchmarks
{
    private string _folder = "";
    private FilePreferences _direct = null!;
    private FilePreferences _background = null!;
    private double _now;
    private int _value;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "mischief-bench-" + Guid.NewGuid().ToString("N"));
        _direct = Fill(new FilePreferences(Path.Combine(_folder, "direct"), new Log()));
        _background = Fill(new FilePreferences(Path.Combine(_folder, "background"), new Log(), writeInBackground: true));
    }

    private static FilePreferences Fill(FilePreferences prefs)
    {
        for (var i = 0; i < 60; i++)
        {
            prefs.SetInt("Key" + i, i);
            prefs.SetString("Text" + i, "2026-12-23T21:54:59.0000000+00:00");
        }
        prefs.Save();
        return prefs;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _background.Save();
        Directory.Delete(_folder, recursive: true);
    }

    [IterationSetup(Target = nameof(DirectSaveTick))]
    public void ChangeDirect() => Change(_direct);

    [IterationSetup(Target = nameof(BackgroundSaveTick))]
    public void ChangeBackground()
    {
        // The previous write is on disk and taken in before the next one is timed.
        _background.Save();
        Change(_background);
    }

    private void Change(FilePreferences prefs)
    {
        prefs.SetInt("TotalStars", ++_value);
        _now += 10;
        prefs.Tick(_now);
        _now += FilePreferences.SaveDelay;
    }

    [Benchmark(Baseline = true)]
    public void DirectSaveTick() => _direct.Tick(_now);

    [Benchmark]
    public void BackgroundSaveTick() => _background.Tick(_now);
}
