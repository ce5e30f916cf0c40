using System.ComponentModel;
using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Mischief.Engine.App;

/// <summary>
/// Hands web addresses to the system's opener: xdg-open on Linux and the other Unix desktops,
/// open on macOS, explorer.exe on Windows. The address goes through <see cref="UrlPolicy"/> first
/// and then as one argument of its own, never through a shell, so no address can become a command.
/// </summary>
public sealed class SystemUrlOpener : IUrlOpener
{
    private readonly Log _log;
    private readonly OSPlatform _platform;
    private readonly Func<ProcessStartInfo, bool> _start;

    /// <param name="start">Starts the process; tests pass a recorder instead of launching a browser.</param>
    public SystemUrlOpener(Log log, OSPlatform? platform = null, Func<ProcessStartInfo, bool>? start = null)
    {
        _log = log;
        _platform = platform ?? CurrentPlatform();
        _start = start ?? StartProcess;
    }

    public bool Open(string url)
    {
        if (!UrlPolicy.IsAllowed(url))
        {
            _log.Warning($"Refused to open \"{Printable(url)}\": only http and https addresses are opened");
            return false;
        }
        var info = BuildStartInfo(url, _platform);
        try
        {
            if (_start(info))
            {
                return true;
            }
            _log.Error($"Could not open {url}: {info.FileName} did not start");
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException or PlatformNotSupportedException)
        {
            _log.Error($"Could not open {url} with {info.FileName}: {e.Message}");
        }
        return false;
    }

    /// <summary>The process to start for an address that has passed the policy.</summary>
    public static ProcessStartInfo BuildStartInfo(string url, OSPlatform platform)
    {
        var program = platform == OSPlatform.Windows ? "explorer.exe"
            : platform == OSPlatform.OSX ? "open"
            : "xdg-open";
        var info = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        info.ArgumentList.Add(url);
        return info;
    }

    public static OSPlatform CurrentPlatform() =>
        OperatingSystem.IsWindows() ? OSPlatform.Windows
        : OperatingSystem.IsMacOS() ? OSPlatform.OSX
        : OSPlatform.Linux;

    private static bool StartProcess(ProcessStartInfo info)
    {
        // The opener exits on its own once the browser has the address; the runtime reaps it.
        using var process = Process.Start(info);
        return process != null;
    }

    private static string Printable(string? url)
    {
        if (url == null)
        {
            return "";
        }
        var shown = url.Length > 200 ? url[..200] + "…" : url;
        return string.Concat(shown.Select(static c => char.IsControl(c) ? '?' : c));
    }
}
