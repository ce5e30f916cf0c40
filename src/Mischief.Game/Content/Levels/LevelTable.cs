using Mischief.Game.Content.Props;
using Mischief.Game.Play;

namespace Mischief.Game.Content.Levels;

/// <summary>
/// The twelve levels, by level − 1, and what several levels share: props that stand outside the
/// level roots, because the level controller shows them on more than one level (the party
/// sparkles and the cake on 6, 9 and 10), or before a level's root is shown (the guide arrow
/// and the flag); the hammer held on levels 3, 4 and 8; and the house cupboard's doors, which
/// the look-at ray finds on every level.
/// </summary>
public static class LevelTable
{
    public static readonly LevelContent[] All =
    [
        Level01.Content, Level02.Content, Level03.Content, Level04.Content, Level05.Content, Level06.Content,
        Level07.Content, Level08.Content, Level09.Content, Level10.Content, Level11.Content, Level12.Content,
    ];

    public static readonly PropRow[] Shared =
    [
        new() { Name = "M2l3_particle", Model = PropModel.Sparkles, Spot = "top.teacher.door_front", Visible = false, Offset = new(0, 0.4f, 0.8f) },
        new() { Name = "cake_onTable", Model = PropModel.Cake, Spot = "top.teacher.desk", Tag = "m3l3cakeontable", Visible = false },
        new() { Name = "l1Arrow", Model = PropModel.Arrow, Spot = "ground.cupboard.shelf", Visible = false, Offset = new(0, 1.2f, 0.3f) },
        new() { Name = "KVFlag", Model = PropModel.Flag, Spot = "patrol.lawn", Visible = false },
        new() { Name = "map", Model = PropModel.Empty, Spot = "lawn.start" },
    ];

    public static readonly HandRow[] SharedHands = [new() { Name = "hammer_in_hand", Model = PropModel.Hammer }];

    public static readonly LookAtRow[] SharedLookAt =
    [
        new() { Tag = "r_almari_door", Flag = DetectFlag.RightCupboardDoor },
        new() { Tag = "l_almari_door", Flag = DetectFlag.LeftCupboardDoor },
    ];

    public static LevelContent Level(int number) => All[number - 1];

    /// <summary>Every level's hint, by level − 1.</summary>
    public static string[] Hints => [.. All.Select(l => l.Hint)];
}
