namespace Mischief.Engine.Ads;

/// <summary>One ad request: the text extras it carries, in the order they were added.</summary>
public sealed class AdRequest
{
    private readonly List<KeyValuePair<string, string>> _extras = [];

    public IReadOnlyList<KeyValuePair<string, string>> Extras => _extras;

    public AdRequest AddExtra(string key, string value)
    {
        _extras.Add(new KeyValuePair<string, string>(key, value));
        return this;
    }

    /// <summary>The extras as the request log writes them: <c>npa=1 rdp=1</c>, or <c>none</c>.</summary>
    public string DescribeExtras() =>
        _extras.Count == 0 ? "none" : string.Join(" ", _extras.Select(static e => e.Key + "=" + e.Value));
}
