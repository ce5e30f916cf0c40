namespace Mischief.Game.Teacher;

/// <summary>Level 6's opening: the teacher walks her whole chain and stands at its end.</summary>
public sealed class M2l3_pathFollowerStart : LevelTeacherScript
{
    protected override void Triggers()
    {
        if (currentPoint == path.Length && !is_point4)
        {
            is_point4 = true;
            World.Log.Info("point 4");
            if (agent != null)
            {
                agent.Speed = 0f;
            }
            is_stop = true;
        }
    }
}
