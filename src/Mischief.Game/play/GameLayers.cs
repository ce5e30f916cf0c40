namespace Mischief.Game.Play;

/// <summary>Layers the level's rays tell apart: the look-at ray starts inside the player and the
/// sight ray inside the teacher, so each skips its own body.</summary>
public static class GameLayers
{
    public const int Player = 8;
    public const int Teacher = 9;

    public const int All = ~0;
    public const int AllButPlayer = ~(1 << Player);
    public const int AllButTeacher = ~(1 << Teacher);
}
