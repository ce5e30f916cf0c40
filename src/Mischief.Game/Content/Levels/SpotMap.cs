namespace Mischief.Game.Content.Levels;

/// <summary>Looks spots up in the house's own table first, then in <see cref="LevelSpots.Defaults"/>.</summary>
public sealed class SpotMap
{
    private readonly Dictionary<string, LevelSpot> _spots = new(StringComparer.Ordinal);
    private readonly HashSet<string> _house = new(StringComparer.Ordinal);

    public SpotMap(IEnumerable<LevelSpot>? house = null)
    {
        foreach (var s in LevelSpots.Defaults)
        {
            _spots[s.Name] = s;
        }
        if (house != null)
        {
            foreach (var s in house)
            {
                _spots[s.Name] = s;
                _house.Add(s.Name);
            }
        }
    }

    /// <summary>True when the house itself names this spot.</summary>
    public bool IsFromHouse(string name) => _house.Contains(name);

    public LevelSpot this[string name] =>
        _spots.TryGetValue(name, out var s) ? s : throw new KeyNotFoundException("no house spot " + name);

    public bool TryGet(string name, out LevelSpot spot) => _spots.TryGetValue(name, out spot);
}
