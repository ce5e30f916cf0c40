using Mischief.Engine.Core;

namespace Mischief.Game.Play;

/// <summary>A door the player opens from its trigger zone: the zone's tag and the door object.</summary>
internal readonly record struct DoorRow(string ZoneTag, Func<DoorControl, GameObject?> Door);
