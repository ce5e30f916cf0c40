using Mischief.Engine.Core;
using Mischief.Game.Content.Levels;
using Mischief.Game.Content.Ui;
using Mischief.Game.Play;

namespace Mischief.Game.Content;

/// <summary>The level-play side of scene "KVGamePlay" as the assembly made it.</summary>
public sealed class LevelScene
{
    public required GameManager Controller { get; init; }
    public required Player Player { get; init; }
    public required DoorControl Doors { get; init; }
    public required RDCameraRaycast Look { get; init; }
    public required playUI Ui { get; init; }
    public required level_hint Hint { get; init; }
    public required KVCharCaught Caught { get; init; }
    public required GamePlayUiRefs Overlay { get; init; }
    public required GameObject[] Roots { get; init; }
    public required GameObject[] Teachers { get; init; }
    public required GameObject HandSlot { get; init; }
    public required SpotMap Spots { get; init; }

    /// <summary>Every object the assembly named after a field of the level classes, and the other content by name.</summary>
    public required IReadOnlyDictionary<string, GameObject> Objects { get; init; }

    public GameObject this[string name] => Objects[name];
}
