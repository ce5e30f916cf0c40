using System.Numerics;

namespace Mischief.Engine.Navigation;

/// <summary>
/// One storey drawn as text, one character per square cell; row 0 is the north edge (smallest
/// Z), column 0 the west edge (smallest X). The house builder raises walls from it and the
/// navigation grid walks it. Legend:
/// <list type="bullet">
/// <item><c>#</c> wall (solid, full height)</item>
/// <item><c>.</c> floor</item>
/// <item><c>d</c> doorway (walkable; a door leaf may stand in it)</item>
/// <item><c>,</c> lawn or path outside (walkable)</item>
/// <item><c>o</c> furniture or another obstacle (not walkable; built separately)</item>
/// <item><c>S</c> stairs (walkable; joins this floor to the next through a <see cref="StairLink"/>)</item>
/// <item><c>w</c> window (a wall with glass in its middle; not walkable)</item>
/// <item><c>f</c> fence or garden wall (solid, waist high; not walkable)</item>
/// <item><c>' '</c> nothing (outside the map or open to the floor below; not walkable)</item>
/// </list>
/// </summary>
public sealed class FloorPlan
{
    public FloorPlan(string name, string[] rows, Vector3 origin, float cellSize, float floorHeight)
    {
        Name = name;
        Rows = rows;
        Origin = origin;
        CellSize = cellSize;
        FloorHeight = floorHeight;
        Width = rows.Length == 0 ? 0 : rows.Max(r => r.Length);
    }

    public string Name { get; }
    public string[] Rows { get; }

    /// <summary>World position of the north-west corner of cell (0, 0), at floor level.</summary>
    public Vector3 Origin { get; }

    public float CellSize { get; }

    /// <summary>World Y of this storey's walking surface.</summary>
    public float FloorHeight { get; }

    public int Width { get; }
    public int Height => Rows.Length;

    public char At(int col, int row) =>
        row < 0 || row >= Rows.Length || col < 0 || col >= Rows[row].Length ? ' ' : Rows[row][col];

    public static bool IsWalkable(char c) => c is '.' or 'd' or ',' or 'S';

    public bool IsWalkable(int col, int row) => IsWalkable(At(col, row));

    /// <summary>World position of a cell's centre at floor level.</summary>
    public Vector3 CellCenter(int col, int row) =>
        new(Origin.X + (col + 0.5f) * CellSize, FloorHeight, Origin.Z + (row + 0.5f) * CellSize);

    /// <summary>The cell under a world position (it may be outside the plan).</summary>
    public (int Col, int Row) CellOf(Vector3 p) =>
        ((int)MathF.Floor((p.X - Origin.X) / CellSize), (int)MathF.Floor((p.Z - Origin.Z) / CellSize));
}
