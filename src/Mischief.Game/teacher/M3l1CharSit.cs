using Mischief.Engine.Core;

namespace Mischief.Game.Teacher;

/// <summary>A seated teacher of level 7: her animation is all she does.</summary>
public sealed class M3l1CharSit : Behaviour
{
}
