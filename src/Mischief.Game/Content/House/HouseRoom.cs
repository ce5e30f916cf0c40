namespace Mischief.Game.Content.House;

/// <summary>A room of the house by name, with a free cell near its middle and what its floor is made of.</summary>
public sealed record HouseRoom(string Name, int Floor, int Col, int Row, HouseSurface Surface);
