namespace Mischief.Game.Menus;

/// <summary>What one day of the calendar grants: coins, stars, or every level open.</summary>
public enum DailyRewardKind
{
    Coins,
    Stars,
    AllLevels,
}

/// <summary>A day's grant: its amount (0 for every level), its unit as the cell shows it.</summary>
public sealed record DailyReward(DailyRewardKind Kind, int Amount, string Unit);
