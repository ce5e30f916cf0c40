namespace Mischief.Game.Teacher;

/// <summary>Level 9's closing: at her second waypoint the teacher sits down before her cake (the seated figure carries <see cref="m3l3CharSit"/>).</summary>
public sealed class M3l3_pathFollowerEnd : SeatingTeacherScript
{
    protected override int SitsAt => 2;
}
