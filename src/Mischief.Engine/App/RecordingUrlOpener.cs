namespace Mischief.Engine.App;

/// <summary>Remembers the addresses it was asked to open, after the same checks as the system opener.</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    public List<string> Opened { get; } = [];

    public bool Open(string url)
    {
        if (!UrlPolicy.IsAllowed(url))
        {
            return false;
        }
        Opened.Add(url);
        return true;
    }
}
