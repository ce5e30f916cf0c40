/*
 * Holds a parse outcome: Ok and Fail each fill one side and null the other, so Succeeded can go by
 * Document alone.
 */
using System.Diagnostics.CodeAnalysis;
using System.Xml;

namespace Mischief.Engine.Net;

/// <summary>A parsed document, or why there is none.</summary>
public sealed record XmlParseResult(XmlDocument? Document, string? Error)
{
    [MemberNotNullWhen(true, nameof(Document))]
    [MemberNotNullWhen(false, nameof(Error))]
    public bool Succeeded => Document != null;

    public static XmlParseResult Ok(XmlDocument doc) => new(doc, null);

    public static XmlParseResult Fail(string error) => new(null, error);
}
