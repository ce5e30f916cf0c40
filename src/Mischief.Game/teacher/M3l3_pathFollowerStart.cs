using Mischief.Engine.Audio;
using Mischief.Engine.Core;
using Mischief.Game.Play;

namespace Mischief.Game.Teacher;

/// <summary>Level 9's opening: the teacher carries her birthday cake in and, at her second waypoint, sets it on the table and stands.</summary>
public sealed class M3l3_pathFollowerStart : LevelTeacherScript
{
    public const float SoundSeconds = 1f;

    public GameObject? cakeinhand;
    public GameObject? cakeOnTable;
    public AudioSource? pickSound;

    // She carries the cake from the start.
    protected override void SetUp() => SetFlag(PickAnimFlag);

    protected override void Triggers()
    {
        if (currentPoint == 2 && !is_stop)
        {
            cakeinhand.Hide();
            cakeOnTable.Show();
            Invoke(SoundPlay, SoundSeconds);
            is_stop = true;
            SetFlag("is_idle");
        }
    }

    private void SoundPlay() => pickSound.PlaySafe();
}
