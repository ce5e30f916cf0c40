/*
 * Makes one left-to-right pass over the arguments: Parse offers each position to TryTake under
 * each option name, and what neither call claims goes to Rest in its original order.
 */
namespace Mischief.Engine.App;

/// <summary>
/// The command-line options every host shares: <c>--data-dir PATH</c> and any number of
/// <c>--config key=value</c> (each also as <c>--name=value</c>). Other arguments are left for the host.
/// </summary>
public sealed record LaunchOptions(string? DataDir, IReadOnlyList<string> ConfigOverrides, IReadOnlyList<string> Rest)
{
    public static LaunchOptions Parse(IReadOnlyList<string> args)
    {
        string? dataDir = null;
        var overrides = new List<string>();
        var rest = new List<string>();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            if (TryTake(args, ref i, "--data-dir", out var dir))
            {
                // A repeated option overwrites the earlier value, so the last one wins.
                dataDir = dir;
            }
            else if (TryTake(args, ref i, "--config", out var setting))
            {
                overrides.Add(setting);
            }
            else
            {
                rest.Add(arg);
            }
        }
        return new LaunchOptions(dataDir, overrides, rest);
    }

    private static bool TryTake(IReadOnlyList<string> args, ref int i, string name, out string value)
    {
        var arg = args[i];
        if (arg.StartsWith(name + "=", StringComparison.Ordinal))
        {
            // Cuts only at the first equals sign: "--config=a=b" gives "a=b", and "--config="
            // gives an empty value.
            value = arg[(name.Length + 1)..];
            return true;
        }
        // A bare name in last place has no value to take, so it ends up in Rest.
        if (arg == name && i + 1 < args.Count)
        {
            // Moving the caller's index keeps the loop from reading the value again as an
            // argument.
            value = args[++i];
            return true;
        }
        value = "";
        return false;
    }
}
