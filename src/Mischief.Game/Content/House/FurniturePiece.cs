namespace Mischief.Game.Content.House;

/// <summary>
/// One piece of furniture (or a tree or hedge outside): the cells it covers on its storey's plan,
/// all marked 'o' there, and the way its front faces (yaw in degrees: 0 south, 180 north,
/// 90 east, -90 west).
/// </summary>
public sealed record FurniturePiece(string Name, FurnitureKind Kind, int Floor, int Col0, int Row0, int Col1, int Row1, float Yaw)
{
    public int Cols => Col1 - Col0 + 1;
    public int Rows => Row1 - Row0 + 1;

    public bool Covers(int floor, int col, int row) =>
        floor == Floor && col >= Col0 && col <= Col1 && row >= Row0 && row <= Row1;
}
