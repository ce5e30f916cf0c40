namespace Mischief.Game.Play;

/// <summary>Layers the level's rays tell apart: the look-at ray starts inside the player and the
/// sight ray inside the teacher, so each skips its own body.</summary>
public static class GameLayers
{
    public const int Player = 8;
    public const int Teacher = 9;

    /// <summary>A door leaf that is not shut: it still stops rays (the camera does not look
    /// through it) but not the player, so a swinging or open leaf never traps anyone.</summary>
    public const int OpenDoor = 10;

    public const int All = ~0;
    public const int AllButPlayer = ~(1 << Player);
    public const int AllButTeacher = ~(1 << Teacher);
    public const int AllButOpenDoors = ~(1 << OpenDoor);
}
