using System.Runtime.CompilerServices;

namespace Mischief.Game.Play;

/// <summary>One class-wide group of level flags, indexed by its enum, so every row that names a
/// flag names it by the enum and a typo fails to compile.</summary>
public sealed class FlagGroup<T>
    where T : struct, Enum
{
    private readonly bool[] _flags = new bool[Enum.GetValues<T>().Length];

    public bool this[T flag]
    {
        get => _flags[Index(flag)];
        set => _flags[Index(flag)] = value;
    }

    public bool Any => Array.IndexOf(_flags, true) >= 0;

    public void Clear() => Array.Clear(_flags);

    private static int Index(T flag) => Unsafe.As<T, int>(ref flag);
}
