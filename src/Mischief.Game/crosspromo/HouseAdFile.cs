using System.Xml;
using Mischief.Engine.App;

namespace Mischief.Game.CrossPromo;

/// <summary>
/// Reads the house-ad files: every element named "ad", wherever it stands, is one entry, in
/// document order, with the children "adimagelink", "adpackagename" and "adstorelink". The
/// catalogue and every icon-ad view walk the same documents, so the walks work on snapshots:
/// the document's own element list follows removals and would skip the entry after a removed one.
/// </summary>
public static class HouseAdFile
{
    public const string EntryTag = "ad";
    public const string ImageLinkTag = "adimagelink";
    public const string PackageNameTag = "adpackagename";
    public const string StoreLinkTag = "adstorelink";

    private static readonly string[] ChildTags = [ImageLinkTag, PackageNameTag, StoreLinkTag];

    /// <summary>The entries still in the document, as a list of its own that later removals leave alone.</summary>
    public static List<XmlElement> Entries(XmlDocument doc)
    {
        var live = doc.GetElementsByTagName(EntryTag);
        var list = new List<XmlElement>(live.Count);
        foreach (var node in live)
        {
            if (node is XmlElement e)
            {
                list.Add(e);
            }
        }
        return list;
    }

    /// <summary>
    /// Removes from the document every entry that promotes <paramref name="ownPackageId"/> (exact
    /// match) and hands back the complete entries that are left, in order. An entry that lacks a
    /// child is logged and skipped: it cannot be shown, but it does not spoil the others.
    /// </summary>
    public static List<HouseAdEntry> RemoveOwn(XmlDocument doc, string ownPackageId, Log log, string fileName)
    {
        var left = new List<HouseAdEntry>();
        var entries = Entries(doc);
        foreach (var e in entries)
        {
            if (e.ParentNode != null && string.Equals(Child(e, PackageNameTag), ownPackageId, StringComparison.Ordinal))
            {
                e.ParentNode.RemoveChild(e);
            }
        }
        var index = 0;
        foreach (var e in entries)
        {
            index++;
            if (!IsInDocument(e))
            {
                continue;
            }
            if (TryRead(e, out var entry, out var missing))
            {
                left.Add(entry);
            }
            else
            {
                log.Warning($"{fileName}: ad entry {index} has no \"{missing}\" and is skipped");
            }
        }
        return left;
    }

    /// <summary>The entry's three children, each the inner text of its first child element of that name.</summary>
    public static bool TryRead(XmlElement e, out HouseAdEntry entry, out string missing)
    {
        entry = null!;
        missing = "";
        foreach (var tag in ChildTags)
        {
            if (Child(e, tag) == null)
            {
                missing = tag;
                return false;
            }
        }
        entry = new HouseAdEntry(Child(e, ImageLinkTag)!.Trim(), Child(e, PackageNameTag)!, Child(e, StoreLinkTag)!.Trim());
        return true;
    }

    private static string? Child(XmlElement e, string tag) => e[tag]?.InnerText;

    // An entry nested inside a removed entry went with it.
    private static bool IsInDocument(XmlNode node)
    {
        for (var n = node; n != null; n = n.ParentNode)
        {
            if (n is XmlDocument)
            {
                return true;
            }
        }
        return false;
    }
}
