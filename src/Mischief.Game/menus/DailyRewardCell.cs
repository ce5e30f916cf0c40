using Mischief.Engine.Core;
using Mischief.Engine.UI;

namespace Mischief.Game.Menus;

/// <summary>One day of the daily-reward calendar: its number, its grant, the background whose
/// colour marks the state, a lock for a day still to come and a glow for the day to claim.</summary>
public sealed class DailyRewardCell : Component
{
    public UiImage? Background;
    public UiText? DayText;
    public UiText? RewardText;
    public GameObject? lock_img;
    public GameObject? GlowImage;

    /// <summary>A tick on a day already claimed, so it reads apart from the day to claim.</summary>
    public GameObject? ClaimedMark;
}
