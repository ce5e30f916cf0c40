namespace Mischief.Game.Content.Levels;

/// <summary>Looks up the spots a level stands on: the house's, and any a caller adds or moves.</summary>
public sealed class SpotMap
{
    private readonly Dictionary<string, LevelSpot> _spots = new(StringComparer.Ordinal);

    public SpotMap(IEnumerable<LevelSpot>? extra = null)
    {
        foreach (var s in LevelSpots.House)
        {
            _spots[s.Name] = s;
        }
        foreach (var s in extra ?? [])
        {
            _spots[s.Name] = s;
        }
    }

    public LevelSpot this[string name] =>
        _spots.TryGetValue(name, out var s) ? s : throw new KeyNotFoundException("no house spot " + name);

    public bool TryGet(string name, out LevelSpot spot) => _spots.TryGetValue(name, out spot);
}
