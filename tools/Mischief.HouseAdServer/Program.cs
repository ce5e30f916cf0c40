/*
 * Reads the options, starts the server and then waits on a token that Ctrl+C cancels. An unknown
 * option, or one with a missing or invalid value, prints the usage and exits with 2 before
 * anything listens.
 */
using System.Globalization;
using Mischief.Engine.App;
using Mischief.HouseAdServer;

// Serves the sample house ads on 127.0.0.1 until Ctrl+C. Options: --port N (default 8642,
// 0 for any free port), --config KEY=VALUE as the game takes it (packageId, storeBaseUrl).
var port = 8642;
var overrides = new List<string>();
for (var i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        // NumberStyles.None accepts digits only, so "-1" and "+80" fall through to the usage
        // message.
        case "--port" when i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out var p) && p is >= 0 and <= 65535:
            port = p;
            i++;
            break;
        case "--config" when i + 1 < args.Length:
            overrides.Add(args[++i]);
            break;
        default:
            Console.Error.WriteLine("usage: Mischief.HouseAdServer [--port N] [--config KEY=VALUE]...");
            return 2;
    }
}

var log = new Log(console: true);
var config = new GameConfig().WithOverrides(overrides, log);
// The lambda runs inside the constructor, once the real port is known, so port 0 still gives
// correct links.
using var server = new HouseAdHttpServer(port, url => new HouseAdSite(url, config), line => Console.WriteLine(line));
Console.WriteLine($"House ads on {server.BaseUrl} ({config.PackageId} is the game's own entry)");
Console.WriteLine($"Point the game at it: --config crossPromoBaseUrl={server.BaseUrl}");
using var stop = new CancellationTokenSource();
Console.CancelKeyPress += (_, e) =>
{
    // Keeps the process from being killed at once, so the wait below ends and the server is
    // disposed.
    e.Cancel = true;
    stop.Cancel();
};
try
{
    await Task.Delay(Timeout.Infinite, stop.Token);
}
catch (OperationCanceledException)
{
}
return 0;
