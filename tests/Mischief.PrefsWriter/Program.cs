using Mischief.Engine.App;
using Mischief.Engine.Storage;

namespace Mischief.PrefsWriter;

/// <summary>
/// Saves round after round of values that all depend on the round number, so a reader can tell a
/// complete state from a mixed or cut one. Carries on from the round it finds on disk. It prints
/// "start R" with the round it found, then "saved N" each time a save of round N has returned: the
/// rounds it acknowledged, which must all be on disk whenever it is killed. With "background" it
/// saves as the game does, by ticks that hand each write to a worker thread, and acknowledges a
/// round once the store says it is on disk; otherwise each round is one call to Save.
/// </summary>
public static class Program
{
    public const int KeyCount = 120;

    public static int Main(string[] args)
    {
        if (args.Length is < 1 or > 2 || (args.Length == 2 && args[1] != "background"))
        {
            Console.Error.WriteLine("usage: Mischief.PrefsWriter <folder> [background]");
            return 2;
        }
        var background = args.Length == 2;
        var log = new Log(console: true);
        var prefs = new FilePreferences(args[0], log, writeInBackground: background);
        var clock = 0.0;
        var round = prefs.GetInt("Round");
        var output = Console.Out;
        output.WriteLine("start " + round);
        output.Flush();
        while (true)
        {
            round++;
            for (var k = 0; k < KeyCount; k++)
            {
                prefs.SetString(TextKey(k), TextValue(round, k));
                prefs.SetInt(NumberKey(k), NumberValue(round, k));
            }
            prefs.SetInt("Round", round);
            if (background)
            {
                // The simulated clock moves a save delay a tick, so every tick that finds no write in flight starts one.
                while (prefs.HasUnsavedChanges)
                {
                    clock += FilePreferences.SaveDelay;
                    prefs.Tick(clock);
                }
            }
            else
            {
                prefs.Save();
            }
            output.WriteLine("saved " + round);
            output.Flush();
        }
    }

    public static string TextKey(int k) => $"text{k:D3}";

    public static string NumberKey(int k) => $"number{k:D3}";

    // Lengths change from round to round, so a cut or interleaved file would not line up.
    public static string TextValue(int round, int k) => round + ":" + new string((char)('a' + (round + k) % 26), 20 + (round * 7 + k * 13) % 180);

    public static int NumberValue(int round, int k) => round * 1000 + k;
}
