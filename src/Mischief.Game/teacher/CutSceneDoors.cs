using Mischief.Engine.Core;
using Mischief.Game.Play;

namespace Mischief.Game.Teacher;

/// <summary>Opens the house doors a cut-scene's teacher walks through, as the cut-scene shows.</summary>
public sealed class CutSceneDoors : Behaviour
{
    public const string OpenFlag = "is_door_open";

    public string[] doors = [];

    protected override void OnEnable()
    {
        foreach (var name in doors)
        {
            World.FindAnyByName(name).SetAnimBool(OpenFlag, true);
        }
    }
}
