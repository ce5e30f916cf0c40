namespace Mischief.Engine.Storage;

public enum FileReadOutcome
{
    Missing,
    Read,

    /// <summary>Larger than the cap; only its first bytes were read.</summary>
    TooLarge,

    /// <summary>A folder, pipe, socket or device where a file belongs; it was not opened.</summary>
    NotAFile,

    /// <summary>It is there but could not be read (no permission, a read error).</summary>
    Failed,
}
