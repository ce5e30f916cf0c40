namespace Mischief.Game.Content.Levels;

/// <summary>What one step of a level's autoplay route does.</summary>
public enum RouteAction
{
    /// <summary>Walk up to the object, look at it, press the interaction button, wait for the step's flag.</summary>
    Use,

    /// <summary>Walk up to a cupboard door, look at it and press until it stands open.</summary>
    OpenDoor,

    /// <summary>Walk to a house spot.</summary>
    Walk,

    /// <summary>Walk out through the exit zone.</summary>
    Exit,
}
