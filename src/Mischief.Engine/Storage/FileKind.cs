namespace Mischief.Engine.Storage;

/// <summary>What a path names, following links; only a regular file is ever opened as a save or a setting.</summary>
public enum FileKind
{
    Missing,
    Regular,
    Directory,

    /// <summary>A pipe, socket or device: opening one can block for ever or read without end.</summary>
    Special,

    /// <summary>The path could not be looked at (a folder on the way that cannot be searched, a read error).</summary>
    Unknown,
}
