namespace Mischief.Game.Play;

/// <summary>What a press of the interaction button does at this moment, in the order a press tries things.</summary>
public enum PressAction
{
    /// <summary>The button is dark, or nothing applies: a press does nothing.</summary>
    None,

    /// <summary>Opens the closed door whose zone the player stands in.</summary>
    OpenDoor,

    /// <summary>Closes the open door whose zone the player stands in.</summary>
    CloseDoor,

    /// <summary>Strikes the lock of the locked main door with the hammer.</summary>
    StrikeLock,

    /// <summary>Opens the cupboard door looked at.</summary>
    OpenCupboard,

    /// <summary>Closes the cupboard door looked at.</summary>
    CloseCupboard,

    /// <summary>Starts the item step of the object looked at.</summary>
    UseItem,
}
