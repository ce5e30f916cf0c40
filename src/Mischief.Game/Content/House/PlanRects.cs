using Mischief.Engine.Navigation;

namespace Mischief.Game.Content.House;

/// <summary>Cuts the cells of a plan that pass a test into few rectangles: runs along rows,
/// grown down while the rows below repeat the same run.</summary>
public static class PlanRects
{
    public static List<(int Col0, int Row0, int Col1, int Row1)> Merge(FloorPlan plan, Func<int, int, bool> take)
    {
        var used = new bool[plan.Width, plan.Height];
        var rects = new List<(int, int, int, int)>();
        for (var r = 0; r < plan.Height; r++)
        {
            for (var c = 0; c < plan.Width; c++)
            {
                if (used[c, r] || !take(c, r))
                {
                    continue;
                }
                var c1 = c;
                while (c1 + 1 < plan.Width && !used[c1 + 1, r] && take(c1 + 1, r))
                {
                    c1++;
                }
                var r1 = r;
                while (r1 + 1 < plan.Height && RowFree(used, take, c, c1, r1 + 1))
                {
                    r1++;
                }
                for (var rr = r; rr <= r1; rr++)
                {
                    for (var cc = c; cc <= c1; cc++)
                    {
                        used[cc, rr] = true;
                    }
                }
                rects.Add((c, r, c1, r1));
            }
        }
        return rects;
    }

    private static bool RowFree(bool[,] used, Func<int, int, bool> take, int c0, int c1, int r)
    {
        for (var c = c0; c <= c1; c++)
        {
            if (used[c, r] || !take(c, r))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>The straight run of <paramref name="ch"/> cells through (col, row): along the row
    /// when its neighbours east or west match, else down the column.</summary>
    public static (int Col0, int Row0, int Col1, int Row1, bool AlongX) Run(FloorPlan plan, int col, int row, char ch)
    {
        var alongX = plan.At(col + 1, row) == ch || plan.At(col - 1, row) == ch;
        int c0 = col, c1 = col, r0 = row, r1 = row;
        if (alongX)
        {
            while (plan.At(c0 - 1, row) == ch) { c0--; }
            while (plan.At(c1 + 1, row) == ch) { c1++; }
        }
        else
        {
            while (plan.At(col, r0 - 1) == ch) { r0--; }
            while (plan.At(col, r1 + 1) == ch) { r1++; }
        }
        return (c0, r0, c1, r1, alongX);
    }
}
