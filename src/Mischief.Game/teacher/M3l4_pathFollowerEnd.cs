namespace Mischief.Game.Teacher;

/// <summary>Level 10's closing: at her third waypoint the teacher sits down by her books (the seated figure carries <see cref="m3l4CharSit"/>).</summary>
public sealed class M3l4_pathFollowerEnd : SeatingTeacherScript
{
    protected override int SitsAt => 3;
}
