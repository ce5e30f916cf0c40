using System.Numerics;
using BenchmarkDotNet.Attributes;
using Mischief.Engine.Navigation;

namespace Mischief.Benchmarks;

/// <summary>
/// One path query across the whole house: from a corner of the lawn, in at the front door, up
/// the stairs and into the farthest room of the upper floor. Allocations should read zero.
/// </summary>
[MemoryDiagnoser]
public class NavigationBenchmarks
{
    private readonly List<Vector3> _path = new(256);
    private NavMesh _mesh = null!;
    private Vector3 _from;
    private Vector3 _to;

    [GlobalSetup]
    public void Setup()
    {
        var (floors, stairs, from, to) = HousePlans();
        _mesh = new NavMesh(floors, stairs, 0.3f);
        _from = from;
        _to = to;
        if (!_mesh.FindPath(_from, _to, _path))
        {
            throw new InvalidOperationException("The benchmark house has no walk from the lawn to the far room.");
        }
    }

    [Benchmark]
    public bool LawnCornerToFarthestUpperRoom() => _mesh.FindPath(_from, _to, _path);

    /// <summary>
    /// The plans the benchmark walks: a synthetic house of 60 × 40 half-unit cells per floor,
    /// six rooms a floor, lawn all round the ground floor, a flight of stairs in the middle room.
    /// </summary>
    private static (FloorPlan[] Floors, StairLink[] Stairs, Vector3 From, Vector3 To) HousePlans()
    {
        const int width = 60;
        const int height = 40;
        const float cell = 0.5f;
        const float upperHeight = 3f;
        var ground = Fill(width, height, ',');
        var upper = Fill(width, height, ' ');
        (int Col, int Row)[] innerDoors = [(22, 12), (22, 26), (37, 12), (37, 26), (16, 19), (30, 19), (43, 19)];
        foreach (var f in new[] { ground, upper })
        {
            Paint(f, 10, 6, 49, 33, '.');
            Paint(f, 10, 6, 49, 6, '#');
            Paint(f, 10, 33, 49, 33, '#');
            Paint(f, 10, 6, 10, 33, '#');
            Paint(f, 49, 6, 49, 33, '#');
            Paint(f, 22, 6, 22, 33, '#');
            Paint(f, 37, 6, 37, 33, '#');
            Paint(f, 10, 19, 49, 19, '#');
            foreach (var (col, row) in innerDoors)
            {
                f[row][col] = 'd';
                f[row + (col is 22 or 37 ? 1 : 0)][col + (col is 22 or 37 ? 0 : 1)] = 'd';
            }
            Paint(f, 14, 6, 17, 6, 'w');
            Paint(f, 41, 33, 45, 33, 'w');
            Paint(f, 12, 24, 15, 27, 'o');
            Paint(f, 40, 9, 44, 11, 'o');
        }
        Paint(ground, 29, 33, 30, 33, 'd');
        Paint(ground, 24, 8, 33, 9, 'S');
        Paint(upper, 24, 8, 33, 9, ' ');

        var floors = new[]
        {
            new FloorPlan("ground", Rows(ground), Vector3.Zero, cell, 0f),
            new FloorPlan("upper", Rows(upper), Vector3.Zero, cell, upperHeight),
        };
        // The flight rises westward along the centre line between rows 8 and 9.
        var stairs = new[] { new StairLink(0, new Vector3(34.5f * cell, 0f, 9f * cell), 1, new Vector3(23.5f * cell, upperHeight, 9f * cell)) };
        var from = floors[0].CellCenter(0, 0);
        var to = floors[1].CellCenter(47, 31);
        return (floors, stairs, from, to);
    }

    private static char[][] Fill(int width, int height, char c)
    {
        var rows = new char[height][];
        for (var r = 0; r < height; r++)
        {
            rows[r] = new string(c, width).ToCharArray();
        }
        return rows;
    }

    private static void Paint(char[][] f, int c0, int r0, int c1, int r1, char c)
    {
        for (var r = r0; r <= r1; r++)
        {
            for (var col = c0; col <= c1; col++)
            {
                f[r][col] = c;
            }
        }
    }

    private static string[] Rows(char[][] f) => [.. f.Select(r => new string(r))];
}
