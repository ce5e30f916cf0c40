namespace Mischief.Game.Content.House;

/// <summary>A door of the house: the object's name, the tag of its trigger zone, the storey, the
/// doorway cell where the hinge stands (the run's west or north end) and the side the leaf
/// swings into ('N', 'S', 'E' or 'W').</summary>
public sealed record HouseDoor(string Name, string ZoneTag, int Floor, int Col, int Row, char SwingsInto);
