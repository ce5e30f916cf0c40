namespace Mischief.Engine.Storage;

/// <summary>What a path names, following links; only a regular file is ever opened as a save or a setting.</summary>
public enum FileKind
{
    Missing,
    Regular,
    Directory,

    /// <summary>A pipe or socket: opening a pipe blocks until the other end is opened.</summary>
    Pipe,

    /// <summary>A character or block device: /dev/zero reads without end, /dev/full refuses every write.</summary>
    Device,

    /// <summary>The path could not be looked at (a folder on the way that cannot be searched, a read error).</summary>
    Unknown,
}
