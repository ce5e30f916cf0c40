namespace Mischief.Engine.Storage;

/// <summary>What <see cref="CappedFile.Read"/> found: the bytes, or why there are none (or only the first ones).</summary>
public readonly record struct FileRead(FileReadOutcome Outcome, byte[] Bytes, string Problem)
{
    public bool Succeeded => Outcome == FileReadOutcome.Read;
}
