using Mischief.Engine.Core;

namespace Mischief.Game.Ads;

/// <summary>
/// One row of the reward table: in <see cref="Scene"/>, reward number <see cref="Number"/> (any
/// number when null) grants through <see cref="Grant"/>, which answers false when the screen
/// that grants is not there, and is reported as "rewarded_for_" + <see cref="RewardName"/>.
/// </summary>
public sealed record RewardRow(string Scene, int? Number, string RewardName, Func<World, bool> Grant);
