using Mischief.Game.Content.Props;

namespace Mischief.Game.Content.Levels;

/// <summary>
/// The twelve levels, by level − 1, and the props several levels share: those stand outside the
/// level roots, because the level controller shows them on more than one level (the party
/// sparkles and the cake on 6, 9 and 10), or before a level's root is shown (the guide arrow
/// and the flag), and the hammer held on levels 3, 4 and 8.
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
        new("M2l3_particle", PropModel.Sparkles, "top.teacher.door_front", Visible: false, Offset: new(0, 0.4f, 0.8f)),
        new("cake_onTable", PropModel.Cake, "top.teacher.desk", "m3l3cakeontable", Visible: false),
        new("l1Arrow", PropModel.Arrow, "ground.cupboard.shelf", Visible: false, Offset: new(0, 1.2f, 0.3f)),
        new("KVFlag", PropModel.Flag, "patrol.lawn", Visible: false),
        new("map", PropModel.Empty, "lawn.start"),
    ];

    public static readonly HandRow[] SharedHands = [new("hammer_in_hand", PropModel.Hammer)];

    public static LevelContent Level(int number) => All[number - 1];

    /// <summary>Every level's hint, by level − 1.</summary>
    public static string[] Hints => [.. All.Select(l => l.Hint)];
}
