using System.Xml;

namespace Mischief.Engine.Net;

/// <summary>
/// Reads downloaded XML without trusting it: document type declarations are refused (so no
/// entity expansion and no external entities), nothing outside the text is fetched, and the
/// document has a size limit. Failures come back as a result, never as an exception.
/// </summary>
public static class SafeXml
{
    /// <summary>Characters accepted in one document; house-ad files are a few kilobytes.</summary>
    public const int DefaultMaxChars = 1024 * 1024;

    public static XmlParseResult Parse(string? text, int maxChars = DefaultMaxChars)
    {
        if (string.IsNullOrEmpty(text))
        {
            return XmlParseResult.Fail("the document is empty");
        }
        if (text.Length > maxChars)
        {
            return XmlParseResult.Fail($"the document is larger than the limit of {maxChars} characters");
        }
        var settings = new XmlReaderSettings
        {
            DtdProcessing = DtdProcessing.Prohibit,
            XmlResolver = null,
            MaxCharactersInDocument = maxChars,
            MaxCharactersFromEntities = 0,
            IgnoreProcessingInstructions = true,
            CloseInput = true,
        };
        var doc = NewDocument();
        try
        {
            using var reader = XmlReader.Create(new StringReader(text), settings);
            doc.Load(reader);
            return XmlParseResult.Ok(doc);
        }
        catch (XmlException e)
        {
            return XmlParseResult.Fail(e.Message);
        }
        catch (InvalidOperationException e)
        {
            return XmlParseResult.Fail(e.Message);
        }
    }

    /// <summary>An empty document that never resolves outside resources.</summary>
    public static XmlDocument NewDocument() => new() { XmlResolver = null };
}
