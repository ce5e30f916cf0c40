using System.Numerics;
using Mischief.Engine.Rendering;

namespace Mischief.Desktop.Rendering;

/// <summary>
/// Which grid cell each baked static renderer went into, so that when the static set changes
/// only the cells whose renderers came, went or moved are baked again; with them go the cells
/// of boxes whose faces a box of theirs covered (see <see cref="HiddenFaces"/>), so no face is
/// left out once what covered it is gone.
/// </summary>
public sealed class BakedCells(Vector3 cellSize)
{
    private readonly Dictionary<MeshRenderer, ChunkCell> _cells = [];
    private readonly Dictionary<ChunkCell, HashSet<ChunkCell>> _covers = [];

    public Vector3 CellSize { get; } = cellSize;

    /// <summary>The scene's zones (rooms) that split cells further, as the bake was given them.</summary>
    public IViewBlocker? Zones { get; set; }

    /// <summary>Notes the live static renderers as baked.</summary>
    /// <param name="rebaked">When given, only these cells were baked again: only the faces of their boxes are looked over anew for what covers them.</param>
    public void Record(IReadOnlyList<MeshRenderer> renderers, IReadOnlySet<ChunkCell>? rebaked = null)
    {
        _cells.Clear();
        for (var i = 0; i < renderers.Count; i++)
        {
            if (renderers[i].IsStaticBatched)
            {
                _cells[renderers[i]] = StaticBaker.CellOf(renderers[i], CellSize, Zones);
            }
        }
        if (rebaked == null)
        {
            _covers.Clear();
        }
        else
        {
            foreach (var covered in _covers.Values)
            {
                covered.ExceptWith(rebaked);
            }
        }
        var hidden = HiddenFaces.Of(renderers, rebaked == null ? null : r => rebaked.Contains(_cells[r]));
        foreach (var (covered, cover) in hidden.Pairs)
        {
            var from = _cells[renderers[cover]];
            var to = _cells[renderers[covered]];
            if (from != to)
            {
                if (!_covers.TryGetValue(from, out var cells))
                {
                    _covers[from] = cells = [];
                }
                cells.Add(to);
            }
        }
    }

    /// <summary>The cells whose static renderers differ from those last recorded.</summary>
    public HashSet<ChunkCell> Changed(IReadOnlyList<MeshRenderer> renderers)
    {
        var dirty = new HashSet<ChunkCell>();
        var seen = new HashSet<MeshRenderer>();
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.IsStaticBatched)
            {
                continue;
            }
            seen.Add(r);
            var cell = StaticBaker.CellOf(r, CellSize, Zones);
            var known = _cells.TryGetValue(r, out var was);
            if (!known || was != cell)
            {
                dirty.Add(cell);
                if (known)
                {
                    dirty.Add(was);
                }
            }
        }
        foreach (var (r, cell) in _cells)
        {
            if (!seen.Contains(r))
            {
                dirty.Add(cell);
            }
        }
        var changed = dirty.ToArray();
        foreach (var cell in changed)
        {
            if (_covers.TryGetValue(cell, out var covered))
            {
                dirty.UnionWith(covered);
            }
        }
        return dirty;
    }
}
