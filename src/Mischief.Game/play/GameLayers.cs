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

    /// <summary>The stars to pick up: solid, so walking into one takes it, but small and at head
    /// height, so the follow camera passes through them rather than being pushed into the head.</summary>
    public const int Pickup = 11;

    public const int All = ~0;
    public const int AllButPlayer = ~(1 << Player);
    public const int AllButTeacher = ~(1 << Teacher);
    public const int AllButOpenDoors = ~(1 << OpenDoor);
    public const int AllButPickups = ~(1 << Pickup);
}
