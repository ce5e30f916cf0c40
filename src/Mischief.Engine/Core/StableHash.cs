namespace Mischief.Engine.Core;

/// <summary>
/// A hash of a text that is the same on every run and every machine (32-bit FNV-1a over the
/// UTF-16 chars), for seeding generators from names; the runtime's string hash changes from run
/// to run.
/// </summary>
public static class StableHash
{
    private const uint OffsetBasis = 2166136261;
    private const uint Prime = 16777619;

    public static int Of(string text)
    {
        var hash = OffsetBasis;
        foreach (var c in text)
        {
            hash = (hash ^ c) * Prime;
        }
        return unchecked((int)hash);
    }
}
