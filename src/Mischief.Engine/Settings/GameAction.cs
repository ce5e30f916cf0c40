namespace Mischief.Engine.Settings;

/// <summary>What a player can bind a key, a mouse button or a gamepad button to.</summary>
public enum GameAction
{
    MoveForward,
    MoveBack,
    MoveLeft,
    MoveRight,
    Run,
    Interact,
    Ok,
    Pause,
    Hint,
}
