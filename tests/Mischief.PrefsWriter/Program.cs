using Mischief.Engine.App;
using Mischief.Engine.Storage;

namespace Mischief.PrefsWriter;

/// <summary>
/// Saves round after round of values that all depend on the round number, so a reader can tell a
/// complete state from a mixed or cut one. Carries on from the round it finds on disk. It prints
/// "start R" with the round it found, then "saved N" each time a save of round N has returned: the
/// rounds it acknowledged, which must all be on disk whenever it is killed.
/// </summary>
public static class Program
{
    public const int KeyCount = 120;

    public static int Main(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: Mischief.PrefsWriter <folder>");
            return 2;
        }
        var log = new Log(console: true);
        var prefs = new FilePreferences(args[0], log);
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
            prefs.Save();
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
