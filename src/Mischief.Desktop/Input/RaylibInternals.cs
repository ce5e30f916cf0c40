using System.Runtime.InteropServices;
using Raylib_cs;

namespace Mischief.Desktop.Input;

/// <summary>
/// Finds functions raylib links in and keeps to itself (its windowing library's calls), by name
/// in its library's symbol table: the offset of each from a function it does export gives where
/// the loaded library holds it.
/// </summary>
public static class RaylibInternals
{
    /// <summary>
    /// The addresses of <paramref name="names"/> in the loaded raylib, in their order; null when
    /// one cannot be found, with <paramref name="why"/> saying what was missing.
    /// </summary>
    public static nint[]? Find(string[] names, out string why)
    {
        try
        {
            var library = NativeLibrary.Load("raylib", typeof(Raylib).Assembly, null);
            var path = LoadedPath("libraylib");
            if (path == null || !NativeLibrary.TryGetExport(library, "InitWindow", out var initWindow))
            {
                why = "raylib's library was not found among the loaded ones";
                return null;
            }
            var symbols = ElfSymbols.Find(path, [.. names, "InitWindow"]);
            if (!symbols.TryGetValue("InitWindow", out var init))
            {
                why = path + " has no symbol table";
                return null;
            }
            var loadedAt = initWindow - (nint)init;
            var found = new nint[names.Length];
            for (var i = 0; i < names.Length; i++)
            {
                if (!symbols.TryGetValue(names[i], out var offset))
                {
                    why = path + " has no " + names[i] + " in its symbol table";
                    return null;
                }
                found[i] = loadedAt + (nint)offset;
            }
            why = "";
            return found;
        }
        catch (Exception e) when (e is DllNotFoundException or IOException or UnauthorizedAccessException or ArgumentException or IndexOutOfRangeException)
        {
            why = e.Message;
            return null;
        }
    }

    /// <summary>The file of a loaded library whose name starts so, from the process's memory map.</summary>
    private static string? LoadedPath(string name)
    {
        const string maps = "/proc/self/maps";
        if (!File.Exists(maps))
        {
            return null;
        }
        foreach (var line in File.ReadLines(maps))
        {
            var slash = line.IndexOf('/');
            if (slash >= 0 && Path.GetFileName(line.AsSpan(slash)).StartsWith(name, StringComparison.Ordinal))
            {
                return line[slash..];
            }
        }
        return null;
    }
}
